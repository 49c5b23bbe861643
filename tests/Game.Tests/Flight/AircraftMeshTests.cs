using Roamtown.Content;
using Roamtown.Platform.Rendering;

namespace Roamtown.Game.Tests.Flight;

/// <summary>The airliner's far level: what a far or small airliner (the city gate's crest) draws instead.</summary>
public sealed class AircraftMeshTests
{
    [Fact]
    public void The_airliner_far_level_keeps_its_size_with_far_fewer_triangles()
    {
        var near = AircraftModels.Airliner;
        var far = Assert.IsType<Mesh>(near.SimplerMesh);
        Assert.True(far.IndexCount * 2 < near.IndexCount, $"{far.IndexCount / 3} triangles against {near.IndexCount / 3}");
        Assert.Null(far.SimplerMesh);
        // The round parts lose facets, so the outline may move by a facet's sag, no more.
        Assert.True((far.Bounds.Min - near.Bounds.Min).Length() < 0.15f && (far.Bounds.Max - near.Bounds.Max).Length() < 0.15f,
            $"bounds {far.Bounds.Min}..{far.Bounds.Max} against {near.Bounds.Min}..{near.Bounds.Max}");
    }
}
