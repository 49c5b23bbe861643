/*
 * Tests SkinnedMeshRenderer through BakeMesh, which fills a mesh with the posed vertices, and
 * ResolveDraw, which hands back the mesh to draw. Three tests share the two-bone rig from Arm; the
 * blend-shape test builds a boneless triangle of its own. Each poses a bone, sets a weight or
 * swaps the mesh, then checks positions, colours or Mesh.Version, whose change shows that the
 * vertices were worked out again. Where Host.Step falls between ResolveDraw calls matters, because
 * a pose is skinned at most once a frame.
 */
using System.Numerics;
using Roamtown.Platform.Rendering;

namespace Roamtown.Platform.Tests.Rendering;

public sealed class SkinningTests : EngineTest
{
    // A two-bone arm along -Y: a ring of 8 vertices at the joint (half each bone), one at each end.
    private (SkinnedMeshRenderer Skin, Transform Lower, Mesh Mesh) Arm(SkinBlending blending)
    {
        // Vertices 0-7 follow the upper bone, 8-15 are shared at the joint and 16-23 follow the
        // lower bone; the tests index into this order.
        EmptyScene();
        var root = new GameObject("Arm");
        var upper = new GameObject("Upper").Transform;
        upper.SetParent(root.Transform, false);
        var lower = new GameObject("Lower").Transform;
        lower.SetParent(upper, false);
        lower.LocalPosition = new Vector3(0f, -1f, 0f);
        var v = new List<Vector3>();
        var w = new List<BoneWeight>();
        foreach (var (y, weight) in new[] { (0f, BoneWeight.Single(0)), (-1f, BoneWeight.Two(0, 1, 0.5f)), (-2f, BoneWeight.Single(1)) })
        {
            for (int k = 0; k < 8; k++)
            {
                float a = MathF.Tau * k / 8;
                v.Add(new Vector3(0.2f * MathF.Cos(a), y, 0.2f * MathF.Sin(a)));
                w.Add(weight);
            }
        }

        var mesh = new Mesh("arm") { Vertices = v.ToArray(), BoneWeights = w.ToArray() };
        // A bindpose takes a mesh-space point into its bone's space at rest. The lower bone rests
        // at y = -1, so its matrix adds 1: vertex 16 at (0.2, -2, 0) becomes (0.2, -1, 0).
        mesh.Bindposes = new[] { Matrix4x4.Identity, Matrix4x4.CreateTranslation(0f, 1f, 0f) };
        mesh.Triangles = new[] { 0, 8, 9 };
        mesh.RecalculateNormals();
        var skin = root.AddComponent<SkinnedMeshRenderer>();
        skin.SharedMesh = mesh;
        skin.Bones = new[] { upper, lower };
        skin.Blending = blending;
        // Off the origin, so that world space and the renderer's own space give different numbers.
        root.Transform.Position = new Vector3(3f, 2f, 1f);
        return (skin, lower, mesh);
    }

    [Theory]
    [InlineData(SkinBlending.DualQuaternion, 0.199f, 0.201f)]
    [InlineData(SkinBlending.Linear, 0.13f, 0.18f)]
    public void Joint_ring_keeps_its_radius_only_with_dual_quaternions(SkinBlending blending, float min, float max)
    {
        var (skin, lower, _) = Arm(blending);
        lower.LocalRotation = Quat.Euler(90f, 0f, 0f);
        var baked = new Mesh();
        skin.BakeMesh(baked, worldSpace: true);
        var joint = lower.Position;
        // The bend turns about X, and vertices 8 and 12 lie on that axis. For 10 and 14 linear
        // blending averages two offsets 90 degrees apart, giving 0.2 * cos 45 = 0.141; the four
        // between come to 0.173. A dual quaternion turns the offset by 45 degrees instead, which
        // keeps 0.2.
        for (int k = 8; k < 16; k++)
        {
            // In the bend's plane the ring flattens under linear blending; across it, it keeps 0.2 either way.
            float r = Vector3.Distance(baked.Vertices[k], joint);
            Assert.InRange(r, k % 4 == 0 ? 0.199f : min, k % 4 == 0 ? 0.201f : max);
        }

        // Single-bone ends are rigid either way: the tip ring follows the lower bone exactly.
        var tip = Vector3.Transform(new Vector3(0.2f, -1f, 0f), lower.LocalToWorldMatrix);
        Assert.True(Vector3.Distance(tip, baked.Vertices[16]) < 1e-4f);
    }

