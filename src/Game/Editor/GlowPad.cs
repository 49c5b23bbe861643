using Roamtown.Platform;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.UI;

namespace Torvane.Plimm;

/// <summary>
/// An interactive element of the runtime example: it glows green while the walker stands on it and violet once
/// it has left, and passes the walker's interact on while the walker is on it.
/// </summary>
public sealed class GlowPad : Behaviour, ITriggerEnterHandler, ITriggerExitHandler
{
    public static readonly Color LeftColor = new(0.37f, 0.05f, 1f, 1f);
    public static readonly Color EnteredColor = new(0.28f, 1f, 0.38f, 1f);

    public Renderer? glow;
    public readonly SceneEvent onEnter = new();
    public readonly SceneEvent onExit = new();
    public readonly SceneEvent onInteract = new();

    private RuntimeWalker? inside;

    public bool IsOccupied => inside != null;

    protected override void Awake() => Tint(LeftColor);

    public void OnTriggerEnter(Collider other)
    {
        var walker = other.GetComponentInParent<RuntimeWalker>();
        if (walker == null || walker == inside)
        {
            return;
        }

        inside = walker;
        walker.onInteract.AddListener(PassOn);
        Tint(EnteredColor);
        onEnter.Invoke();
    }

    public void OnTriggerExit(Collider other)
    {
        var walker = other.GetComponentInParent<RuntimeWalker>();
        if (walker == null || walker != inside)
        {
            return;
        }

        walker.onInteract.RemoveListener(PassOn);
        inside = null;
        Tint(LeftColor);
        onExit.Invoke();
    }

    private void PassOn() => onInteract.Invoke();

    private void Tint(Color color)
    {
        if (glow != null && glow.Material is { } material)
        {
            material.Color = color;
            material.SetColor("_EmissionColor", color);
        }
    }
}
