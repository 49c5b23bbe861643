using System.Numerics;
using Roamtown.Content;
using Roamtown.Platform;
using Roamtown.Platform.Navigation;

namespace Roamtown.Game.Scenes;

/// <summary>
/// The city's walkable graph, baked when the scene is built: streets (road with painted crossings), pavements,
/// the park, the grass round the town and the promenade are ground; every static collider standing higher than a
/// step (buildings, hedges, trees, lamps, benches, the fountain) is an obstacle; the lake has no ground, so water
/// is never walkable. Everyone who walks or drives the city (pets, pedestrians, enemies, traffic) uses this one
/// graph: put a <c>NavMeshAgent</c> with one of the masks below on the object, or query <c>NavMesh</c> directly.
/// </summary>
public static class CityNavigation
{
    /// <summary>The object holding the graph's <see cref="NavSurface"/> in the city.</summary>
    public const string ObjectName = "CityNavigation";

    /// <summary>Where people walk: pavements, the park, crossings and the grass and promenade round the town.</summary>
    public static readonly int WalkMask =
        NavAreas.MaskOf(NavAreas.Walkable, NavAreas.Pavement, NavAreas.Park, NavAreas.Crossing);

    /// <summary>Where cars drive: the road and the crossings on it.</summary>
    public static readonly int DriveMask = NavAreas.MaskOf(NavAreas.Road, NavAreas.Crossing);

    /// <summary>Anything on foot that may also cut across the road (a pet, a chasing enemy).</summary>
    public static readonly int RoamMask = WalkMask | DriveMask;

    /// <summary>Half the length of a painted crossing along the road.</summary>
    public const float CrossingHalfLength = 1.5f;

    /// <summary>How far from the end of a block's side the crossings are painted.</summary>
    public const float CrossingInset = 2.5f;

    /// <summary>
    /// Bakes the graph of <paramref name="layout"/> with the obstacles of the scene being built and puts a
    /// <see cref="NavSurface"/> holding it into that scene. Baked graphs are cached by content, so every load of the
    /// city after the first costs only the collection of its colliders.
    /// </summary>
    public static NavSurface Build(Scene scene, CityLayout layout)
    {
        var graph = NavBaker.BakeScene(scene, 0, Ground(layout));
        var go = new GameObject(ObjectName);
        var surface = go.AddComponent<NavSurface>();
        surface.Graph = graph;
        return surface;
    }

    /// <summary>The city's graph while it is in use (its surface enabled), else null.</summary>
    public static NavGraph? Graph
    {
        get
        {
            var go = GameObject.Find(ObjectName);
            var surface = go != null ? go.GetComponent<NavSurface>() : null;
            return surface != null && surface.IsActiveAndEnabled ? surface.Graph : null;
        }
    }

    /// <summary>The ground pieces and settings of the city's graph, painted in order (later pieces win).</summary>
    public static NavBakeSource Ground(CityLayout l)
    {
        var source = new NavBakeSource { Name = GamePlayScene.Name };

        // Search layers of the masks the city's walkers and drivers use are made with the graph, not on a first search.
        source.PrebuiltMasks.AddRange(new[] { WalkMask, DriveMask, RoamMask });
        float outer = l.Min - l.Margin, far = l.Max + l.Margin;
        source.AddGround(outer, l.ShoreZ, far, far, 0f, NavAreas.Walkable);
        source.AddGround(l.Min, l.ShoreZ, l.Max, l.Min, 0f, NavAreas.Pavement);
        source.AddGround(l.Min, l.Min, l.Max, l.Max, 0f, NavAreas.Road);
        for (int k = 0; k <= l.Blocks; k++)
        {
            float c = k * l.Pitch - l.RoadWidth * 0.5f;
            float half = l.RoadWidth * 0.5f;
            for (int s = 0; s < l.Blocks; s++)
            {
                float from = s * l.Pitch, to = from + l.BlockSize;
                for (int end = 0; end < 2; end++)
                {
                    float at = end == 0 ? from + CrossingInset : to - CrossingInset;
                    source.AddGround(at - CrossingHalfLength, c - half, at + CrossingHalfLength, c + half, 0f, NavAreas.Crossing);
                    source.AddGround(c - half, at - CrossingHalfLength, c + half, at + CrossingHalfLength, 0f, NavAreas.Crossing);
                }
            }
        }

        for (int i = 0; i < l.Blocks; i++)
        {
            for (int j = 0; j < l.Blocks; j++)
            {
                var min = l.BlockMin(i, j);
                source.AddGround(min.X, min.Y, min.X + l.BlockSize, min.Y + l.BlockSize, l.KerbHeight, NavAreas.Pavement);
                if ((i, j) == l.Park)
                {
                    float p = l.PavementWidth;
                    source.AddGround(min.X + p, min.Y + p, min.X + l.BlockSize - p, min.Y + l.BlockSize - p,
                        l.KerbHeight, NavAreas.Park);
                }
            }
        }

        // Pedestrians keep to pavements and crossings when they can; the road is the long way round.
        source.SetAreaCost(NavAreas.Road, 4f);
        return source;
    }
}
