using Roamtown.Content;
using Roamtown.Platform;

namespace Torvane.Plimm;

/// <summary>An expression preset: target weights (0–100) of some expression shapes.</summary>
public sealed record FaceExpressionInfo(string blendshapeName, (FaceShape Shape, float Value)[] blendshapeValues);

/// <summary>
/// Previews expressions: a preset blends every expression shape towards its weight (0 when the preset does not
/// list it) over two seconds, starting from where the face is; a new preset cancels the blends still running.
/// While the panel is closed the face blinks. Expressions are not saved.
/// </summary>
public sealed class ExpressionsController : Behaviour
{
    public const float BlendSeconds = 2f;

    /// <summary>The expression shapes (not the face shapes, which are the saved character's).</summary>
    public static readonly FaceShape[] ExpressionShapes =
    {
        FaceShape.Smile, FaceShape.Frown, FaceShape.MouthOpen, FaceShape.BlinkLeft, FaceShape.BlinkRight, FaceShape.BrowsUp, FaceShape.BrowsAngry,
    };

    public static readonly FaceExpressionInfo[] Presets =
    {
        new("Neutral", Array.Empty<(FaceShape, float)>()),
        new("Happy", new[] { (FaceShape.Smile, 100f), (FaceShape.BrowsUp, 40f) }),
        new("Laugh", new[] { (FaceShape.Smile, 90f), (FaceShape.MouthOpen, 70f), (FaceShape.BlinkLeft, 60f), (FaceShape.BlinkRight, 60f) }),
        new("Surprised", new[] { (FaceShape.MouthOpen, 100f), (FaceShape.BrowsUp, 100f) }),
        new("Sad", new[] { (FaceShape.Frown, 90f), (FaceShape.BrowsUp, 30f) }),
        new("Angry", new[] { (FaceShape.Frown, 60f), (FaceShape.BrowsAngry, 100f) }),
        new("Wink", new[] { (FaceShape.Smile, 70f), (FaceShape.BlinkLeft, 100f) }),
    };

    public CharacterFace? face;
    public GameObject? contentObject;

    private readonly float[] from = new float[FaceShapes.Count];
    private readonly float[] to = new float[FaceShapes.Count];
    private float elapsed = BlendSeconds;
    private float blinkClock;
    private bool shown;

    public FaceExpressionInfo? Last { get; private set; }

    /// <summary>Blends towards <paramref name="preset"/> from the current weights.</summary>
    public void ChangeExpressionValue(FaceExpressionInfo preset)
    {
        Last = preset;
        foreach (var shape in ExpressionShapes)
        {
            from[(int)shape] = face?.Get(shape) ?? 0f;
            to[(int)shape] = 0f;
        }

        foreach (var (shape, value) in preset.blendshapeValues)
        {
            to[(int)shape] = Mathf.Clamp(value, 0f, 100f);
        }

        elapsed = 0f;
    }

    /// <summary>Blends every expression shape back to 0.</summary>
    public void RestartAllBlendshapes() => ChangeExpressionValue(Presets[0]);

    public void Show()
    {
        shown = true;
        contentObject?.SetActive(true);
        ChangeExpressionValue(Last ?? Presets[0]);
    }

    public void Hide()
    {
        shown = false;
        var last = Last;
        RestartAllBlendshapes();
        Last = last;
        contentObject?.SetActive(false);
    }

    protected override void Update()
    {
        if (face == null)
        {
            return;
        }

        if (elapsed < BlendSeconds)
        {
            elapsed += Time.DeltaTime;
            float f = Mathf.Clamp01(elapsed / BlendSeconds);
            foreach (var shape in ExpressionShapes)
            {
                face.Set(shape, from[(int)shape] + (to[(int)shape] - from[(int)shape]) * f);
            }

            return;
        }

        if (!shown)
        {
            Blink();
        }
    }

    // A quick blink every four seconds.
    private void Blink()
    {
        blinkClock = (blinkClock + Time.DeltaTime) % 4f;
        float w = blinkClock < 0.15f ? MathF.Sin(blinkClock / 0.15f * MathF.PI) * 100f : 0f;
        face!.Set(FaceShape.BlinkLeft, w);
        face.Set(FaceShape.BlinkRight, w);
    }
}
