using System.Numerics;
using Roamtown.Content;
using Roamtown.Platform;
using Roamtown.Platform.Physics;
using Roamtown.Rides;

namespace Roamtown.Game.Scenes;

public static partial class Fairground
{
    public const string CoasterName = "RollerCoaster";
    public const string CoasterCarName = "CoasterCar";
    /// <summary>How far north of the eagle's pad the coaster stands.</summary>
    public const float CoasterOffset = 16f;

    /// <summary>Half the coaster's footprint along x and z; its fence stands a little outside.</summary>
    public static readonly Vector2 CoasterHalf = new(7f, 4.3f);

    /// <summary>The lap, in the ride's space: an oval round the footprint with two climbs and a dip between them.</summary>
    public static LoopTrack CoasterTrack => AssetRegistry.GetOrAdd("fairground/coaster-track", () => new LoopTrack(p =>
    {
        float a = p * MathF.PI * 2f;
        float y = 2.3f + 1.4f * MathF.Sin(2f * a) + 0.6f * MathF.Sin(3f * a + 0.6f);
        return new Vector3(CoasterHalf.X * MathF.Cos(a), y, CoasterHalf.Y * MathF.Sin(a));
    }, 96));

    private static ZN_DummyPlayerSetting Coaster(Vector3 at)
    {
        var go = new GameObject(CoasterName);
        go.Transform.Position = at;
        var track = CoasterTrack;
        Show(go.Transform, "Track", CoasterProps.Track("coaster-track", track), Vector3.Zero);
        var size = (CoasterHalf + new Vector2(0.8f, 0.8f)) * 2f;
        Show(go.Transform, "Fence", CoasterProps.Fence("coaster-fence", size), Vector3.Zero);
        // The fence keeps the hero out from under the running car; tall so the track cannot be climbed.
        var keepOut = go.AddComponent<BoxCollider>();
        keepOut.Size = new Vector3(size.X, 8f, size.Y);
        keepOut.Center = new Vector3(0f, 4f, 0f);

        var car = new GameObject(CoasterCarName);
        car.Transform.SetParent(go.Transform, false);
        var runner = car.AddComponent<TrackCar>();
        runner.Track = track;
        Show(car.Transform, "Body", CoasterProps.Car, Vector3.Zero);
        var seat = new GameObject("Seat");
        seat.Transform.SetParent(car.Transform, false);
        seat.Transform.LocalPosition = new Vector3(0f, -0.2f, -0.15f);
        return Dummy(go, DummyType.Rollercoaster, Riders(seat.Transform));
    }
}
