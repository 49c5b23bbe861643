using Roamtown.Platform;
using Roamtown.Platform.Physics;

namespace Quindle;

/// <summary>The trigger at a traffic car's front: people entering and leaving it are passed to the car's driver.</summary>
public sealed class CarFrontSensor : Behaviour, ITriggerEnterHandler, ITriggerExitHandler
{
    public CarAI? carAI;

    protected override void Awake() => carAI = GetComponentInParent<CarAI>();

    public void OnTriggerEnter(Collider other)
    {
        if (carAI != null)
        {
            carAI.OnObstacleEnter(other);
        }
    }

    public void OnTriggerExit(Collider other)
    {
        if (carAI != null)
        {
            carAI.OnObstacleExit(other);
        }
    }
}
