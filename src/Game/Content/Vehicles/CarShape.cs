using System.Numerics;

namespace Roamtown.Content;

/// <summary>
/// The measurements of one silhouette, in metres, in the car's own frame: origin on the ground under the middle of
/// the car, +Z forward, +X right. Profiles are convex side outlines as (z, y) points, counter-clockwise seen from
/// the right.
/// </summary>
public sealed record CarShape
{
    public const float WheelRadius = 0.35f;
    public const float WheelWidth = 0.24f;

    public required float Length { get; init; }

    public required float Width { get; init; }

    /// <summary>Roof height.</summary>
    public required float Height { get; init; }

    /// <summary>Z of the front and rear axles.</summary>
    public required float FrontAxle { get; init; }

    public required float RearAxle { get; init; }

    /// <summary>Lower body (paint) outline.</summary>
    public required Vector2[] Hull { get; init; }

    /// <summary>Cabin outline standing on the hull; its sides carry the windows.</summary>
    public required Vector2[] Cabin { get; init; }

    /// <summary>Cabin width as a share of the body width.</summary>
    public float CabinWidth { get; init; } = 0.88f;

    /// <summary>Half the distance between the left and right wheel centres.</summary>
    public float HalfTrack => Width * 0.5f - WheelWidth * 0.5f - 0.02f;

    /// <summary>The physics box: the hull and cabin, from just under the hull to at most 1.6 m.</summary>
    public (Vector3 Centre, Vector3 Size) Box
    {
        get
        {
            float bottom = Hull.Min(p => p.Y);
            float top = MathF.Min(Height, 1.6f);
            return (new Vector3(0f, (bottom + top) * 0.5f, 0f), new Vector3(Width, top - bottom, Length));
        }
    }

    public static CarShape For(CarModel model) => model switch
    {
        CarModel.Hatchback => Hatchback,
        CarModel.Van => Van,
        _ => Sedan,
    };

    public static readonly CarShape Sedan = new()
    {
        Length = 4.4f,
        Width = 1.8f,
        Height = 1.45f,
        FrontAxle = 1.38f,
        RearAxle = -1.32f,
        Hull = new Vector2[] { new(-2.2f, 0.3f), new(2.2f, 0.3f), new(2.2f, 0.68f), new(1.95f, 0.86f), new(-2.05f, 0.9f), new(-2.2f, 0.78f) },
        Cabin = new Vector2[] { new(-1.55f, 0.88f), new(0.95f, 0.87f), new(0.25f, 1.45f), new(-1.05f, 1.45f) },
    };

    public static readonly CarShape Hatchback = new()
    {
        Length = 3.8f,
        Width = 1.74f,
        Height = 1.5f,
        FrontAxle = 1.22f,
        RearAxle = -1.2f,
        Hull = new Vector2[] { new(-1.9f, 0.3f), new(1.9f, 0.3f), new(1.9f, 0.66f), new(1.68f, 0.84f), new(-1.9f, 0.88f) },
        Cabin = new Vector2[] { new(-1.88f, 0.87f), new(0.75f, 0.85f), new(0.05f, 1.5f), new(-1.72f, 1.5f) },
        CabinWidth = 0.9f,
    };

    public static readonly CarShape Van = new()
    {
        Length = 4.8f,
        Width = 1.95f,
        Height = 1.98f,
        FrontAxle = 1.62f,
        RearAxle = -1.5f,
        Hull = new Vector2[] { new(-2.4f, 0.32f), new(2.4f, 0.32f), new(2.4f, 0.74f), new(2.1f, 0.98f), new(-2.4f, 1.0f) },
        Cabin = new Vector2[] { new(-2.4f, 0.99f), new(1.75f, 0.97f), new(1.05f, 1.98f), new(-2.4f, 1.98f) },
        CabinWidth = 0.97f,
    };
}
