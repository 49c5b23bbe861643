/*
 * Builds a fixed street scene in code for the demo run: RenderBench registers Build under a scene
 * name and loads it, and a window host then draws five frames and saves a screenshot. One method
 * places everything around a road that runs along z at x = 0, and no fields are kept, so the
 * created objects hold all the state. Sizes, positions and both random seeds are constants, so the
 * layout repeats from run to run; the DEMO_BLOOM variable alone changes which components are
 * added.
 */
using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;

namespace Roamtown.Bench.Rendering;

/// <summary>A small street to look at: ground, road, a few buildings, a red box, sun and a second camera.</summary>
internal static class DemoScene
{
    public static void Build(Scene scene)
    {
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Quat.Euler(50f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 0.9f;

        var camGo = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camGo.Transform.Position = new Vector3(0f, 6f, -18f);
        camGo.Transform.LookAt(new Vector3(0f, 1f, 6f));
        camGo.AddComponent<Camera>();
        // Read once, while the scene is built. The match is exact, so "true" or an unset variable
        // leaves the camera without the effect.
        if (Environment.GetEnvironmentVariable("DEMO_BLOOM") == "1")
        {
            camGo.AddComponent<DemoBloom>();
        }

        var ground = Primitives.CreateObject(PrimitiveType.Plane, "Ground", Material.Lit(new Color(0.42f, 0.66f, 0.36f)));
        ground.Transform.LocalScale = new Vector3(40f, 1f, 40f);
        // Centred on y = 0 and 0.05 thick, the slab's top lies at about 0.025, just above the
        // ground plane rather than level with it.
        var road = Primitives.CreateObject(PrimitiveType.Cube, "Road", Material.Lit(new Color(0.36f, 0.37f, 0.40f)));
        road.Transform.LocalScale = new Vector3(8f, 0.05f, 400f);

        var red = Primitives.CreateObject(PrimitiveType.Cube, "RedBox", Material.Lit(new Color(0.85f, 0.2f, 0.18f)));
        red.Transform.Position = new Vector3(0f, 1f, 0f);
        red.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        red.Transform.Rotation = Quat.Euler(0f, 25f, 0f);

        var facades = new[] { new Color(0.93f, 0.78f, 0.6f), new Color(0.86f, 0.62f, 0.5f), new Color(0.95f, 0.88f, 0.72f), new Color(0.7f, 0.74f, 0.8f) };
        // The fixed seed gives the same heights each run. One number is drawn per building, so
        // another draw inside the loop would change the later ones.
        var rng = new Random(3);
        for (int i = 0; i < 16; i++)
        {
            // Even i goes left, odd i right, and i / 2 is the row: i = 5 stands right, in row 2,
            // at z = -10 + 24 = 14, with facade colour 1.
            float side = i % 2 == 0 ? -1f : 1f;
            float h = 4f + (float)rng.NextDouble() * 10f;
            var b = Primitives.CreateObject(PrimitiveType.Cube, "Building" + i, Material.Lit(facades[i % facades.Length]));
            // Half the height as y puts the building's base on the ground whatever h is.
            b.Transform.Position = new Vector3(side * 11f, h * 0.5f, -10f + (i / 2) * 12f);
            b.Transform.LocalScale = new Vector3(8f, h, 9f);
        }

        var sphere = Primitives.CreateObject(PrimitiveType.Sphere, "Tree", Material.Lit(new Color(0.25f, 0.55f, 0.3f)));
        sphere.Transform.Position = new Vector3(-5f, 2.5f, 4f);
        sphere.Transform.LocalScale = new Vector3(3f, 3f, 3f);
        var trunk = Primitives.CreateObject(PrimitiveType.Cylinder, "Trunk", Material.Lit(new Color(0.45f, 0.32f, 0.22f)));
        // Same x and z as the sphere above it, so the two must be moved together.
        trunk.Transform.Position = new Vector3(-5f, 0.6f, 4f);
        trunk.Transform.LocalScale = new Vector3(0.4f, 0.6f, 0.4f);
        var capsule = Primitives.CreateObject(PrimitiveType.Capsule, "Person", Material.Lit(new Color(0.3f, 0.4f, 0.85f)));
        capsule.Transform.Position = new Vector3(3.5f, 0.9f, -2f);
        capsule.Transform.LocalScale = new Vector3(0.5f, 0.9f, 0.5f);
        var cone = Primitives.CreateObject(PrimitiveType.Cone, "Cone", Material.Lit(new Color(0.95f, 0.55f, 0.15f)));
        cone.Transform.Position = new Vector3(2f, 0.5f, -5f);

        var lamp = new GameObject("Lamp");
        lamp.Transform.Position = new Vector3(2f, 2f, -3f);
        var point = lamp.AddComponent<Light>();
        point.Type = LightType.Point;
        point.Color = new Color(1f, 0.8f, 0.5f);
        point.Intensity = 1.5f;
        // Reaches the cone, about 2.5 away, and the red box, about 3.7 away, but not the tree,
        // almost 10 away.
        point.Range = 6f;

        var smoke = new GameObject("Smoke");
        smoke.Transform.Position = new Vector3(-2f, 0.5f, -6f);
        smoke.Transform.Rotation = Quat.Euler(-90f, 0f, 0f);
        var ps = smoke.AddComponent<ParticleSystem>();
        ps.EmissionRate = 40f;
        ps.StartSpeed = 1.5f;
        ps.StartSize = 0.6f;
        ps.EndSizeFactor = 2f;
        ps.StartColor = new Color(0.9f, 0.9f, 0.92f, 0.8f);
        ps.Seed = 7;
        ps.Emit(30);
        // Run ahead by one step of 1 after the burst, so that the smoke has already spread in a
        // run of only five frames.
        ps.Simulate(1f);

        var guide = new GameObject("Guide").AddComponent<LineRenderer>();
        guide.SetPositions(new[] { new Vector3(1f, 0.1f, -10f), new Vector3(1.5f, 0.1f, -4f), new Vector3(0.5f, 0.1f, 2f), new Vector3(0f, 0.1f, 8f) });
        guide.StartWidth = 0.5f;
        guide.EndWidth = 0.2f;
        guide.StartColor = new Color(0.2f, 0.8f, 1f, 0.9f);
        guide.EndColor = new Color(0.2f, 0.8f, 1f, 0.2f);

        var radarGo = new GameObject("Radar Camera");
        radarGo.Transform.Position = new Vector3(0f, 60f, 0f);
        radarGo.Transform.Rotation = Quat.Euler(90f, 0f, 0f);
        var radar = radarGo.AddComponent<Camera>();
        radar.Orthographic = true;
        radar.OrthographicSize = 30f;
        radar.Depth = 1f;
        radar.ClearFlags = CameraClearFlags.SolidColor;
        radar.BackgroundColor = new Color(0.1f, 0.12f, 0.15f);
        // Fractions of the window: 200 / 1280 by 200 / 720 is a square of 200 pixels at 1280x720
        // only; another aspect ratio stretches it.
        radar.Rect = new Rect(0.02f, 1f - 0.02f - 200f / 720f, 200f / 1280f, 200f / 720f);
    }
}
