using System.Numerics;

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

    /// <summary>
    /// One channel's curves, with what the channel's kind and rest value give a sample: the entry is read alone,
    /// without the channel, and a rotation axis no curve drives keeps its rest turn made once.
    /// </summary>
    internal struct Entry
    {
        private const float Deg2Rad = MathF.PI / 180f;

        public int Channel;
        public ChannelKind Kind;
        public AnimationCurve? C0;
        public AnimationCurve? C1;
        public AnimationCurve? C2;
        public AnimationCurve? C3;
        public Vector4 Rest;
        private Quaternion restX;
        private Quaternion restY;
        private Quaternion restZ;

        /// <summary>Takes the channel's kind and rest value once all of the entry's curves are in.</summary>
        public void Settle(in PoseChannel ch)
        {
            Kind = ch.Kind;
            Rest = ch.Rest;
            var e = ch.RestEuler;
            restX = AboutX(e.X);
            restY = AboutY(e.Y);
            restZ = AboutZ(e.Z);
        }

        public readonly Vector4 Evaluate(float time)
        {
            if (Kind == ChannelKind.Rotation)
            {
                // Euler degrees applied about Z, then X, then Y, as the engine's Euler rotation.
                var qx = C0 is null ? restX : AboutX(C0.Evaluate(time));
                var qy = C1 is null ? restY : AboutY(C1.Evaluate(time));
                var qz = C2 is null ? restZ : AboutZ(C2.Evaluate(time));
                return PoseChannel.ToVector(qy * qx * qz);
            }

            var r = Rest;
            return new Vector4(
                C0 is null ? r.X : C0.Evaluate(time),
                C1 is null ? r.Y : C1.Evaluate(time),
                C2 is null ? r.Z : C2.Evaluate(time),
                C3 is null ? r.W : C3.Evaluate(time));
        }

        private static Quaternion AboutX(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * Deg2Rad);

        private static Quaternion AboutY(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * Deg2Rad);

        private static Quaternion AboutZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Deg2Rad);
    }
}
