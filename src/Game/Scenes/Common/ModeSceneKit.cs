using System.Numerics;
using Quindle;
using Roamtown.Content;
using Roamtown.Platform;
using Roamtown.Platform.Audio;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Rendering;

namespace Roamtown.Game.Scenes;

/// <summary>
/// What the small vehicle scenes share: a sunlit sky, a flat ground slab tagged "Ground", boxes for walls and blocks,
/// and a camera that follows a vehicle from behind.
/// </summary>
public static class ModeSceneKit
{
    public const string GroundTag = "Ground";

    public static void Lighting(Color ambient)
    {
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Quat.Euler(50f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 1.1f;
        RenderSettings.Sun = light;
        RenderSettings.AmbientLight = ambient;
        RenderSettings.Fog = true;
        RenderSettings.FogColor = new Color(0.75f, 0.82f, 0.9f);
        RenderSettings.FogStartDistance = 120f;
        RenderSettings.FogEndDistance = 600f;
    }

    /// <summary>A ground slab of <paramref name="size"/> whose top is at height 0.</summary>
    public static GameObject Ground(string name, Vector2 size, Color color, Vector3? centre = null)
    {
        var go = Block(null, name, (centre ?? Vector3.Zero) - new Vector3(0f, 0.5f, 0f), new Vector3(size.X, 1f, size.Y), color);
        go.Tag = GroundTag;
        return go;
    }

    /// <summary>A solid, drawn box centred at <paramref name="centre"/>.</summary>
    public static GameObject Block(Transform? parent, string name, Vector3 centre, Vector3 size, Color color, float yaw = 0f)
    {
        var go = new GameObject(name);
        if (parent != null)
        {
            go.Transform.SetParent(parent, false);
        }

        go.Transform.Position = centre;
        go.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
        go.AddComponent<BoxCollider>().Size = size;
        go.AddComponent<MeshFilter>().SharedMesh = AssetRegistry.GetOrAdd($"mode/box-{size.X:F2}-{size.Y:F2}-{size.Z:F2}-{color}", () => Primitives.Box(size, color));
        go.AddComponent<MeshRenderer>().SharedMaterial = VehicleKit.TrimMaterial;
        return go;
    }

    /// <summary>A flat, drawn-only marking (paint, lines) whose top sits a few millimetres over the ground.</summary>
    public static GameObject Marking(Transform? parent, string name, Vector3 centre, Vector2 size, Color color, float yaw = 0f)
    {
        var go = new GameObject(name);
        if (parent != null)
        {
            go.Transform.SetParent(parent, false);
        }

        go.Transform.Position = centre + new Vector3(0f, 0.01f, 0f);
        go.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
        var box = new Vector3(size.X, 0.01f, size.Y);
        go.AddComponent<MeshFilter>().SharedMesh = AssetRegistry.GetOrAdd($"mode/mark-{size.X:F2}-{size.Y:F2}-{color}", () => Primitives.Box(box, color));
        go.AddComponent<MeshRenderer>().SharedMaterial = VehicleKit.TrimMaterial;
        return go;
    }

    /// <summary>The main camera with its listener, following <paramref name="target"/> from <paramref name="offset"/>.</summary>
    public static CameraFollow FollowCamera(Transform? target, Vector3 offset)
    {
        var go = new GameObject("Main Camera") { Tag = Tags.MainCamera };
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 800f;
        go.AddComponent<AudioListener>();
        var follow = go.AddComponent<CameraFollow>();
        follow.target = target;
        follow.offset = offset;
        if (target != null)
        {
            go.Transform.Position = target.Position + target.TransformDirection(offset);
            go.Transform.LookAt(target.Position);
        }

        return follow;
    }
}
