/*
 * Compares the pose an object is drawn at with the pose the simulation gives it while a body
 * glides at a steady speed. Glider makes the body, Host advances frames, and the tests read the
 * interpolated pose, the RenderMatrix of child objects and the camera's view matrix against
 * Transform. Advances turns those readings into per-frame differences, and StepUntilDrawnApart
 * brings the body to a frame where the two poses differ, without which an equality check
 * afterwards would prove nothing.
 */
using System.Numerics;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Rendering;

namespace Roamtown.Platform.Tests.Physics;

/// <summary>Bodies that interpolate are drawn between their last two steps, so 60 fps over 50 Hz steps runs smoothly.</summary>
public sealed class RenderInterpolationTests : PhysicsTest
{
    /// <summary>
    /// At 30 m/s along Z the body covers 0.6 m in a 0.02 s step but 0.5 m in a 1/60 s frame, and
    /// the tests tell simulated from drawn motion by that gap.
    /// </summary>
    private static Rigidbody Glider(RigidbodyInterpolation mode)
    {
        var rb = FloatingBody(1f);
        rb.Interpolation = mode;
        rb.Velocity = new Vector3(0f, 0f, 30f);
        return rb;
    }

    // Per-frame advance of the drawn pose of the body, of a mesh under it and of a camera under it.
    private List<(float Body, float Mesh, float Camera, float Transform)> Advances(Rigidbody rb, int frames)
    {
        // The mesh and the camera sit at fixed offsets under the body, so the offsets cancel out
        // in the differences and all the columns can be compared with the same expected advance.
        var mesh = new GameObject("Hull");
        mesh.Transform.SetParent(rb.Transform, false);
        mesh.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var camGo = new GameObject("Chase");
        camGo.Transform.SetParent(rb.Transform, false);
        camGo.Transform.LocalPosition = new Vector3(0f, 3f, -10f);
        var cam = camGo.AddComponent<Camera>();
        // These frames run before the first reading, so the start-up of the interpolation stays
        // out of the differences.
        Host.RunFrames(3);
        var list = new List<(float, float, float, float)>();
        float body = rb.InterpolatedPosition.Z, hull = mesh.Transform.RenderMatrix.Translation.Z;
        float eye = CameraZ(cam), raw = rb.Transform.Position.Z;
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            float b = rb.InterpolatedPosition.Z, h = mesh.Transform.RenderMatrix.Translation.Z, e = CameraZ(cam), r = rb.Transform.Position.Z;
            // Each entry is this frame's reading minus the last one. The baselines must move on
            // afterwards, or the entries would grow into total distance.
            list.Add((b - body, h - hull, e - eye, r - raw));
            (body, hull, eye, raw) = (b, h, e, r);
        }

