namespace Roamtown.Platform.Animation;

/// <summary>One layer of an animator at run time: weight, current state and a cross-fade in progress.</summary>
internal sealed class LayerPlayback
{
    public LayerPlayback(AnimatorControllerLayer layer, int index)
    {
        Layer = layer;
        Weight = index == 0 ? 1f : layer.DefaultWeight;
        Current = new StatePlayback(layer.DefaultState, 0f);
    }

    public AnimatorControllerLayer Layer { get; }

    public float Weight;

    public StatePlayback Current;

    public StatePlayback Next;

    public bool InTransition;

    public float FadeElapsed;

    public float FadeDuration;

    /// <summary>Channel indices the layer's motions drive (after its mask).</summary>
    public int[] Channels = Array.Empty<int>();

    public float Fade => FadeDuration > 0f ? Mathf.Clamp01(FadeElapsed / FadeDuration) : 1f;
}
