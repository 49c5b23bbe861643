using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Roamtown.Platform.Physics;

// View blockers live in a tree of their own, which makes no pairs and is never stepped: the world's step, its pair
// list and the collider queries do not see them.
public sealed partial class PhysicsWorld
{
    private DynamicTree viewTree = NewViewTree();
    private readonly WatchedTransforms<ViewBlocker> viewBlockers = new();

    private static DynamicTree NewViewTree() => new(static (_, _) => false);

    internal void AddViewBlocker(ViewBlocker v)
    {
        if (v.shape is not null)
        {
            return;
        }

        v.shape = new TransformedShape(new SphereShape(1f), JVector.Zero, JMatrix.Identity);
        v.tree = viewTree;
        PlaceViewBlocker(v);
        viewTree.AddProxy(v.shape, false);
        viewBlockers.Add(v);
    }

    internal void RemoveViewBlocker(ViewBlocker v)
    {
        // One added before a reset is in a tree that is gone.
        if (v.shape is not null && ReferenceEquals(v.tree, viewTree))
        {
            viewTree.RemoveProxy(v.shape);
            viewBlockers.Remove(v);
        }

        v.shape = null;
        v.tree = null;
    }

    /// <summary>The view blockers' tree, with the blockers whose transforms moved since the last look refitted.</summary>
    internal DynamicTree ViewTree
    {
        get
        {
            var moved = viewBlockers.TakeMoved();
            for (int i = 0; i < moved.Count; i++)
            {
                var v = moved[i];
                if (v.shape is not null)
                {
                    PlaceViewBlocker(v);
                    viewTree.Update(v.shape);
                }
            }

            return viewTree;
        }
    }

    private static void PlaceViewBlocker(ViewBlocker v)
    {
        var t = v.Transform;
        var r = Vector3.Max(Vector3.Abs(t.LossyScale), new Vector3(1e-3f));
        var shape = v.shape!;
        shape.Translation = t.Position.ToJ();
        shape.Transformation = t.Rotation.ToMatrix() * JMatrix.CreateScale(r.X, r.Y, r.Z);
        shape.UpdateWorldBoundingBox();
    }

    private void ResetViewBlockers()
    {
        viewTree = NewViewTree();
        viewBlockers.Clear();
    }
}
