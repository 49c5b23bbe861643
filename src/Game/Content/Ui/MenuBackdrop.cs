/*
 * Fills the scene being built with a menu background in one pass: ambient light and fog, a sun,
 * the plaza and road, three rows of blocks, a line of trees, and last the camera it returns. Only
 * the blocks draw from the seeded generator, so one seed gives one skyline by day and at dusk. The
 * dusk flag changes colours and the sun's angle, never the geometry. RenderSettings is shared
 * state, so a call replaces the light and fog set there before.
 */
using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;

namespace Roamtown.Content.Ui;

/// <summary>
/// The 3D scene behind the front-end screens: a low-poly city block on a plaza under a soft sun and a gradient
/// sky, seen by a camera the caller may slowly orbit. Seeded, so every visit shows the same skyline.
/// </summary>
public static class MenuBackdrop
{
    /// <summary>
    /// The length of this array bounds the random pick, so adding or removing a colour also changes
    /// which facades the blocks get for a given seed.
    /// </summary>
    private static readonly Color[] Facades =
    {
        new(0.93f, 0.72f, 0.55f), new(0.86f, 0.55f, 0.45f), new(0.95f, 0.85f, 0.68f), new(0.62f, 0.7f, 0.78f),
        new(0.78f, 0.62f, 0.74f), new(0.7f, 0.8f, 0.66f),
    };

    /// <summary>Builds the backdrop in the scene being built and returns its camera (tagged main).</summary>
    public static Camera Build(int seed, Vector3 cameraPosition, Vector3 lookAt, bool dusk = false)
    {
        RenderSettings.AmbientLight = dusk ? new Color(0.38f, 0.34f, 0.45f) : new Color(0.52f, 0.56f, 0.62f);
        RenderSettings.Fog = true;
        RenderSettings.FogColor = dusk ? new Color(0.55f, 0.45f, 0.55f) : new Color(0.72f, 0.8f, 0.9f);
        RenderSettings.FogStartDistance = 40f;
        // Fog ends at 260, short of the camera's far plane at 400, so distant geometry fades out
        // before it is clipped.
        RenderSettings.FogEndDistance = 260f;

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Color = dusk ? new Color(1f, 0.78f, 0.6f) : new Color(1f, 0.96f, 0.88f);
        sun.Intensity = 1.1f;
        sun.Transform.Rotation = Quat.Euler(dusk ? 22f : 48f, -35f, 0f);
        RenderSettings.Sun = sun;

        var ground = Primitives.CreateObject(PrimitiveType.Plane, "Plaza", Material.Lit(new Color(0.6f, 0.6f, 0.58f), "backdrop/plaza"));
        ground.Transform.LocalScale = new Vector3(40f, 1f, 40f);
        var road = Primitives.CreateObject(PrimitiveType.Cube, "Road", Material.Lit(new Color(0.27f, 0.28f, 0.3f), "backdrop/road"));
        road.Transform.Position = new Vector3(0f, 0.01f, 14f);
        road.Transform.LocalScale = new Vector3(400f, 0.02f, 9f);
        var lane = Primitives.CreateObject(PrimitiveType.Cube, "LaneMark", Material.Lit(new Color(0.95f, 0.95f, 0.9f), "backdrop/lane"));
        // The road's top lies at 0.02 and the mark spans 0.025 to 0.035, so the two surfaces never
        // coincide and flicker.
        lane.Transform.Position = new Vector3(0f, 0.03f, 14f);
        lane.Transform.LocalScale = new Vector3(400f, 0.01f, 0.25f);

        var rng = new Rng(seed);
        var city = new GameObject("Skyline");
        for (int row = 0; row < 3; row++)
        {
            for (int i = -9; i <= 9; i++)
            {
                // Each block takes five draws in a fixed order: height, width, colour, x offset, z
                // offset. Adding or reordering one shifts the blocks after it. The random share of
                // the height is scaled by 10, 22 and 34 for rows 0 to 2, so the back rows can rise
                // above the front.
                float height = 6f + rng.Value * (10f + row * 12f);
                float width = 6f + rng.Value * 4f;
                var color = Facades[rng.Range(0, Facades.Length)];
                // The number keeps material names distinct per block: -9 to 9 in row 0, 91 to 109
                // in row 1, 191 to 209 in row 2.
                var block = Primitives.CreateObject(PrimitiveType.Cube, "Block", Material.Lit(color, "backdrop/facade" + (row * 100 + i)));
                block.Transform.SetParent(city.Transform, false);
                // Half the height as y stands the block on the ground: a height of 12 puts its
                // centre at 6.
                block.Transform.Position = new Vector3(i * 11f + rng.Value * 2f, height * 0.5f, 26f + row * 16f + rng.Value * 4f);
                block.Transform.LocalScale = new Vector3(width, height, 8f);
            }
        }

        var treeMaterial = Material.Lit(new Color(0.3f, 0.58f, 0.32f), "backdrop/tree");
        var trunkMaterial = Material.Lit(new Color(0.42f, 0.3f, 0.2f), "backdrop/trunk");
        for (int i = -6; i <= 6; i++)
        {
            var trunk = Primitives.CreateObject(PrimitiveType.Cylinder, "Trunk", trunkMaterial);
            trunk.Transform.Position = new Vector3(i * 7f + 3f, 0.8f, 8.5f);
            trunk.Transform.LocalScale = new Vector3(0.3f, 1.6f, 0.3f);
            var crown = Primitives.CreateObject(PrimitiveType.Sphere, "Crown", treeMaterial);
            crown.Transform.Position = new Vector3(i * 7f + 3f, 2.6f, 8.5f);
            crown.Transform.LocalScale = new Vector3(2.2f, 2.4f, 2.2f);
        }

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        // Without a listener nothing is heard: the menus' clicks and music play through this one.
        cameraObject.AddComponent<Roamtown.Platform.Audio.AudioListener>();
        camera.ClearFlags = CameraClearFlags.Skybox;
        camera.FieldOfView = 50f;
        camera.FarClipPlane = 400f;
        cameraObject.Transform.Position = cameraPosition;
        // The position must be set first, because the aim is worked out from where the camera
        // stands.
        cameraObject.Transform.LookAt(lookAt);
        return camera;
    }
}
