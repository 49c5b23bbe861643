/*
 * Pins down the conventions of the transform code: the axis directions, the order of Euler turns,
 * how a parent's pose reaches its children, and how children are found and ordered. The rotation
 * cases call the quaternion helpers directly, while the others build small hierarchies in an empty
 * scene and read poses back through the public properties. Expected values are worked out by hand,
 * so a changed sign or multiplication order shows up as a wrong axis. Vectors are compared by
 * distance, because the trigonometry leaves small float errors.
 */
using System.Numerics;
using Roamtown.Platform;

namespace Roamtown.Platform.Tests.Core;

public class TransformTests : EngineTest
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// The last two cases tell the orders apart. With (90, 90, 0), x takes up to forward and then y
    /// takes forward to right; y first would leave up alone and end at forward. With (0, 90, 90), z
    /// takes right to up, which y leaves as it is.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> EulerCases => new()
    {
        // euler, direction rotated, expected result (left-handed: yaw +90 turns forward to right)
        { new(0, 90, 0), Vector3.UnitZ, Vector3.UnitX },
        { new(0, 90, 0), Vector3.UnitX, -Vector3.UnitZ },
        { new(90, 0, 0), Vector3.UnitZ, -Vector3.UnitY },
        { new(0, 0, 90), Vector3.UnitX, Vector3.UnitY },
        // z first, then x, then y
        { new(90, 90, 0), Vector3.UnitY, Vector3.UnitX },
        { new(0, 90, 90), Vector3.UnitX, Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(EulerCases))]
    public void Euler_angles_apply_z_then_x_then_y(Vector3 euler, Vector3 dir, Vector3 expected) =>
        Near(expected, Vector3.Transform(dir, Quat.Euler(euler)));

    /// <summary>
    /// Inputs outside the range, such as -10 or 370, must come back within 0 to 360.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(-10, -20, -30)]
    [InlineData(0, 359.5f, 0)]
    [InlineData(45, 180, 270)]
    [InlineData(370, 0, 0)]
    public void Euler_angles_read_back_in_range_and_same_rotation(float x, float y, float z)
    {
        var q = Quat.Euler(x, y, z);
        var e = Quat.ToEuler(q);
        foreach (var c in new[] { e.X, e.Y, e.Z })
        {
            // The upper bound is just under 360, so a full turn has to read back as 0 and not as
            // 360.
            Assert.InRange(c, 0f, 359.9999f);
        }

        // Rotations are compared instead of angles, since different triples can describe the same
        // rotation.
        Assert.True(Quat.Angle(q, Quat.Euler(e)) < 0.05f, $"{e}");
    }

    [Fact]
    public void Hierarchy_composes_position_rotation_and_scale()
    {
        EmptyScene();
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = Quat.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c").Transform;
        child.SetParent(parent, false);
        child.LocalPosition = new Vector3(0, 0, 1);

        // The local offset (0, 0, 1) is scaled to (0, 0, 2), turned by the yaw to (2, 0, 0) and
        // then moved by the parent to (12, 0, 0).
        Near(new Vector3(12, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);
        // The inverse undoes the scale as well, so z is 1 and not 2.
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.Position));

        // keep-world re-parenting
        var other = new GameObject("o").Transform;
        other.Position = new Vector3(0, 5, 0);
        child.SetParent(other, true);
        Near(new Vector3(12, 0, 0), child.Position);
        // The world position stays, so the local one takes up the difference: (12, 0, 0) minus (0,
        // 5, 0).
        Near(new Vector3(12, -5, 0), child.LocalPosition);

        // moving the parent moves the child
        other.Position = new Vector3(0, 6, 0);
        Near(new Vector3(12, 1, 0), child.Position);

        // a world pose set at once under a turned, scaled parent reads back as given
        child.SetParent(parent, true);
        var turn = Quat.Euler(10, 30, 0);
        child.SetPositionAndRotation(new Vector3(3, 4, 5), turn);
        Near(new Vector3(3, 4, 5), child.Position);
        Near(Vector3.Transform(Vector3.UnitZ, turn), child.Forward);
    }

    [Fact]
    public void Look_at_rotate_and_point_transforms()
    {
        EmptyScene();
        var t = new GameObject("t").Transform;
        t.LookAt(new Vector3(5, 0, 0));
        Near(Vector3.UnitX, t.Forward);
        Near(Vector3.UnitY, t.Up);

        t.Rotation = Quaternion.Identity;
        t.Rotate(new Vector3(0, 90, 0));
        Near(Vector3.UnitX, t.Forward);
        // The space matters: after the yaw the object's own x axis points along world -Z, and a
        // turn about that would send up to world X instead of Z.
        t.Rotate(Vector3.UnitX, 90, Space.World);
        Near(Vector3.UnitZ, t.Up, 1e-3f);

        t.Rotation = Quaternion.Identity;
        // Straight backwards is a half turn with no single axis, so the check on up makes sure the
        // object is turned round and not tipped over.
        t.Forward = new Vector3(0, 0, -1);
        Near(new Vector3(0, 0, -1), t.Forward);
        Near(Vector3.UnitY, t.Up);

        t.Position = new Vector3(1, 2, 3);
        // Position and rotation both apply to a point, while the direction below ignores the
        // position.
        Near(new Vector3(1, 2, 3) + t.Right, t.TransformPoint(Vector3.UnitX));
        Near(t.Right, t.TransformDirection(Vector3.UnitX));
    }

    [Fact]
    public void Children_by_name_path_index_and_sibling_order()
    {
        EmptyScene();
        var root = new GameObject("root").Transform;
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        var deep = new GameObject("deep").Transform;
        a.SetParent(root);
        b.SetParent(root);
        deep.SetParent(b);

        Assert.Same(a, root.Find("a"));
        Assert.Same(deep, root.Find("b/deep"));
        Assert.Null(root.Find("b/none"));
        Assert.Same(a, root.GetChild(0));
        // Moving b to the front pushes a from index 0 to 1.
        b.SetAsFirstSibling();
        Assert.Same(b, root.GetChild(0));
        Assert.Equal(1, a.GetSiblingIndex());
        Assert.Same(deep.GameObject, GameObject.Find("root/b/deep"));
        // deep is a grandchild of root, so this would close a loop in the hierarchy and has to be
        // refused.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(deep));
    }
}
