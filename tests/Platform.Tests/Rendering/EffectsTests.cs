/*
 * Exercises particles, lines, trails, skinned meshes and pooled render textures without opening a
 * window. Time moves only when a test calls Host.Step or Host.RunSeconds, so particle counts and
 * trail lengths can be predicted from rates and lifetimes. The line tests and several particle
 * tests call PrepareDraw with a viewer position, as a renderer would, and inspect the mesh it
 * returns. Expected counts follow from the geometry: two vertices per line point, four per
 * particle.
 */
using System.Numerics;
using Roamtown.Platform.Rendering;

namespace Roamtown.Platform.Tests.Rendering;

public sealed class EffectsTests : EngineTest
{
    private ParticleSystem MakeParticles(Action<ParticleSystem> setup, bool active = true)
    {
        EmptyScene();
        var go = new GameObject("Dust");
        // The object is off while the component is added and set up, so that PlayOnAwake, bursts
        // and the rest are in place before activation can start playback.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        setup(ps);
        go.SetActive(active);
        return ps;
    }

    [Fact]
    public void Play_is_idempotent_and_stop_lets_particles_die_out()
    {
        var ps = MakeParticles(p =>
        {
            p.PlayOnAwake = false;
            // 60 a second for half a second is about 30 particles, and with a 0.5 s lifetime
            // hardly any have died by then; hence the range 25 to 31.
            p.EmissionRate = 60f;
            p.StartLifetime = 0.5f;
        });
        Assert.False(ps.IsPlaying);
        ps.Play();
        Host.RunSeconds(0.5f);
        float cycle = ps.CycleTime;
        ps.Play();
        // Exact equality shows that a second Play neither restarts the cycle nor advances it.
        Assert.Equal(cycle, ps.CycleTime);
        Assert.InRange(ps.ParticleCount, 25, 31);

        ps.Stop();
        Assert.False(ps.IsPlaying);
        int alive = ps.ParticleCount;
        Host.Step();
        // One frame after Stop there are still survivors but no additions. The 0.6 s that follow
        // outlast the 0.5 s lifetime, so the count must reach zero.
        Assert.InRange(ps.ParticleCount, 1, alive);
        Host.RunSeconds(0.6f);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Emit_works_without_playing_and_respects_the_cap()
    {
        var ps = MakeParticles(p =>
        {
            p.PlayOnAwake = false;
            p.MaxParticles = 5;
        });
        ps.Emit(1);
        Assert.Equal(1, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        ps.Emit(10);
        // One particle plus ten asked for would be eleven; the surplus over MaxParticles is
        // dropped.
        Assert.Equal(5, ps.ParticleCount);
    }

    [Fact]
    public void Bursts_fire_each_cycle_and_a_one_shot_ends_by_itself()
    {
        var ps = MakeParticles(p =>
        {
            // With no steady emission, the counts below come from the bursts alone.
            p.EmissionRate = 0f;
            p.Loop = false;
            p.Duration = 1f;
            p.StartLifetime = 0.3f;
            p.Bursts.Add(new ParticleBurst(0f, 12));
            p.Bursts.Add(new ParticleBurst(0.5f, 4));
        });
        Assert.True(ps.IsPlaying);
        // No frame has been stepped yet, so the burst at time 0 fires during activation itself.
        Assert.Equal(12, ps.ParticleCount);
        Host.RunSeconds(0.55f);
        // At 0.55 s the first 12 have outlived their 0.3 s, and only the 4 from 0.5 s remain.
        // Those are gone by 0.8 s and the cycle ends at 1 s, both before the next check at 1.55 s.
        Assert.Equal(4, ps.ParticleCount);
        Host.RunSeconds(1f);
        Assert.False(ps.IsPlaying);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Switching_the_effect_object_off_clears_it_and_on_plays_again()
    {
        var ps = MakeParticles(p => p.EmissionRate = 30f);
        Host.RunSeconds(0.5f);
        Assert.True(ps.ParticleCount > 0);
        ps.GameObject.SetActive(false);
        // Checked without a step in between: deactivation clears the particles at once.
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        ps.GameObject.SetActive(true);
        Assert.True(ps.IsPlaying);
    }

    [Fact]
    public void Particles_fly_along_the_forward_and_fall_with_gravity()
    {
        var ps = MakeParticles(p =>
        {
            p.PlayOnAwake = false;
            // Zero angle and radius remove the spread, so the single particle starts at the origin
            // and flies exactly along the object's forward.
            p.ConeAngle = 0f;
            p.ShapeRadius = 0f;
            p.StartSpeed = 10f;
            p.StartLifetime = 5f;
            p.GravityModifier = 1f;
        });
        // A 90° yaw turns forward from +Z to +X. It has to come before Emit, since the particle is
        // launched at that moment.
        ps.Transform.Rotation = Quat.Euler(0, 90, 0);
        ps.Emit(1);
        Host.RunSeconds(0.5f);
        var mesh = ps.PrepareDraw(new Vector3(0, 0, -10), out _)!;
        var centre = mesh.Bounds.Center;
        // 10 m/s for 0.5 s is 5 m along X. The out matrix is ignored, so this also relies on the
        // mesh holding world positions despite the rotated object.
        Assert.InRange(centre.X, 4.5f, 5.5f);
        Assert.True(centre.Y < -0.5f);
    }

    [Fact]
    public void Line_builds_a_camera_facing_strip_with_widths_and_colours()
    {
        EmptyScene();
        var line = new GameObject("Guide").AddComponent<LineRenderer>();
        line.PositionCount = 3;
        line.SetPosition(0, new Vector3(0, 0, 0));
        line.SetPosition(1, new Vector3(0, 0, 2));
        line.SetPosition(2, new Vector3(0, 0, 4));
        // Index 7 is beyond the three points: the call must leave the line alone and log a
        // message, which the last assertion looks for.
        line.SetPosition(7, Vector3.One);
        line.StartWidth = 1f;
        line.EndWidth = 0.2f;
        line.StartColor = Color.Red;
        line.EndColor = Color.Blue;
        var view = new Vector3(0, 10, 2);
        var mesh = line.PrepareDraw(view, out var world)!;
        Assert.Equal(Matrix4x4.Identity, world);
        // Three points give 3 × 2 vertices, and their two segments give 2 × 2 triangles, or 12
        // indices. Vertices come in pairs across the line, so 0 and 1 span the start width and 4
        // and 5 the end width.
        Assert.Equal(6, mesh.VertexCount);
        Assert.Equal(12, mesh.IndexCount);
        Assert.Equal(1f, Vector3.Distance(mesh.Vertices[0], mesh.Vertices[1]), 3);
        Assert.Equal(0.2f, Vector3.Distance(mesh.Vertices[4], mesh.Vertices[5]), 3);
        Assert.Equal(Color.Red, mesh.Colors[0]);
        Assert.Equal(Color.Blue, mesh.Colors[5]);
        var v = mesh.UsedVertices;
        var t = mesh.GetUsedTriangles(0);
        for (int i = 0; i < t.Length; i += 3)
        {
            // The cross product of two edges is the triangle's normal by its winding; a positive
            // dot product with the direction to the viewer means it faces that way.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(Vector3.Dot(face, view - v[t[i]]) > 0f, "strip faces away from the viewer");
        }

        Assert.Contains(Logged.Entries, e => e.Message.Contains("outside"));
    }

    [Fact]
    public void A_line_that_shrinks_keeps_its_arrays_and_shows_only_its_new_points()
    {
        EmptyScene();
        var line = new GameObject("Guide").AddComponent<LineRenderer>();
        var view = new Vector3(0, 10, 0);
        line.PositionCount = 40;
        for (int i = 0; i < 40; i++)
        {
            // The long line reaches X = 39 × 2.5 = 97.5, far from the short one that follows, so
            // stale points would be plain in the bounds.
            line.SetPosition(i, new Vector3(i * 2.5f, 0, 0));
        }

        var mesh = line.PrepareDraw(view, out _)!;
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        line.PositionCount = 3;
        line.SetPositions(new[] { Vector3.Zero, new Vector3(0, 0, 1), new Vector3(0, 0, 2) });

        Assert.Same(mesh, line.PrepareDraw(view, out _));
        // The arrays are the same instances as before and still sized for 40 points, so only the
        // counts, used indices and bounds can show that the line is shorter.
        Assert.Same(vertices, mesh.Vertices);
        Assert.Same(triangles, mesh.Triangles);
        Assert.Equal(6, mesh.VertexCount);
        Assert.Equal(12, mesh.IndexCount);
        foreach (int i in mesh.GetUsedTriangles(0))
        {
            Assert.InRange(i, 0, 5);
        }

        // The new points all have X = 0, so any X extent comes from the strip's width alone.
        Assert.InRange(mesh.Bounds.Max.X, 0f, 1f);
        Assert.Equal(2f, mesh.Bounds.Max.Z, 3);
    }

    // The rain: hundreds of drops whose count moves every frame, built for two cameras a frame.
    [Fact]
    public void Particles_whose_count_changes_every_frame_are_built_without_allocating()
    {
        var ps = MakeParticles(p =>
        {
            p.Loop = true;
            p.StartLifetime = 0.7f;
            p.StartSpeed = 18f;
            p.ShapeRadius = 14f;
            p.EmissionRate = 700f;
            // The rates set in Frames average 725 a second, which over a 0.7 s lifetime keeps
            // about 500 drops alive, well below this cap. At the cap the count would stop moving.
            p.MaxParticles = 900;
            p.GravityModifier = 0.5f;
        });
        int changes = 0, last = 0;
        void Frames(int n)
        {
            for (int f = 0; f < n; f++)
            {
                // Frame times vary in the window; here the rate does, so the count moves as it does there.
                ps.EmissionRate = 500f + 150f * (f % 4);
                Host.Step();
                changes += ps.ParticleCount != last ? 1 : 0;
                last = ps.ParticleCount;
                ps.PrepareDraw(new Vector3(0, 2, -10), out _);
                ps.PrepareDraw(new Vector3(0, 200, 0), out _);
            }
        }

        // Warm-up: the arrays reach the most drops these rates keep alive.
        Frames(120);
        // Only the change counter is reset; last keeps its value, so the first measured frame is
        // compared with the true previous count.
        changes = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(60);
        // Read before the assertions, whose interpolated messages could allocate on this thread
        // and spoil the figure.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Guards the next check: zero allocation would prove little if the count had hardly moved.
        Assert.True(changes > 30, $"the count changed in {changes} of 60 frames");
        Assert.True(allocated == 0, $"60 frames allocated {allocated} bytes");
        var mesh = ps.PrepareDraw(Vector3.Zero, out _)!;
        Assert.Equal(ps.ParticleCount * 4, mesh.VertexCount);
        Assert.Equal(ps.ParticleCount * 6, mesh.IndexCount);
    }

    [Fact]
    public void Trail_lays_points_while_moving_and_drops_old_ones()
    {
        EmptyScene();
        var go = new GameObject("Wing");
        var trail = go.AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        // Moving 0.2 a frame, the object passes 0.5 only on the third step, so points lie about
        // 0.6 apart.
        trail.MinVertexDistance = 0.5f;
        for (int i = 0; i < 45; i++)
        {
            go.Transform.Position = new Vector3(0, 0, i * 0.2f);
            Host.Step();
        }

        Assert.InRange(trail.PositionCount, 8, 13);
        // The trail started at Z = 0, so a first point beyond 2 shows that the earliest ones have
        // expired.
        Assert.True(trail.GetPosition(0).Z > 2f);
        // Stops new points; the remaining ones then age past the 0.5 s limit within the 0.6 s run.
        trail.Emitting = false;
        Host.RunSeconds(0.6f);
        Assert.Equal(0, trail.PositionCount);
    }

    [Fact]
    public void Skinning_follows_bones_and_adds_blend_shapes()
    {
        EmptyScene();
        var root = new GameObject("Body");
        var boneA = new GameObject("Hips").Transform;
        var boneB = new GameObject("Head").Transform;
        boneA.SetParent(root.Transform, false);
        boneB.SetParent(root.Transform, false);
        boneB.LocalPosition = new Vector3(0, 1, 0);

        // Each bind pose undoes its bone's rest position, (0, 1, 0) for the head, so the rest pose
        // bakes to the vertices unchanged. The third vertex is shared equally by both bones.
        var mesh = new Mesh("Rig")
        {
            Vertices = new[] { new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 1, 0) },
            BoneWeights = new[] { BoneWeight.Single(0), BoneWeight.Single(1), BoneWeight.Two(0, 1, 0.5f) },
            Bindposes = new[] { Matrix4x4.Identity, Matrix4x4.CreateTranslation(0, -1, 0) },
        };
        mesh.Triangles = new[] { 0, 1, 2 };
        mesh.RecalculateNormals();
        mesh.AddBlendShapeFrame("Wide", new[] { Vector3.Zero, Vector3.Zero, new Vector3(2, 0, 0) });
        var smr = root.AddComponent<SkinnedMeshRenderer>();
        smr.SharedMesh = mesh;
        smr.Bones = new[] { boneA, boneB };

        var baked = new Mesh();
        smr.BakeMesh(baked);
        Assert.Equal(new Vector3(0, 1, 0), baked.Vertices[1]);

        boneB.LocalPosition = new Vector3(0, 3, 0);
        // Weights are percentages: 50 adds half of the (2, 0, 0) delta, moving the third vertex to
        // (2, 1, 0). Hips leave it there, the head takes it to (2, 3, 0), and the average is (2,
        // 2, 0).
        smr.SetBlendShapeWeight(0, 50f);
        // The mesh has a single shape, so index 5 does not exist: setting it has no effect and
        // reading it back gives 0.
        smr.SetBlendShapeWeight(5, 50f);
        smr.BakeMesh(baked);
        Assert.Equal(new Vector3(0, 3, 0), baked.Vertices[1]);
        // Half hips (rest), half head (raised by 2), after the shape moved it 1 m along X.
        Assert.Equal(new Vector3(2, 2, 0), baked.Vertices[2]);
        Assert.Equal(50f, smr.GetBlendShapeWeight(0));
        Assert.Equal(0f, smr.GetBlendShapeWeight(5));

        var copy = EngineObject.Instantiate(root).GetComponent<SkinnedMeshRenderer>()!;
        Assert.Equal("Head", copy.Bones[1]!.Name);
        // The copy's bones must point into its own hierarchy, or moving the first body would
        // deform the second.
        Assert.NotSame(boneB, copy.Bones[1]);
        Assert.True(copy.Bones[1]!.IsChildOf(copy.Transform));
    }

    [Fact]
    public void Temporary_targets_are_pooled()
    {
        var a = RenderTexture.GetTemporary(64, 32);
        RenderTexture.ReleaseTemporary(a);
        var b = RenderTexture.GetTemporary(64, 32);
        var c = RenderTexture.GetTemporary(64, 32);
        // The released target is handed out again for the same size, while c, requested with b
        // still in use, has to be another one.
        Assert.Same(a, b);
        Assert.NotSame(b, c);
        RenderTexture.ReleaseTemporary(b);
        RenderTexture.ReleaseTemporary(c);
        // Releasing the same target twice must count once, or the number in use would drop to -1.
        RenderTexture.ReleaseTemporary(c);
        Assert.Equal(0, RenderTexture.TemporariesInUse);
    }
}
