using System.Numerics;

namespace Roamtown.Content;

/// <summary>
/// The plan of the generated city, in metres: a square grid of blocks separated by four-lane streets, with a lake and
/// beach along the south edge. Block (i, j) covers x in [i·Pitch, i·Pitch + BlockSize] and z likewise; streets run
/// between and around the blocks; the lake lies south of the outer street.
/// </summary>
public sealed record CityLayout
{
    public int Seed { get; init; } = 7;

    public int Blocks { get; init; } = 5;

    public float BlockSize { get; init; } = 60f;

    public float RoadWidth { get; init; } = 12f;

    public float PavementWidth { get; init; } = 3f;

    /// <summary>Height of the kerb: pavements and blocks stand this high above the asphalt.</summary>
    public float KerbHeight { get; init; } = 0.15f;

    /// <summary>The block laid out as a park.</summary>
    public (int I, int J) Park { get; init; } = (1, 1);

    /// <summary>The block laid out as an open plaza.</summary>
    public (int I, int J) Plaza { get; init; } = (2, 0);

    public float WaterSurface { get; init; } = -0.5f;

    public float LakeBottom { get; init; } = -3f;

    public float Pitch => BlockSize + RoadWidth;

    /// <summary>The built area: streets and blocks, x and z from <see cref="Min"/> to <see cref="Max"/>.</summary>
    public float Min => -RoadWidth;

    public float Max => Blocks * Pitch;

    /// <summary>South edge of the promenade, where the beach starts going down.</summary>
    public float ShoreZ => Min - 8f;

    /// <summary>Where the beach reaches the lake bottom.</summary>
    public float BeachEndZ => ShoreZ - 12f;

    public float LakeSouthZ => ShoreZ - 90f;

    /// <summary>The ground around the city reaches this far past the built area.</summary>
    public float Margin => 20f;

    /// <summary>Corner of block (i, j) with the smallest x and z.</summary>
    public Vector2 BlockMin(int i, int j) => new(i * Pitch, j * Pitch);

    /// <summary>Centre of block (i, j) at kerb height.</summary>
    public Vector3 BlockCenter(int i, int j) => new(i * Pitch + BlockSize * 0.5f, KerbHeight, j * Pitch + BlockSize * 0.5f);

    /// <summary>Height of the beach surface at <paramref name="z"/> (0 at the shore, the lake bottom at its end).</summary>
    public float BeachHeight(float z) =>
        z >= ShoreZ ? 0f : z <= BeachEndZ ? LakeBottom : LakeBottom * (ShoreZ - z) / (ShoreZ - BeachEndZ);

    /// <summary>Where the hero starts: on the park's south pavement, clear of the corner lamps, facing north.</summary>
    public Vector3 HeroStart => new(Park.I * Pitch + 7f, KerbHeight + 0.1f, Park.J * Pitch + 2f);
}
