/*
 * Pairs a clip's curves with the numbered channels they drive. The constructor copies each entry's
 * channel into a parallel array, and Entry.Evaluate turns up to four curves into one value at a
 * given time. Channels is filled only once, so an entry's channel must not change afterwards.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Roamtown.Platform.Animation;

/// <summary>A clip's curves resolved to channels of one bound tree; up to four curves per channel (missing ones read the rest value).</summary>
internal sealed class ClipBinding
{
    public ClipBinding(AnimationClip clip, int revision, Entry[] entries)
    {
        Clip = clip;
        Revision = revision;
        Entries = entries;
        Channels = new int[entries.Length];
        for (int i = 0; i < entries.Length; i++)
        {
            Channels[i] = entries[i].Channel;
        }
    }

    /// <summary>The channel of each entry, in entry order.</summary>
    public int[] Channels { get; }

    public AnimationClip Clip { get; }

    public int Revision { get; }

    public Entry[] Entries { get; }

    internal struct Entry
    {
        public int Channel;
        public AnimationCurve? C0;
        public AnimationCurve? C1;
        public AnimationCurve? C2;
        public AnimationCurve? C3;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public readonly Vector4 Evaluate(in PoseChannel ch, float time)
        {
            // Axes are turned separately, so one without a curve reuses its ready-made rest turn.
            if (ch.Kind == ChannelKind.Rotation)
            {
                var qx = C0 is null ? ch.RestX : Quat.TurnX(C0.Evaluate(time));
                var qy = C1 is null ? ch.RestY : Quat.TurnY(C1.Evaluate(time));
                var qz = C2 is null ? ch.RestZ : Quat.TurnZ(C2.Evaluate(time));
                return PoseChannel.ToVector(Quat.EulerOf(qx, qy, qz));
            }

            // A curve's value replaces the rest component, not adds to it: with only C1 set, X, Z
            // and W stay at rest.
            var r = ch.Rest;
            return new Vector4(
                C0 is null ? r.X : C0.Evaluate(time),
                C1 is null ? r.Y : C1.Evaluate(time),
                C2 is null ? r.Z : C2.Evaluate(time),
                C3 is null ? r.W : C3.Evaluate(time));
        }
    }
}