    [Fact]
    public void Window_skins_in_its_own_space_once_a_frame_and_simpler_levels_every_other_frame()
    {
        var (skin, lower, mesh) = Arm(SkinBlending.DualQuaternion);
        var far = new Mesh("far") { Vertices = mesh.Vertices, BoneWeights = mesh.BoneWeights, Bindposes = mesh.Bindposes, Triangles = mesh.Triangles };
        mesh.SetSimpler(far, 0.5f);

        var near = skin.ResolveDraw(mesh);
        Assert.NotSame(mesh, near);
        // At rest the skinned vertex equals the source vertex, without the root's offset of (3, 2,
        // 1).
        Assert.Equal(mesh.Vertices[20], near.Vertices[20]);
        int version = near.Version;
        lower.LocalRotation = Quat.Euler(45f, 0f, 0f);
        Assert.Equal(version, skin.ResolveDraw(mesh).Version);
        Host.Step();
        Assert.NotEqual(version, skin.ResolveDraw(mesh).Version);

        var first = skin.ResolveDraw(far);
        int farVersion = first.Version;
        var updates = new List<bool>();
        for (int i = 0; i < 4; i++)
        {
            Host.Step();
            lower.LocalRotation = Quat.Euler(10f * i, 0f, 0f);
            // The pose changes on each pass, so false means a skipped update and not an unchanged
            // pose.
            updates.Add(skin.ResolveDraw(far).Version != farVersion);
            farVersion = skin.ResolveDraw(far).Version;
        }

        Assert.Equal(new[] { false, true, false, true }, updates);
    }

    [Fact]
    public void Shapes_without_bones_reshape_only_when_a_weight_changes()
    {
        EmptyScene();
        var mesh = new Mesh("face") { Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, Triangles = new[] { 0, 1, 2 } };
        mesh.RecalculateNormals();
        // Offsets are added in proportion to the weight out of 100: vertex 2 starts at y = 1, so
        // weight 50 gives 1.5 and weight 100 gives 2.
        mesh.AddBlendShapeFrame("Smile", new[] { Vector3.Zero, Vector3.Zero, new Vector3(0f, 1f, 0f) });
        var face = new GameObject("Face").AddComponent<SkinnedMeshRenderer>();
        face.SharedMesh = mesh;
        Assert.Same(mesh, face.ResolveDraw(mesh));

        face.SetBlendShapeWeight(0, 50f);
        var shaped = face.ResolveDraw(mesh);
        Assert.Equal(new Vector3(0f, 1.5f, 0f), shaped.Vertices[2]);
        int version = shaped.Version;
        Host.RunFrames(3);
        Assert.Equal(version, face.ResolveDraw(mesh).Version);
        face.SetBlendShapeWeight(0, 100f);
        Host.Step();
        Assert.Equal(new Vector3(0f, 2f, 0f), face.ResolveDraw(mesh).Vertices[2]);
    }

    [Fact]
    public void A_new_mesh_of_the_same_size_is_drawn_with_its_own_colours()
    {
        var (skin, _, mesh) = Arm(SkinBlending.DualQuaternion);
        mesh.Colors = Enumerable.Repeat(Color.Red, mesh.VertexCount).ToArray();
        Assert.Equal(Color.Red, skin.ResolveDraw(mesh).Colors[0]);
        Host.Step();

        // Shares the arrays of the first mesh, so the vertex count cannot reveal the swap.
        var blue = new Mesh("arm-blue") { Vertices = mesh.Vertices, BoneWeights = mesh.BoneWeights, Bindposes = mesh.Bindposes, Triangles = mesh.Triangles };
        blue.Colors = Enumerable.Repeat(Color.Blue, mesh.VertexCount).ToArray();
        blue.RecalculateNormals();
        skin.SharedMesh = blue;

        Assert.Equal(Color.Blue, skin.ResolveDraw(blue).Colors[0]);
    }
}
