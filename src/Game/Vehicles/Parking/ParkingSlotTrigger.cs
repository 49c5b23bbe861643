using Roamtown.Platform;
using Roamtown.Platform.Physics;

namespace Quindle;

/// <summary>
/// The parking slot: every physics step, while the player's car stays in it, the car counts as parked once both
/// corners of its collider's world-aligned box lie inside the slot's box (edges included).
/// </summary>
public sealed class ParkingSlotTrigger : Behaviour, ITriggerStayHandler
{
    public void OnTriggerStay(Collider other)
    {
        var manager = FindFirstObjectByType<CarParkingManager>();
        if (manager == null || manager.activePlayerCar == null || other.GameObject != manager.activePlayerCar)
        {
            return;
        }

        var slot = GetComponent<Collider>();
        var car = manager.activePlayerCar.GetComponent<Collider>();
        if (car == null)
        {
            car = manager.activePlayerCar.GetComponentInChildren<Collider>();
        }

        if (slot == null || car == null)
        {
            return;
        }

        if (Inside(slot.Bounds, car.Bounds))
        {
            manager.OnCarFullyInside();
        }
    }

    /// <summary>True when <paramref name="box"/>'s minimum and maximum corners both lie within <paramref name="slot"/>.</summary>
    public static bool Inside(Bounds slot, Bounds box) => slot.Contains(box.Min) && slot.Contains(box.Max);
}
