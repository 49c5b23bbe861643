namespace Roamtown.Platform.Animation;

/// <summary>
/// Local transforms of a tree captured by node name, to apply to another tree with the same names (a rider's seat pose
/// onto any figure built on the same rig). The root itself is left out unless asked for, since root names differ
/// between figures. Where a name occurs twice, the first in depth-first order counts.
/// </summary>
public sealed class PoseSnapshot
{
    private readonly Dictionary<string, NodePose> nodes = new();

    /// <summary>Number of nodes captured.</summary>
    public int Count => nodes.Count;

    public IEnumerable<string> NodeNames => nodes.Keys;

    /// <summary>Captures every node below <paramref name="root"/> (and the root too with <paramref name="includeRoot"/>).</summary>
    public static PoseSnapshot Capture(Transform root, bool includeRoot = false)
    {
        var snapshot = new PoseSnapshot();
        if (includeRoot)
        {
            snapshot.Set(root.GameObject.Name, Read(root));
        }

        snapshot.CaptureChildren(root);
        return snapshot;
    }

    /// <summary>Records or replaces a node's pose.</summary>
    public void Set(string nodeName, NodePose pose) => nodes[nodeName] = pose;

    public bool TryGet(string nodeName, out NodePose pose) => nodes.TryGetValue(nodeName, out pose);

    /// <summary>Sets the named nodes of <paramref name="root"/>'s tree to the captured pose. Returns how many nodes matched.</summary>
    public int Apply(Transform root, PoseChannels channels = PoseChannels.All, bool includeRoot = false) =>
        ApplyBlended(root, 1f, channels, includeRoot);

    /// <summary>Moves the named nodes <paramref name="weight"/> (0–1) of the way from their current pose to the captured one.</summary>
    public int ApplyBlended(Transform root, float weight, PoseChannels channels = PoseChannels.All, bool includeRoot = false)
    {
        weight = Mathf.Clamp01(weight);
        int applied = includeRoot && ApplyTo(root, weight, channels) ? 1 : 0;
        return applied + ApplyChildren(root, weight, channels);
    }

    /// <summary>A clip that holds this pose (constant curves over <paramref name="length"/> seconds), for a seated or held state.</summary>
    public AnimationClip ToClip(string name, float length = 1f, PoseChannels channels = PoseChannels.Rotation, bool loop = true)
    {
        var clip = new AnimationClip(name, length, loop);
        foreach (var (node, pose) in nodes)
        {
            if ((channels & PoseChannels.Position) != 0)
            {
                clip.SetCurve(node, ClipProperty.PositionX, AnimationCurve.Constant(0f, length, pose.LocalPosition.X));
                clip.SetCurve(node, ClipProperty.PositionY, AnimationCurve.Constant(0f, length, pose.LocalPosition.Y));
                clip.SetCurve(node, ClipProperty.PositionZ, AnimationCurve.Constant(0f, length, pose.LocalPosition.Z));
            }

            if ((channels & PoseChannels.Rotation) != 0)
            {
                var e = Quat.ToEuler(pose.LocalRotation);
                clip.SetCurve(node, ClipProperty.RotationX, AnimationCurve.Constant(0f, length, e.X));
                clip.SetCurve(node, ClipProperty.RotationY, AnimationCurve.Constant(0f, length, e.Y));
                clip.SetCurve(node, ClipProperty.RotationZ, AnimationCurve.Constant(0f, length, e.Z));
            }

            if ((channels & PoseChannels.Scale) != 0)
            {
                clip.SetCurve(node, ClipProperty.ScaleX, AnimationCurve.Constant(0f, length, pose.LocalScale.X));
                clip.SetCurve(node, ClipProperty.ScaleY, AnimationCurve.Constant(0f, length, pose.LocalScale.Y));
                clip.SetCurve(node, ClipProperty.ScaleZ, AnimationCurve.Constant(0f, length, pose.LocalScale.Z));
            }
        }

        return clip;
    }

    private static NodePose Read(Transform t) => new(t.LocalPosition, t.LocalRotation, t.LocalScale);

    private void CaptureChildren(Transform node)
    {
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            nodes.TryAdd(child.GameObject.Name, Read(child));
            CaptureChildren(child);
        }
    }

    private int ApplyChildren(Transform node, float weight, PoseChannels channels)
    {
        int applied = 0;
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (ApplyTo(child, weight, channels))
            {
                applied++;
            }

            applied += ApplyChildren(child, weight, channels);
        }

        return applied;
    }

    private bool ApplyTo(Transform t, float weight, PoseChannels channels)
    {
        if (!nodes.TryGetValue(t.GameObject.Name, out var pose))
        {
            return false;
        }

        if ((channels & PoseChannels.Position) != 0)
        {
            t.LocalPosition = Vec3.Lerp(t.LocalPosition, pose.LocalPosition, weight);
        }

        if ((channels & PoseChannels.Rotation) != 0)
        {
            t.LocalRotation = weight >= 1f ? pose.LocalRotation : Quat.Lerp(t.LocalRotation, pose.LocalRotation, weight);
        }

        if ((channels & PoseChannels.Scale) != 0)
        {
            t.LocalScale = Vec3.Lerp(t.LocalScale, pose.LocalScale, weight);
        }

        return true;
    }
}
