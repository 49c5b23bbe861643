using System.Numerics;
using System.Runtime.CompilerServices;

namespace Roamtown.Platform.Animation;

/// <summary>
/// Mixes clips into one pose: within a layer, weighted sums of the playing motions (channels a motion leaves alone
/// count at their rest value); across layers, each layer overrides the pose below by its weight. Rotations blend as
/// normalised quaternion sums. One shared instance serves every animator in turn; it allocates only when it grows.
/// </summary>
internal sealed class PoseMixer
{
    private Vector4[] layer = Array.Empty<Vector4>();
    private float[] layerWeight = Array.Empty<float>();
    private int[] layerStamp = Array.Empty<int>();
    private Vector4[] result = Array.Empty<Vector4>();
    private int[] resultStamp = Array.Empty<int>();
    private int layerPass;
    private int pass;
    private PoseBindings? bindings;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void BeginPass(PoseBindings b)
    {
        bindings = b;
        int n = b.Channels.Length;
        if (layer.Length < n)
        {
            int size = Math.Max(n, layer.Length * 2);
            Array.Resize(ref layer, size);
            Array.Resize(ref layerWeight, size);
            Array.Resize(ref layerStamp, size);
            Array.Resize(ref result, size);
            Array.Resize(ref resultStamp, size);
        }

        pass++;
    }

    /// <summary>Starts a layer that drives the channels in <paramref name="channels"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void BeginLayer(ReadOnlySpan<int> channels)
    {
        layerPass++;
        foreach (int c in channels)
        {
            layer[c] = Vector4.Zero;
            layerWeight[c] = 0f;
            layerStamp[c] = layerPass;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddClip(ClipBinding clip, float time, float weight)
    {
        var channels = bindings!.Channels;
        foreach (ref readonly var e in clip.Entries.AsSpan())
        {
            int c = e.Channel;
            if (layerStamp[c] != layerPass)
            {
                continue;
            }

            ref readonly var ch = ref channels[c];
            Accumulate(c, ch.Kind, e.Evaluate(ch, time), weight);
        }
    }

    /// <summary>
    /// Closes the layer: <paramref name="total"/> is the summed weight of its motions (below 1 while fading from or to an
    /// empty state, which lets the pose below show through), <paramref name="weight"/> the layer's own.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void EndLayer(ReadOnlySpan<int> channels, float total, float weight)
    {
        if (total <= 1e-6f)
        {
            return;
        }

        weight *= MathF.Min(total, 1f);

        var list = bindings!.Channels;
        foreach (int c in channels)
        {
            ref readonly var ch = ref list[c];
            float missing = total - layerWeight[c];
            if (missing > 1e-6f)
            {
                Accumulate(c, ch.Kind, ch.Rest, missing);
            }

            var v = layer[c];
            if (ch.Kind == ChannelKind.Rotation)
            {
                v = Normalise(v);
            }
            else
            {
                v /= total;
            }

            var below = resultStamp[c] == pass ? result[c] : ch.Rest;
            result[c] = weight >= 1f ? v : Blend(ch.Kind, below, v, weight);
            resultStamp[c] = pass;
        }
    }

    /// <summary>Writes every channel a layer produced this pass to its live node or component.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Write()
    {
        var list = bindings!.Channels;

        // Liveness in a pass of its own: the nodes are read one after another, not one write apart, so their loads
        // from memory overlap. Writing a pose destroys nothing, so the answers hold for the pass below.
        for (int c = 0; c < list.Length; c++)
        {
            if (resultStamp[c] == pass && !list[c].Alive)
            {
                resultStamp[c] = pass - 1;
            }
        }

        for (int c = 0; c < list.Length; c++)
        {
            if (resultStamp[c] == pass)
            {
                list[c].Write(result[c]);
            }
        }

        bindings = null;
    }

    private void Accumulate(int c, ChannelKind kind, Vector4 v, float w)
    {
        if (kind == ChannelKind.Rotation && layerWeight[c] > 0f && Vector4.Dot(layer[c], v) < 0f)
        {
            v = -v;
        }

        layer[c] += v * w;
        layerWeight[c] += w;
    }

    private static Vector4 Blend(ChannelKind kind, Vector4 a, Vector4 b, float t)
    {
        if (kind != ChannelKind.Rotation)
        {
            return a + (b - a) * t;
        }

        if (Vector4.Dot(a, b) < 0f)
        {
            b = -b;
        }

        return Normalise(a + (b - a) * t);
    }

    private static Vector4 Normalise(Vector4 q)
    {
        float len = q.Length();
        return len > 1e-8f ? q / len : new Vector4(0f, 0f, 0f, 1f);
    }
}
