using System.Numerics;

namespace Roamtown.Platform.UI;

/// <summary>
/// A drawn UI element (image, text) on an object with a rect transform. Its colour is tinted by the selectable that
/// targets it; with <see cref="RaycastTarget"/> it catches pointer events for itself and its parents.
/// </summary>
public abstract class Graphic : Behaviour, Roamtown.Platform.Animation.IColorTarget
{
    [SceneField]
    private Color color = Color.White;

    [SceneField]
    private bool raycastTarget = true;

    private Color tint = Color.White;

    /// <summary>The base colour, alpha included.</summary>
    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>Clips and tweens drive the base colour.</summary>
    Color Roamtown.Platform.Animation.IColorTarget.AnimatedColor
    {
        get => color;
        set => color = value;
    }

    /// <summary>Whether the pointer can hit this element (hits route to handlers on it and its parents).</summary>
    public bool RaycastTarget
    {
        get => raycastTarget;
        set => raycastTarget = value;
    }

    /// <summary>The multiplier a selectable applies for its hover, pressed and disabled looks.</summary>
    public Color Tint
    {
        get => tint;
        set => tint = value;
    }

    /// <summary>The colour as drawn: base colour times tint.</summary>
    public Color DrawColor => color * tint;

    /// <summary>The element's rect transform.</summary>
    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' needs a rect transform: create it with GameObject.Create<RectTransform>.");

    /// <summary>The nearest canvas at or above this element, or null when it is not under one.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>Whether a screen point (pixels, origin top-left, Y down) falls inside the element's rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => ContainsScreenPoint(screenPoint, null);

    /// <summary>Whether a screen point falls inside the rectangle seen through <paramref name="camera"/> (world-space canvases).</summary>
    public virtual bool ContainsScreenPoint(Vector2 screenPoint, Rendering.Camera? camera) =>
        RectUtility.ScreenPointToLocalPointInRectangle(RectTransform, screenPoint, camera, out var local) && RectTransform.LocalRect.Contains(local);

    /// <summary>The width the content wants in canvas units (0 when it has no opinion).</summary>
    public virtual float PreferredWidth => 0f;

    /// <summary>The height the content wants in canvas units (0 when it has no opinion).</summary>
    public virtual float PreferredHeight => 0f;

    /// <summary>Adds this element's draw commands.</summary>
    internal abstract void Emit(UiDrawList list, in UiDrawContext context);
}
