using System.Runtime.CompilerServices;

namespace Roamtown.Platform.Animation;

/// <summary>
/// Clips blended by one float parameter: the two children whose thresholds bracket the value share the weight
/// linearly; below the first or above the last the end child plays alone. All children run in step (one normalised
/// time), so a walk and a run blend keep their feet in phase.
/// </summary>
public sealed class BlendTree : Motion
{
    private readonly List<BlendTreeChild> children = new();

    public BlendTree(string name, string parameter)
        : base(name)
    {
        Parameter = parameter;
        ParameterHash = Animator.StringToHash(parameter);
    }

    /// <summary>The float parameter that picks the blend.</summary>
    public string Parameter { get; }

    public int ParameterHash { get; }

    /// <summary>Children sorted by threshold.</summary>
    public IReadOnlyList<BlendTreeChild> Children => children;

    internal override bool IsLooping => children.Count > 0 && children[0].Clip.Loop;

    /// <summary>Adds a clip at a threshold; returns the tree for chaining.</summary>
    public BlendTree Add(AnimationClip clip, float threshold)
    {
        int i = children.Count;
        while (i > 0 && children[i - 1].Threshold > threshold)
        {
            i--;
        }

        children.Insert(i, new BlendTreeChild(clip, threshold));
        return this;
    }

    /// <summary>Writes each child's weight for <paramref name="value"/> into <paramref name="weights"/> (length ≥ child count).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void GetWeights(float value, Span<float> weights)
    {
        int n = children.Count;
        weights[..n].Clear();
        if (n == 0)
        {
            return;
        }

        if (n == 1 || !(value > children[0].Threshold))
        {
            weights[0] = 1f;
            return;
        }

        if (value >= children[n - 1].Threshold)
        {
            weights[n - 1] = 1f;
            return;
        }

        for (int i = 1; i < n; i++)
        {
            float hi = children[i].Threshold;
            if (value <= hi)
            {
                float lo = children[i - 1].Threshold;
                float f = hi > lo ? (value - lo) / (hi - lo) : 1f;
                weights[i - 1] = 1f - f;
                weights[i] = f;
                return;
            }
        }
    }

    internal override void CollectClips(List<AnimationClip> into)
    {
        foreach (var c in children)
        {
            c.Clip.CollectClips(into);
        }
    }
}
