using System.Numerics;
using Roamtown.Platform;

namespace Roamtown.Rides;

/// <summary>Runs its object round a <see cref="LoopTrack"/> in the parent's space, nose along the track.</summary>
public sealed class TrackCar : Behaviour
{
    public LoopTrack? Track;

    /// <summary>Metres a second on the flat; the car slows climbing and speeds up going down.</summary>
    public float Speed = 6f;

    /// <summary>Metres along the lap.</summary>
    public float Distance;

    protected override void Start() => Place();

    protected override void Update()
    {
        if (Track == null)
        {
            return;
        }

        Track.Sample(Distance, out _, out var forward);
        // Gravity's feel without physics: slower uphill, faster downhill, never stalling.
        float speed = Speed * Mathf.Clamp(1f - forward.Y * 0.8f, 0.4f, 1.8f);
        Distance = (Distance + speed * Time.DeltaTime) % Track.Length;
        Place();
    }

    private void Place()
    {
        if (Track == null)
        {
            return;
        }

        Track.Sample(Distance, out var at, out var forward);
        Transform.LocalPosition = at;
        Transform.LocalRotation = Quat.LookRotation(forward, Vector3.UnitY);
    }
}
