using System.Numerics;

namespace Roamtown.Platform;

/// <summary>
/// Position, rotation and scale of an object, local to its parent, and its place in the hierarchy.
/// World values are cached and recomputed lazily when the object or an ancestor moves.
/// </summary>
public class Transform : Component
{
    internal Transform? parentTransform;
    internal readonly List<Transform> children = new();

    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    // The drawn pose of this subtree differs from the simulated one (an interpolating body).
    private IRenderPose? renderPose;

    // The nearest transform up the chain (itself included) with a drawn pose of its own, found again only after some
    // transform's parent or drawn pose changed: a mesh deep in a skeleton is drawn every frame, and walking its
    // chain for a pose that is nearly never there cost more than reading its matrix.
    private static int poseLinks;
    private int poseLinksSeen = -1;
    private Transform? poseOwner;

    private bool dirty = true;

    // Change feeds that watch this transform, and those it is already listed in (one bit per feed).
    internal uint watchedBy;
    internal uint listedIn;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;

    /// <summary>Set whenever this transform or an ancestor changes; the engine never clears it, a script that reads it may.</summary>
    public bool HasChanged { get; set; } = true;

    public Transform? Parent
    {
        get => parentTransform;
        set => SetParent(value, true);
    }

    /// <summary>The topmost ancestor (itself for a root).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parentTransform is not null)
            {
                t = t.parentTransform;
            }

