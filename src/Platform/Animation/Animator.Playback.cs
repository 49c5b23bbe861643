namespace Roamtown.Platform.Animation;

// Layers, playing states by name, cross-fades and state queries.
public sealed partial class Animator
{
    /// <summary>Weight of a layer (layer 0 is always 1; an unknown layer reads 0).</summary>
    public float GetLayerWeight(int layer)
    {
        EnsureRuntime();
        if (layer == 0 && layers.Length > 0)
        {
            return 1f;
        }

        return layer >= 0 && layer < layers.Length ? layers[layer].Weight : 0f;
    }

    /// <summary>Sets a layer's weight, clamped to 0–1; layer 0 stays at 1, unknown layers are ignored.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        EnsureRuntime();
        if (layer > 0 && layer < layers.Length)
        {
            layers[layer].Weight = Mathf.Clamp01(weight);
        }
    }

    /// <summary>Index of the layer named <paramref name="name"/>, or -1.</summary>
    public int GetLayerIndex(string name)
    {
        EnsureRuntime();
        for (int i = 0; i < layers.Length; i++)
        {
            if (layers[i].Layer.Name == name)
            {
                return i;
            }
        }

        return -1;
    }

    public string GetLayerName(int layer)
    {
        EnsureRuntime();
        return layer >= 0 && layer < layers.Length ? layers[layer].Layer.Name : "";
    }

    /// <summary>True when the layer (or, with -1, any layer) has a state of that name or full-path hash.</summary>
    public bool HasState(int layer, int stateHash) => FindState(stateHash, layer, out _) is not null;

    /// <summary>
    /// Jumps to a state at once (no blend), cancelling any transition. <paramref name="layer"/> -1 takes the first layer
    /// with the state. Without <paramref name="normalizedTime"/> a state already playing goes on, another starts at 0.
    /// An unknown state logs a warning and changes nothing.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(StringToHash(stateName), layer, normalizedTime, stateName);

    public void Play(int stateHash, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(stateHash, layer, normalizedTime, null);

    /// <summary>Cross-fades to a state over a fraction of the current state's length, starting it at <paramref name="normalizedTimeOffset"/>.</summary>
    public void CrossFade(string stateName, float normalizedDuration, int layer = -1, float normalizedTimeOffset = 0f) =>
        CrossFade(StringToHash(stateName), normalizedDuration, false, layer, normalizedTimeOffset, stateName);

    public void CrossFade(int stateHash, float normalizedDuration, int layer = -1, float normalizedTimeOffset = 0f) =>
        CrossFade(stateHash, normalizedDuration, false, layer, normalizedTimeOffset, null);

    /// <summary>Cross-fades to a state over <paramref name="seconds"/>.</summary>
    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = -1, float normalizedTimeOffset = 0f) =>
        CrossFade(StringToHash(stateName), seconds, true, layer, normalizedTimeOffset, stateName);

    public void CrossFadeInFixedTime(int stateHash, float seconds, int layer = -1, float normalizedTimeOffset = 0f) =>
        CrossFade(stateHash, seconds, true, layer, normalizedTimeOffset, null);

    /// <summary>The state playing on a layer (the source of a transition in progress).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        EnsureRuntime();
        return layer >= 0 && layer < layers.Length ? Info(layers[layer].Current) : default;
    }

    /// <summary>The destination of a transition in progress on a layer; default when none.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        EnsureRuntime();
        return layer >= 0 && layer < layers.Length && layers[layer].InTransition ? Info(layers[layer].Next) : default;
    }

    /// <summary>True while a layer cross-fades between two states.</summary>
    public bool IsInTransition(int layer)
    {
        EnsureRuntime();
        return layer >= 0 && layer < layers.Length && layers[layer].InTransition;
    }

    private void Play(int hash, int layer, float normalizedTime, string? name)
    {
        var state = FindState(hash, layer, out var lp);
        if (state is null || lp is null)
        {
            Warn(hash, name, "state");
            return;
        }

        bool keep = float.IsNegativeInfinity(normalizedTime) && !lp.InTransition && ReferenceEquals(lp.Current.State, state);
        lp.InTransition = false;
        if (!keep)
        {
            lp.Current = new StatePlayback(state, float.IsNegativeInfinity(normalizedTime) || float.IsNaN(normalizedTime) ? 0f : normalizedTime);
        }
    }

    private void CrossFade(int hash, float duration, bool fixedTime, int layer, float offset, string? name)
    {
        var state = FindState(hash, layer, out var lp);
        if (state is null || lp is null)
        {
            Warn(hash, name, "state");
            return;
        }

        if (lp.InTransition)
        {
            // Interrupting a fade: the destination reached so far becomes the source.
            lp.Current = lp.Fade >= 0.5f ? lp.Next : lp.Current;
            lp.InTransition = false;
        }

        float seconds = fixedTime ? duration : duration * StateLength(lp.Current.State);
        StartTransition(lp, state, seconds, float.IsNaN(offset) || float.IsInfinity(offset) ? 0f : offset);
    }

    private AnimatorState? FindState(int hash, int layer, out LayerPlayback? playback)
    {
        EnsureRuntime();
        playback = null;
        for (int i = 0; i < layers.Length; i++)
        {
            if (layer >= 0 && i != layer)
            {
                continue;
            }

            var s = layers[i].Layer.FindState(hash);
            if (s is not null)
            {
                playback = layers[i];
                return s;
            }
        }

        return null;
    }

    private AnimatorStateInfo Info(in StatePlayback p) =>
        p.State is null ? default : new AnimatorStateInfo(p.State, p.Time, StateLength(p.State), StateRate(p.State));
}
