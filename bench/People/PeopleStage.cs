/*
 * Creates the surroundings for a people scene: a sun, ambient light and ground from one method, a
 * tagged main camera from the other. Callers use both inside a scene builder, before adding
 * figures; the sun and ambient colour go into the shared RenderSettings.
 */
using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;

namespace Roamtown.Bench.People;

/// <summary>Ground, sun and camera shared by the people window bench and its close-ups.</summary>
internal static class PeopleStage
{
    public static void Light()
    {
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Quat.Euler(48f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 1.1f;
        RenderSettings.Sun = light;
        RenderSettings.AmbientLight = new Color(0.55f, 0.6f, 0.7f);
        var ground = Primitives.CreateObject(PrimitiveType.Plane, "Ground", Material.Lit(new Color(0.62f, 0.62f, 0.6f)));
        ground.Transform.LocalScale = new Vector3(10f, 1f, 10f);
    }

    public static Camera Camera(Vector3 position, Vector3 lookAt, float fieldOfView = 60f)
    {
        // The tag needs the qualified name because a plain Camera in this expression would bind to
        // the method.
        var go = new GameObject("Main Camera") { Tag = Platform.Rendering.Camera.MainCameraTag };
        go.Transform.Position = position;
        // Position is set first, since the aim depends on where the camera stands.
        go.Transform.LookAt(lookAt);
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = fieldOfView;
        cam.FarClipPlane = 400f;
        return cam;
    }
}