        return list;
    }

    private static float CameraZ(Camera cam)
    {
        // The inverse of the view matrix is the camera's own world matrix, so its translation is
        // the eye the picture is really taken from, not just what the camera's Transform says.
        Matrix4x4.Invert(cam.WorldToCameraMatrix, out var camToWorld);
        return camToWorld.Translation.Z;
    }

    [Fact]
    public void An_interpolating_body_its_meshes_and_its_camera_advance_evenly_every_frame()
    {
        var rb = Glider(RigidbodyInterpolation.Interpolate);
        var steps = Advances(rb, 30);
        const float perFrame = 30f / 60f;
        Assert.All(steps, s =>
        {
            // The allowed range is 0.48 to 0.52 m, narrow enough that a frame showing a whole step
            // (0.6 m) or none (0 m) fails.
            Assert.InRange(s.Body, perFrame - 0.02f, perFrame + 0.02f);
            Assert.InRange(s.Mesh, perFrame - 0.02f, perFrame + 0.02f);
            Assert.InRange(s.Camera, perFrame - 0.02f, perFrame + 0.02f);
        });

        // The simulated pose itself jumps by whole steps (0 or 0.6 m, sometimes 1.2 m): that is what judders.
        Assert.Contains(steps, s => s.Transform < 0.01f);
    }

    [Fact]
    public void Without_interpolation_the_drawn_pose_is_the_simulated_pose()
    {
        var rb = Glider(RigidbodyInterpolation.None);
        var steps = Advances(rb, 12);
        Assert.All(steps, s => Assert.Equal(s.Transform, s.Mesh, 4));
        // The body's own matrices must match exactly, whereas the mesh's advance is compared to
        // four decimals because it is a difference of floats.
        Assert.Equal(rb.Transform.LocalToWorldMatrix, rb.Transform.RenderMatrix);
    }

    [Fact]
    public void A_teleport_or_turn_between_steps_shows_at_once_and_removing_the_body_stops_interpolating()
    {
        var rb = Glider(RigidbodyInterpolation.Interpolate);
        Host.RunFrames(5);
        var target = new Vector3(500f, 100f, 0f);
        // The pose is written through Transform with no frame run before the asserts, so the
        // interpolated pose has to take up the change by itself.
        rb.Transform.Position = target;
        rb.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

        // Drawn behind the new pose by less than one step's travel, turned with it.
        Assert.InRange(Vector3.Distance(rb.InterpolatedPosition, target), 0f, 30f * 0.02f + 1e-3f);
        // A dot product above 0.9999 means the rotations differ by less than about 1.7 degrees.
        // Had the old heading still been drawn, a quarter turn away, it would be about 0.707.
        Assert.True(Quaternion.Dot(rb.InterpolatedRotation, rb.Transform.Rotation) > 0.9999f);

        // Kept because the component alone is destroyed; its object lives on and must be drawn at
        // its simulated pose.
        var go = rb.GameObject;
        EngineObject.DestroyImmediate(rb);
        Assert.Equal(go.Transform.LocalToWorldMatrix, go.Transform.RenderMatrix);
    }

    /// <summary>
    /// Ways for a mesh to stop being carried by an interpolating body: the first two change its
    /// parent, the last two change the body above it.
    /// </summary>
    public enum Leave
    {
        ToTheRoot,
        UnderAPlainObject,
        InterpolationOff,
        BodyRemoved,
    }

    // What a mesh is drawn at follows the hierarchy as it is now, however often it was drawn before.
    [Theory]
    [InlineData(Leave.ToTheRoot)]
    [InlineData(Leave.UnderAPlainObject)]
    [InlineData(Leave.InterpolationOff)]
    [InlineData(Leave.BodyRemoved)]
    public void A_mesh_is_drawn_at_the_pose_of_the_body_it_is_under_now(Leave how)
    {
        var rb = Glider(RigidbodyInterpolation.Interpolate);
        var mesh = new GameObject("Hull").Transform;
        mesh.SetParent(rb.Transform, false);
        mesh.LocalPosition = new Vector3(0f, 1f, 0f);
        var stand = new GameObject("Stand").Transform;
        // The mesh has to be drawn away from its simulated pose first, so that the equality after
        // the switch shows that the change took effect.
        StepUntilDrawnApart(rb);
        Assert.NotEqual(mesh.LocalToWorldMatrix, mesh.RenderMatrix);

        switch (how)
        {
            case Leave.ToTheRoot:
                mesh.SetParent(null, true);
                break;
            case Leave.UnderAPlainObject:
                mesh.SetParent(stand, true);
                break;
            case Leave.InterpolationOff:
                rb.Interpolation = RigidbodyInterpolation.None;
                break;
            default:
                EngineObject.DestroyImmediate(rb);
                break;
        }

        // No frame runs after the change, so a render pose remembered from the earlier reads would
        // show up here.
        Assert.Equal(mesh.LocalToWorldMatrix, mesh.RenderMatrix);
        if (how is Leave.ToTheRoot or Leave.UnderAPlainObject)
        {
            // Going back under the body must bring interpolation back too, so leaving may not
            // switch it off for good.
            mesh.SetParent(rb.Transform, false);
            StepUntilDrawnApart(rb);
            Assert.NotEqual(mesh.LocalToWorldMatrix, mesh.RenderMatrix);
        }
    }

    // Steps until the body is drawn between two steps (not at the simulated pose).
    private void StepUntilDrawnApart(Rigidbody rb)
    {
        // Some frames land exactly on a step, where both matrices agree, so one frame may not be
        // enough. The limit of 20 keeps a body that never interpolates from looping forever; the
        // assert below then fails.
        for (int i = 0; i < 20 && rb.Transform.RenderMatrix == rb.Transform.LocalToWorldMatrix; i++)
        {
            Host.Step();
        }

        Assert.NotEqual(rb.Transform.LocalToWorldMatrix, rb.Transform.RenderMatrix);
    }
}
