using System.Numerics;
using Roamtown.Platform.Physics;

namespace Roamtown.Platform.Navigation;

// Reading a bake source from a scene's colliders.
public static partial class NavBaker
{
    /// <summary>
    /// A bake source from the colliders of <paramref name="scene"/> (also a scene still being built): box colliders
    /// on <paramref name="groundLayers"/> give ground (their most upward face), every other box, sphere and capsule
    /// collider an obstacle; <see cref="NavModifier"/>s override both and set the ground's area. Triggers, switched-off
    /// colliders, inactive objects and colliders with a rigid body (things that move) are left out. Settings (cell
    /// size, agent size, costs, ...) are copied from <paramref name="settings"/> when given.
    /// </summary>
    public static NavBakeSource FromScene(Scene scene, int groundLayers, NavBakeSource? settings = null)
    {
        var source = new NavBakeSource { Name = scene.Name };
        if (settings is not null)
        {
            source.Name = settings.Name.Length > 0 ? settings.Name : scene.Name;
            source.CellSize = settings.CellSize;
            source.AgentRadius = settings.AgentRadius;
            source.AgentHeight = settings.AgentHeight;
            source.StepHeight = settings.StepHeight;
            source.ClusterSize = settings.ClusterSize;
            source.Bounds = settings.Bounds;
            for (int a = 0; a <= NavAreas.MaxArea; a++)
            {
                source.SetAreaCost(a, settings.GetAreaCost(a));
            }

            source.PrebuiltMasks.Clear();
            source.PrebuiltMasks.AddRange(settings.PrebuiltMasks);
            source.Grounds.AddRange(settings.Grounds);
            source.Obstacles.AddRange(settings.Obstacles);
        }

        foreach (var root in scene.GetRootGameObjects())
        {
            Collect(root.Transform, null, groundLayers, source);
        }

        return source;
    }

    /// <summary>Reads <paramref name="scene"/> with <see cref="FromScene"/> and bakes it (cached by content).</summary>
    public static NavGraph BakeScene(Scene scene, int groundLayers, NavBakeSource? settings = null) =>
        Bake(FromScene(scene, groundLayers, settings));

    private static void Collect(Transform t, NavModifier? modifier, int groundLayers, NavBakeSource source)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf)
        {
            return;
        }

        var own = go.GetComponent<NavModifier>();
        if (own != null)
        {
            modifier = own;
        }

        if (modifier == null || modifier.Mode != NavBuildMode.Ignore)
        {
            foreach (var collider in go.GetComponents<Collider>())
            {
                if (!collider.Enabled || collider.IsTrigger || go.GetComponentInParent<Rigidbody>(true) != null)
                {
                    continue;
                }

                var mode = modifier == null ? NavBuildMode.Auto : modifier.Mode;
                if (mode == NavBuildMode.Auto)
                {
                    mode = (groundLayers & (1 << go.Layer)) != 0 ? NavBuildMode.Ground : NavBuildMode.Obstacle;
                }

                Add(collider, mode, modifier == null ? NavAreas.Walkable : modifier.Area, source);
            }
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            Collect(t.GetChild(i), modifier, groundLayers, source);
        }
    }

    private static void Add(Collider collider, NavBuildMode mode, int area, NavBakeSource source)
    {
        var t = collider.Transform;
        var scale = Vector3.Abs(t.LossyScale);
        var rotation = t.Rotation;
        switch (collider)
        {
            case BoxCollider box:
                {
                    var half = Vector3.Abs(box.Size * scale) * 0.5f;
                    var center = t.TransformPoint(box.Center);
                    if (mode == NavBuildMode.Ground)
                    {
                        AddTopFace(center, half, rotation, area, source);
                    }
                    else
                    {
                        source.Obstacles.Add(new NavObstacle(center, half, rotation));
                    }

                    break;
                }

            case SphereCollider sphere when mode == NavBuildMode.Obstacle:
                {
                    float r = sphere.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
                    source.Obstacles.Add(new NavObstacle(t.TransformPoint(sphere.Center), new Vector3(r), Quaternion.Identity));
                    break;
                }

            case CapsuleCollider capsule when mode == NavBuildMode.Obstacle:
                {
                    // Its world bounds: a capsule along the local axis Direction (0 = X, 1 = Y, 2 = Z).
                    float r = capsule.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
                    var axis = capsule.Direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };
                    float axisScale = Vector3.Dot(scale, axis);
                    float halfLine = MathF.Max(0f, capsule.Height * axisScale * 0.5f - r);
                    var dir = Vector3.Abs(Vector3.Transform(axis, rotation)) * halfLine;
                    source.Obstacles.Add(new NavObstacle(t.TransformPoint(capsule.Center), dir + new Vector3(r), Quaternion.Identity));
                    break;
                }
        }
    }

    // The box face whose normal points most upward, as two triangles (tilted boxes make ramps).
    private static void AddTopFace(Vector3 center, Vector3 half, Quaternion rotation, int area, NavBakeSource source)
    {
        Span<Vector3> axes = stackalloc Vector3[3];
        axes[0] = Vector3.Transform(Vector3.UnitX, rotation);
        axes[1] = Vector3.Transform(Vector3.UnitY, rotation);
        axes[2] = Vector3.Transform(Vector3.UnitZ, rotation);
        int up = 0;
        float best = float.NegativeInfinity;
        float sign = 1f;
        for (int i = 0; i < 3; i++)
        {
            float y = axes[i].Y;
            if (MathF.Abs(y) > best)
            {
                best = MathF.Abs(y);
                up = i;
                sign = y >= 0f ? 1f : -1f;
            }
        }

        if (best < 0.5f)
        {
            return;
        }

        int a = (up + 1) % 3, b = (up + 2) % 3;
        var faceCenter = center + axes[up] * (half[up] * sign);
        var ea = axes[a] * half[a];
        var eb = axes[b] * half[b];
        var p00 = faceCenter - ea - eb;
        var p10 = faceCenter + ea - eb;
        var p11 = faceCenter + ea + eb;
        var p01 = faceCenter - ea + eb;
        source.Grounds.Add(NavGround.Triangle(p00, p10, p11, area));
        source.Grounds.Add(NavGround.Triangle(p00, p11, p01, area));
    }
}
