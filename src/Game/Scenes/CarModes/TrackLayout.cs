using System.Numerics;
using Roamtown.Platform;

namespace Roamtown.Game.Scenes;

/// <summary>
/// A closed race track: its centre line through corner points (driven in order, the finish line at the first), the
/// road's width and the scene's colours and dressing.
/// </summary>
public sealed record TrackLayout(
    string Name,
    Vector2[] Points,
    float Width,
    Color Ground,
    Color Road,
    Color Barrier,
    Color BarrierStripe,
    Color Dressing,
    float OpponentSpeed)
{
    /// <summary>A rounded oval of about 520 m: the city's street circuit.</summary>
    public static readonly TrackLayout RacingTrack = new(
        "Racing Track",
        new[]
        {
            new Vector2(0f, -45f), new Vector2(70f, -45f), new Vector2(100f, -25f), new Vector2(100f, 25f),
            new Vector2(70f, 45f), new Vector2(-70f, 45f), new Vector2(-100f, 25f), new Vector2(-100f, -25f),
            new Vector2(-70f, -45f),
        },
        16f,
        new Color(0.42f, 0.62f, 0.32f),
        new Color(0.24f, 0.24f, 0.26f),
        new Color(0.85f, 0.12f, 0.1f),
        new Color(0.95f, 0.95f, 0.95f),
        new Color(0.6f, 0.6f, 0.65f),
        15f);

    /// <summary>A winding loop of about 500 m through the dunes.</summary>
    public static readonly TrackLayout Desert = new(
        "Desert",
        new[]
        {
            new Vector2(0f, -48f), new Vector2(48f, -56f), new Vector2(88f, -24f), new Vector2(72f, 16f),
            new Vector2(88f, 48f), new Vector2(32f, 60f), new Vector2(-16f, 32f), new Vector2(-64f, 48f),
            new Vector2(-88f, 8f), new Vector2(-56f, -40f),
        },
        18f,
        new Color(0.86f, 0.72f, 0.5f),
        new Color(0.7f, 0.52f, 0.34f),
        new Color(0.55f, 0.4f, 0.28f),
        new Color(0.7f, 0.55f, 0.38f),
        new Color(0.72f, 0.5f, 0.34f),
        14f);

    public int Count => Points.Length;

    /// <summary>A point of the centre line in the world, on the ground.</summary>
    public Vector3 At(int i) => new(Points[i % Count].X, 0f, Points[i % Count].Y);

    /// <summary>The heading, in degrees, from point <paramref name="i"/> to the next.</summary>
    public float Heading(int i)
    {
        var d = At(i + 1) - At(i);
        return MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
    }
}
