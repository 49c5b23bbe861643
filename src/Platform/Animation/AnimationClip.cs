namespace Roamtown.Platform.Animation;

/// <summary>
/// Keyframed curves over named nodes (local position, rotation, scale, blend-shape weights, colours and named floats)
/// plus events at normalised times. An asset: shared by every animator and player that uses it.
/// </summary>
public sealed class AnimationClip : Motion
{
    private readonly List<ClipCurve> curves = new();
    private readonly List<AnimationEvent> events = new();
    private float length;

    /// <summary>A clip; with <paramref name="length"/> 0 its length follows the last key.</summary>
    public AnimationClip(string name, float length = 0f, bool loop = false)
        : base(name)
    {
        this.length = length;
        Loop = loop;
    }

    /// <summary>Seconds; the explicit length when set, else the time of the latest key, and 1 s for a clip without span.</summary>
    public float Length
    {
        get
        {
            if (length > 0f)
            {
                return length;
            }

            float end = 0f;
            foreach (var c in curves)
            {
                if (c.Curve.length > 0)
                {
                    end = MathF.Max(end, c.Curve[c.Curve.length - 1].time);
                }
            }

            return end > 0f ? end : 1f;
        }
        set => length = value;
    }

    /// <summary>Wraps at the end when played; otherwise holds the last pose.</summary>
    public bool Loop { get; set; }

    public IReadOnlyList<ClipCurve> Curves => curves;

    /// <summary>Events sorted by normalised time.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    internal override bool IsLooping => Loop;

    /// <summary>Bumped on every change so cached bindings rebuild.</summary>
    internal int Revision { get; private set; }

    /// <summary>Sets (or replaces) the curve for a transform or colour property of the node at <paramref name="path"/>.</summary>
    public AnimationClip SetCurve(string path, ClipProperty property, AnimationCurve curve)
    {
        if (property is ClipProperty.BlendShape or ClipProperty.Float)
        {
            throw new ArgumentException("Blend shapes and named floats need a name: use SetBlendShapeCurve or SetFloatCurve.", nameof(property));
        }

        return Put(new ClipCurve(path, property, null, curve));
    }

    /// <summary>Sets the curve (weights 0–100) for blend shape <paramref name="shapeName"/> of the node at <paramref name="path"/>.</summary>
    public AnimationClip SetBlendShapeCurve(string path, string shapeName, AnimationCurve curve) =>
        Put(new ClipCurve(path, ClipProperty.BlendShape, shapeName, curve));

    /// <summary>Sets the curve for the named float <paramref name="propertyName"/> of the node at <paramref name="path"/>.</summary>
    public AnimationClip SetFloatCurve(string path, string propertyName, AnimationCurve curve) =>
        Put(new ClipCurve(path, ClipProperty.Float, propertyName, curve));

    /// <summary>Adds an event at a normalised time (clamped to 0–1).</summary>
    public AnimationClip AddEvent(float normalizedTime, string functionName, object? argument = null)
    {
        var e = new AnimationEvent(Mathf.Clamp01(normalizedTime), functionName, argument);
        int i = events.Count;
        while (i > 0 && events[i - 1].NormalizedTime > e.NormalizedTime)
        {
            i--;
        }

        events.Insert(i, e);
        return this;
    }

    /// <summary>Removes every curve and event.</summary>
    public void Clear()
    {
        curves.Clear();
        events.Clear();
        Revision++;
    }

    internal override void CollectClips(List<AnimationClip> into)
    {
        if (!into.Contains(this))
        {
            into.Add(this);
        }
    }

    private AnimationClip Put(ClipCurve curve)
    {
        for (int i = 0; i < curves.Count; i++)
        {
            var c = curves[i];
            if (c.Path == curve.Path && c.Property == curve.Property && c.Key == curve.Key)
            {
                curves[i] = curve;
                Revision++;
                return this;
            }
        }

        curves.Add(curve);
        Revision++;
        return this;
    }
}
