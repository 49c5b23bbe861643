namespace Roamtown.Platform;

/// <summary>
/// One key of an <see cref="AnimationCurve"/>: a value at a time with the slopes (value per unit time) arriving at
/// and leaving the key. An infinite tangent makes the segment on that side hold its start value (a step).
/// </summary>
public struct Keyframe
{
    /// <summary>Time of the key.</summary>
    public float time;

    /// <summary>Value at the key.</summary>
    public float value;

    /// <summary>Slope arriving at the key from the left.</summary>
    public float inTangent;

    /// <summary>Slope leaving the key to the right.</summary>
    public float outTangent;

    /// <summary>A key with flat tangents.</summary>
    public Keyframe(float time, float value)
        : this(time, value, 0f, 0f)
    {
    }

    /// <summary>A key with the given slopes.</summary>
    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        this.time = time;
        this.value = value;
        this.inTangent = inTangent;
        this.outTangent = outTangent;
    }
}
