/*
 * Checks the generated car models and sounds: sizes, wheel placing, shared meshes and materials,
 * levels of detail, looks drawn from a seed, and clips that loop. Most tests build cars with
 * CarBuilder or take meshes from CarMeshes and compare them with the figures in CarShape. Simpler
 * versions of a mesh hang on it as a chain through SimplerMesh, which Level walks to turn the mesh
 * chosen for a view into a number, 0 being the full one.
 */
using Roamtown.Content;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.Tests;

namespace Roamtown.Game.Tests.Vehicles;

public sealed class CarContentTests : EngineTest
{
    public static TheoryData<CarModel> Models => new() { CarModel.Sedan, CarModel.Hatchback, CarModel.Van, CarModel.Taxi };

    [Theory]
    [MemberData(nameof(Models))]
    public void Every_silhouette_builds_a_body_of_its_size_on_four_resting_wheels(CarModel model)
    {
        EmptyScene();
        var parts = CarBuilder.Build("Car", new CarLook(model, CarLook.Paints[1]));
        var shape = parts.Shape;
        var bounds = CarMeshes.Body(model).Bounds;
        // Trim may reach a little past the nominal shape, so each range is open mostly upwards: a
        // 4 m car may measure 4.0 to 4.2 m.
        Assert.InRange(bounds.Size.Z, shape.Length, shape.Length + 0.2f);
        Assert.InRange(bounds.Size.X, shape.Width - 0.01f, shape.Width + 0.1f);
        Assert.InRange(bounds.Max.Y, shape.Height - 0.01f, shape.Height + 0.35f);
        Assert.Equal(4, parts.Wheels.Length);
        foreach (var wheel in parts.Wheels)
        {
            // Tyres touch the ground and stay under the body's width.
            Assert.Equal(CarShape.WheelRadius, wheel.LocalPosition.Y, 3);
            // The sum is the distance from the car's middle to a wheel's outer face. On a body 1.8
            // m wide it has to lie between 0.5 and 0.9 m.
            Assert.InRange(MathF.Abs(wheel.LocalPosition.X) + CarShape.WheelWidth * 0.5f, 0.5f, shape.Width * 0.5f);
        }

        // Front is +Z and left is -X, so these two lines catch wheels stored in the wrong slot.
        Assert.True(parts.FrontLeft.LocalPosition.Z > 0f && parts.RearRight.LocalPosition.Z < 0f);
        Assert.True(parts.FrontLeft.LocalPosition.X < 0f && parts.FrontRight.LocalPosition.X > 0f);
    }

    [Fact]
    public void Cars_share_meshes_per_silhouette_and_materials_per_paint()
    {
        EmptyScene();
        var a = CarBuilder.Build("A", new CarLook(CarModel.Sedan, CarLook.Paints[0]));
        var b = CarBuilder.Build("B", new CarLook(CarModel.Sedan, CarLook.Paints[0]));
        var c = CarBuilder.Build("C", new CarLook(CarModel.Sedan, CarLook.Paints[1]));
        var taxi = CarBuilder.Build("T", CarLook.Taxi);
        Assert.Same(Mesh(a.Body), Mesh(b.Body));
        Assert.Same(Paint(a.Body), Paint(b.Body));
        Assert.NotSame(Paint(a.Body), Paint(c.Body));
        Assert.NotSame(Mesh(a.Body), Mesh(taxi.Body));
        // Wheels share one mesh across silhouettes and corners, so a change to it shows on every
        // car.
        Assert.Same(Mesh(a.Wheels[0].GameObject), Mesh(taxi.Wheels[3].GameObject));
        Assert.Equal(CarLook.TaxiYellow, Paint(taxi.Body).Color);
        Assert.Equal(2, Mesh(a.Body).SubMeshCount);
    }