            return t;
        }
    }

    public int ChildCount => children.Count;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quat.Normalized(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler degrees (applied z, x, y), read back in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Quat.ToEuler(localRotation);
        set => LocalRotation = Quat.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return localToWorld.Translation;
        }
        set => LocalPosition = parentTransform is null ? value : parentTransform.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }
        set => LocalRotation = parentTransform is null ? value : Quaternion.Inverse(parentTransform.Rotation) * value;
    }

    /// <summary>World rotation as Euler degrees (applied z, x, y), read back in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => Quat.ToEuler(Rotation);
        set => Rotation = Quat.Euler(value);
    }

    /// <summary>The world scale, ignoring skew.</summary>
    public Vector3 LossyScale => parentTransform is null ? localScale : parentTransform.LossyScale * localScale;

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return localToWorld;
        }
    }

    /// <summary>
    /// The world matrix this transform is drawn with: <see cref="LocalToWorldMatrix"/>, except under a body that
    /// interpolates, whose subtree (meshes, cameras) is drawn at the body's pose between its last two physics steps.
    /// </summary>
    public Matrix4x4 RenderMatrix
    {
        get
        {
            var m = LocalToWorldMatrix;
            var owner = PoseOwner;
            return owner is null ? m : m * owner.renderPose!.RenderCorrection;
        }
    }

    /// <summary>Draws this subtree at another pose than the simulated one (null: at the simulated one).</summary>
    internal IRenderPose? RenderPose
    {
        get => renderPose;
        set
        {
            if (!ReferenceEquals(renderPose, value))
            {
                renderPose = value;
                poseLinks++;
            }
        }
    }

    private Transform? PoseOwner
    {
        get
        {
            if (poseLinksSeen != poseLinks)
            {
                var t = this;
                while (t is not null && t.renderPose is null)
                {
                    t = t.parentTransform;
                }

                poseOwner = t;
                poseLinksSeen = poseLinks;
            }

            return poseOwner;
        }
    }

    /// <summary>The world position this transform is drawn at (see <see cref="RenderMatrix"/>).</summary>
    public Vector3 RenderPosition => RenderMatrix.Translation;

    /// <summary>The world rotation this transform is drawn with (see <see cref="RenderMatrix"/>).</summary>
    public Quaternion RenderRotation
    {
        get
        {
            if (PoseOwner is not { } owner)
            {
                return Rotation;
            }

            var c = owner.renderPose!.RenderCorrection;
            c.Translation = Vector3.Zero;
            return Quat.Normalized(Quaternion.CreateFromRotationMatrix(c) * Rotation);
        }
    }

    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    /// <summary>+Z of this transform in world space; setting it looks along the vector with world up.</summary>
    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Quat.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        set => Rotation = Quat.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = Quat.FromToRotation(Vector3.UnitY, value);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Both from the parent's pose as it stands, with one change notice (posing thousands of cars a frame).
        if (parentTransform is null)
        {
            localPosition = position;
            localRotation = Quat.Normalized(rotation);
        }
        else
        {
            localPosition = parentTransform.InverseTransformPoint(position);
            localRotation = Quat.Normalized(Quaternion.Inverse(parentTransform.Rotation) * rotation);
        }

        MarkDirty();
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        LocalRotation = rotation;
    }

    /// <summary>Moves by <paramref name="delta"/> in world space, or along own axes when <paramref name="relativeTo"/> is <see cref="Space.Self"/>.</summary>
    public void Translate(Vector3 delta, Space relativeTo = Space.Self) =>
        Position += relativeTo == Space.Self ? TransformDirection(delta) : delta;

    /// <summary>Rotates by Euler degrees about own axes, or about world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var q = Quat.Euler(eulerDegrees);
        if (relativeTo == Space.Self)
        {
            LocalRotation = localRotation * q;
        }
        else
        {
            Rotation = q * Rotation;
        }
    }

    /// <summary>Rotates by <paramref name="degrees"/> about <paramref name="axis"/>, in own or world axes.</summary>
    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self)
        {
            axis = TransformDirection(axis);
        }

        Rotation = Quat.AngleAxis(degrees, axis) * Rotation;
    }

    /// <summary>Rotates about a world axis through a world point, moving the position along.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quat.AngleAxis(degrees, axis);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    /// <summary>Turns +Z toward a world point, with <paramref name="worldUp"/> (default Y) as the up hint.</summary>
    public void LookAt(Vector3 worldPoint, Vector3? worldUp = null)
    {
        var dir = worldPoint - Position;
        if (dir.LengthSquared() > 1e-10f)
        {
            Rotation = Quat.LookRotation(dir, worldUp ?? Vector3.UnitY);
        }
    }

    public void LookAt(Transform target, Vector3? worldUp = null) => LookAt(target.Position, worldUp);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    /// <summary>Rotates a direction into world space (scale ignored).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Rotates and scales a vector into world space (position ignored).</summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 world) => Vector3.TransformNormal(world, WorldToLocalMatrix);

    public Transform GetChild(int index) => children[index];

    /// <summary>A direct child by name, or a descendant by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.children)
            {
                if (c.GameObject.Name == part)
                {
                    next = c;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            t = next;
        }

        return t;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parentTransform)
        {
            if (ReferenceEquals(t, other))
            {
                return true;
            }
        }

        return false;
    }

    public int GetSiblingIndex() => parentTransform is null ? GameObject.Scene.RootIndex(GameObject) : parentTransform.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (parentTransform is null)
        {
            GameObject.Scene.SetRootIndex(GameObject, index);
            return;
        }

        var list = parentTransform.children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Unparents every child, keeping their world poses.</summary>
    public void DetachChildren()
    {
        while (children.Count > 0)
        {
            children[^1].SetParent(null, true);
        }
    }

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world pose is kept, else the local pose is.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, parentTransform))
        {
            return;
        }

        if (newParent is not null && newParent.IsChildOf(this))
        {
            throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{newParent.Name}'.");
        }

        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;

        var go = GameObject;
        if (parentTransform is null)
        {
            go.scene?.RemoveRoot(go);
        }
        else
        {
            parentTransform.children.Remove(this);
        }

        SetParentLink(newParent);
        if (newParent is null)
        {
            (go.scene ?? Engine.CreationScene).AddRoot(go);
        }
        else
        {
            newParent.children.Add(this);
            var targetScene = newParent.GameObject.scene;
            if (!ReferenceEquals(targetScene, go.scene) && targetScene is not null)
            {
                Engine.MoveToScene(go, targetScene);
            }
        }

        if (worldPositionStays)
        {
            if (newParent is null)
            {
                localPosition = worldPos;
                localRotation = worldRot;
                localScale = worldScale;
            }
            else
            {
                localPosition = newParent.InverseTransformPoint(worldPos);
                localRotation = Quat.Normalized(Quaternion.Inverse(newParent.Rotation) * worldRot);
                var ps = newParent.LossyScale;
                localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
            }
        }

        MarkDirty();
        OnParentChanged();
        Engine.RefreshSubtree(go);
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    /// <summary>The cached world pose is out of date (this transform or an ancestor moved since it was last read).</summary>
    internal bool IsStale => dirty;

    private void MarkDirty()
    {
        HasChanged = true;
        if (watchedBy != 0)
        {
            TransformChangeFeed.Notify(this);
        }

        if (dirty)
        {
            return;
        }

        dirty = true;
        foreach (var c in children)
        {
            c.MarkDirty();
        }

        OnWorldPoseChanged();
    }

    /// <summary>Told when the world pose of this transform becomes stale (itself or an ancestor moved).</summary>
    protected virtual void OnWorldPoseChanged()
    {
    }

    /// <summary>Told when this transform is put under another parent (or none).</summary>
    protected virtual void OnParentChanged()
    {
    }

    private void Refresh()
    {
        if (!dirty)
        {
            return;
        }

        // Scale, then rotation, then translation, written out: the same matrix as their product without two of
        // its three multiplications.
        var local = Matrix4x4.CreateFromQuaternion(localRotation);
        var s = localScale;
        local.M11 *= s.X;
        local.M12 *= s.X;
        local.M13 *= s.X;
        local.M21 *= s.Y;
        local.M22 *= s.Y;
        local.M23 *= s.Y;
        local.M31 *= s.Z;
        local.M32 *= s.Z;
        local.M33 *= s.Z;
        local.Translation = localPosition;
        if (parentTransform is null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            localToWorld = local * parentTransform.LocalToWorldMatrix;
            worldRotation = Quat.Normalized(parentTransform.Rotation * localRotation);
        }

        dirty = false;
    }

    /// <summary>Links a parentless, staged transform under <paramref name="parent"/> without running hooks.</summary>
    internal void LinkUnder(Transform parent)
    {
        SetParentLink(parent);
        parent.children.Add(this);
        MarkDirty();
        OnParentChanged();
    }

    /// <summary>Leaves the parent without telling anyone (its list of children is the caller's): a destroyed root.</summary>
    internal void Unlink() => SetParentLink(null);

    // Every change of parent comes through here, so the drawn-pose owners remembered down the chains are looked for again.
    private void SetParentLink(Transform? parent)
    {
        parentTransform = parent;
        poseLinks++;
    }

    internal void CopyPoseFrom(Transform source)
    {
        localPosition = source.localPosition;
        localRotation = source.localRotation;
        localScale = source.localScale;
        MarkDirty();
    }
}
