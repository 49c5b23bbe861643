using System.Runtime.CompilerServices;

namespace Roamtown.Platform.Animation;

/// <summary>
/// The animated channels of one object tree and each clip's curves resolved onto them, cached per clip. A channel's
/// rest value is taken when it is first bound and kept across rebinds, so states that leave a channel alone put it back.
/// </summary>
internal sealed class PoseBindings
{
    private readonly Dictionary<(Transform Node, ChannelKind Kind, int Index), int> lookup = new();
    private readonly Dictionary<AnimationClip, ClipBinding> clips = new(ReferenceEqualityComparer.Instance);
    private PoseChannel[] channels = new PoseChannel[16];
    private int channelCount;

    // The clips bound lately, held in the object itself: a figure samples the same few clips frame after frame, and
    // a look here costs no hashing and no visit to the dictionary's arrays.
    private RecentClips recent;
    private int recentNext;

    public PoseBindings(Transform root)
    {
        Root = root;
    }

    public Transform Root { get; }

    public ReadOnlySpan<PoseChannel> Channels => channels.AsSpan(0, channelCount);

    /// <summary>Forgets resolved clips (nodes may have been added, renamed or removed); channels and rests stay.</summary>
    public void ForgetClips()
    {
        clips.Clear();
        ((Span<RecentClip>)recent).Clear();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public ClipBinding Bind(AnimationClip clip)
    {
        foreach (ref readonly var r in recent)
        {
            if (ReferenceEquals(r.Clip, clip) && r.Binding!.Revision == clip.Revision)
            {
                return r.Binding;
            }
        }

        if (!clips.TryGetValue(clip, out var b) || b.Revision != clip.Revision)
        {
            b = Build(clip);
            clips[clip] = b;
        }

        recent[recentNext] = new RecentClip(clip, b);
        recentNext = (recentNext + 1) % RecentClips.Length;
        return b;
    }

    /// <summary>The node at a relative path, a node of that name anywhere below the root (depth first), or the root for "".</summary>
    public static Transform? ResolveNode(Transform root, string path)
    {
        if (path.Length == 0)
        {
            return root;
        }

        var found = root.Find(path);
        if (found is not null || path.Contains('/'))
        {
            return found;
        }

        return FindByName(root, path);
    }

    public static Transform? FindByName(Transform node, string name)
    {
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (child.GameObject.Name == name)
            {
                return child;
            }

            var deeper = FindByName(child, name);
            if (deeper is not null)
            {
                return deeper;
            }
        }

        return null;
    }

    private ClipBinding Build(AnimationClip clip)
    {
        var entries = new List<ClipBinding.Entry>();
        var nodeCache = new Dictionary<string, Transform?>();
        foreach (var curve in clip.Curves)
        {
            if (!nodeCache.TryGetValue(curve.Path, out var node))
            {
                node = ResolveNode(Root, curve.Path);
                nodeCache[curve.Path] = node;
            }

            if (node is null)
            {
                continue;
            }

            int channel = ChannelFor(node, curve);
            if (channel < 0)
            {
                continue;
            }

            int e = entries.FindIndex(x => x.Channel == channel);
            if (e < 0)
            {
                entries.Add(new ClipBinding.Entry { Channel = channel });
                e = entries.Count - 1;
            }

            var entry = entries[e];
            switch (Component(curve.Property))
            {
                case 0: entry.C0 = curve.Curve; break;
                case 1: entry.C1 = curve.Curve; break;
                case 2: entry.C2 = curve.Curve; break;
                default: entry.C3 = curve.Curve; break;
            }

            entries[e] = entry;
        }

        return new ClipBinding(clip, clip.Revision, entries.ToArray());
    }

    private static int Component(ClipProperty p) => p switch
    {
        ClipProperty.PositionX or ClipProperty.RotationX or ClipProperty.ScaleX or ClipProperty.ColorR => 0,
        ClipProperty.PositionY or ClipProperty.RotationY or ClipProperty.ScaleY or ClipProperty.ColorG => 1,
        ClipProperty.PositionZ or ClipProperty.RotationZ or ClipProperty.ScaleZ or ClipProperty.ColorB => 2,
        ClipProperty.ColorA => 3,
        _ => 0,
    };

    private int ChannelFor(Transform node, ClipCurve curve)
    {
        switch (curve.Property)
        {
            case ClipProperty.PositionX or ClipProperty.PositionY or ClipProperty.PositionZ:
                return Channel(node, ChannelKind.Position, null, 0);
            case ClipProperty.RotationX or ClipProperty.RotationY or ClipProperty.RotationZ:
                return Channel(node, ChannelKind.Rotation, null, 0);
            case ClipProperty.ScaleX or ClipProperty.ScaleY or ClipProperty.ScaleZ:
                return Channel(node, ChannelKind.Scale, null, 0);
            case ClipProperty.BlendShape:
                {
                    var target = node.GameObject.GetComponent<IBlendShapeTarget>();
                    int index = target is null ? -1 : target.GetBlendShapeIndex(curve.Key ?? "");
                    return index < 0 ? -1 : Channel(node, ChannelKind.BlendShape, (Component)target!, index);
                }

            case ClipProperty.Float:
                {
                    var target = node.GameObject.GetComponent<IAnimatedFloatTarget>();
                    int id = target is null ? -1 : target.GetAnimatedPropertyId(curve.Key ?? "");
                    return id < 0 ? -1 : Channel(node, ChannelKind.Float, (Component)target!, id);
                }

            default:
                {
                    var target = node.GameObject.GetComponent<IColorTarget>();
                    return target is null ? -1 : Channel(node, ChannelKind.Color, (Component)target, 0);
                }
        }
    }

    private int Channel(Transform node, ChannelKind kind, Component? target, int index)
    {
        if (lookup.TryGetValue((node, kind, index), out int c) && ReferenceEquals(channels[c].Target, target))
        {
            return c;
        }

        if (channelCount == channels.Length)
        {
            Array.Resize(ref channels, channelCount * 2);
        }

        c = channelCount++;
        channels[c] = new PoseChannel(kind, node, target, index);
        lookup[(node, kind, index)] = c;
        return c;
    }

    // The clip is kept beside its binding so a look compares references without visiting every binding.
    private readonly record struct RecentClip(AnimationClip? Clip, ClipBinding? Binding);

    [System.Runtime.CompilerServices.InlineArray(Length)]
    private struct RecentClips
    {
        public const int Length = 8;

        private RecentClip first;
    }
}