    // From where the wheels lose their spokes out to 400 m, the traffic's one-mesh car takes the level the body
    // and the wheels drawn as objects would take there (the body: whole, without its fine parts, far; the wheels
    // turn to blocks where the body loses its fine parts).
    [Theory]
    [MemberData(nameof(Models))]
    public void The_one_mesh_car_follows_the_levels_of_its_body_and_wheels(CarModel model)
    {
        EmptyScene();
        var whole = Game.Scenes.CarFarDetail.WithWheels(model, CarShape.For(model));
        var body = CarMeshes.Body(model);
        // Growing by 3 percent a time gives about 78 distances, close together near the car, where
        // a given step changes the view most.
        for (float d = 40f; d < 400f; d *= 1.03f)
        {
            float h = ViewDetail.ViewHeightAt(d, 60f, false, 0f);
            int b = Level(body, h), w = Level(CarMeshes.Wheel, h), c = Level(whole, h);
            // Past some distance the wheel is too small to be drawn at all, which the one-mesh car
            // can only match by a level of its own without wheels.
            bool gone = ViewDetail.IsTooSmall(CarMeshes.Wheel.Bounds.Size.Length(), h, 720, 2f);
            Assert.True(w >= 1, $"at {d:0} m the wheels still show spokes");
            // The wheel has lost its spokes while the body is still whole, level 1 against 0, and
            // is a block at level 2 as soon as the body drops to level 1 or 2.
            Assert.True(w == (b == 0 ? 1 : 2), $"at {d:0} m: body level {b} with wheel level {w}");
            // The one-mesh car matches the body at levels 0 and 1. With the body at level 2 it
            // shows 2 while the wheels are still drawn and 3 once they are left out.
            Assert.True((b < 2 ? b : gone ? 3 : 2) == c, $"at {d:0} m: body level {b}, wheel level {w}, wheels left out {gone}, one-mesh car level {c}");
        }
    }

    [Fact]
    public void Wheel_levels_lose_triangles_and_keep_their_size()
    {
        var levels = 0;
        // Each pass compares a mesh with the next simpler one, and levels counts the passes, so
        // two passes mean three meshes in all.
        for (var m = CarMeshes.Wheel; m.SimplerMesh is Mesh next; m = next, levels++)
        {
            Assert.True(next.IndexCount < m.IndexCount, $"level {levels + 1} has no fewer triangles");
            // The height must stay the same, or the tyres would leave or enter the ground when the
            // level changes.
            Assert.Equal(CarMeshes.Wheel.Bounds.Size.Y, next.Bounds.Size.Y, 2);
        }

        Assert.Equal(2, levels);
    }

    /// <summary>
    /// Counts the links from the mesh to the one chosen for this view height: 0 if it is the mesh
    /// itself, 2 if it is the second simpler one. The match is by reference, so the chosen mesh has
    /// to come from this mesh's own chain.
    /// </summary>
    private static int Level(Mesh mesh, float viewHeight)
    {
        var chosen = ViewDetail.SelectDetail(mesh, 1f, viewHeight, mesh.Bounds.Size.Length());
        int level = 0;
        for (var m = mesh; !ReferenceEquals(m, chosen); m = m.SimplerMesh!)
        {
            level++;
        }

        return level;
    }

    [Fact]
    public void A_seed_always_gives_the_same_car_and_seeds_cover_every_silhouette()
    {
        Assert.Equal(CarLook.FromSeed(42), CarLook.FromSeed(42));
        // Seeds 0 to 39 are fixed, so the result is the same on each run and does not depend on
        // luck.
        var looks = Enumerable.Range(0, 40).Select(CarLook.FromSeed).ToList();
        Assert.Equal(4, looks.Select(l => l.Model).Distinct().Count());
        // A taxi's paint follows from its model, whatever colour the seed would otherwise give.
        Assert.All(looks.Where(l => l.Model == CarModel.Taxi), l => Assert.Equal(CarLook.TaxiYellow, l.Paint));
    }

    [Theory]
    [InlineData(VehicleSounds.EngineName)]
    [InlineData(VehicleSounds.HornName)]
    public void Car_sounds_are_audible_quieter_than_full_scale_and_loop_without_a_jump(string name)
    {
        var clip = name == VehicleSounds.EngineName ? VehicleSounds.Engine : VehicleSounds.Horn;
        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Length, 0.5f, 2f);
        Assert.InRange(clip.Peak(), 0.3f, 0.6f);
        var s = clip.Samples;
        // The end runs into the start: the last step is no bigger than the clip's typical step.
        float seam = MathF.Abs(s[0] - s[^1]);
        // This ends up as the largest step between neighbouring samples, not an average. The jump
        // from the last sample back to the first may be as big as that, since the clip already
        // contains such a step.
        float typical = 0f;
        for (int i = 1; i < s.Length; i++)
        {
            typical = MathF.Max(typical, MathF.Abs(s[i] - s[i - 1]));
        }

        Assert.True(seam <= typical, $"seam {seam} vs largest step {typical}");
    }

    private static Mesh Mesh(GameObject go) => go.GetComponent<MeshFilter>()!.SharedMesh!;

    /// <summary>
    /// The first material slot of a body holds its paint, so comparing it is enough to see whether
    /// two cars share a colour.
    /// </summary>
    private static Material Paint(GameObject go) => go.GetComponent<MeshRenderer>()!.SharedMaterials[0]!;
}
