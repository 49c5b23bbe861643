using System.Numerics;
using Quindle;
using Roamtown.Platform;
using Roamtown.Platform.Physics;
using static Roamtown.Platform.Presence;

namespace Roamtown.Vehicles;

/// <summary>
/// The scene's door control for cars and motorbikes: shows <see cref="getInButton"/> while the hero stands in a car's
/// or bike's door zone on foot, gets on with that button or, with the keyboard scheme, on releasing the interact key;
/// shows <see cref="getOutButton"/> while seated in any vehicle, which toggles it (so phones, which have no leave
/// key, can get out). A vehicle changing hands (the 0.1 s before its in-use flag follows) is left alone, so the key
/// release that leaves never also boards again.
/// </summary>
public sealed class CarDoors : Behaviour
{
    public static CarDoors? instance;

    public GameObject? getInButton;
    public GameObject? getOutButton;

    protected override void Awake() => instance = this;

    protected override void Update()
    {
        var driven = DrivenVehicle();
        var atHand = driven == null ? VehicleAtHand() : null;
        SetActive(getInButton, atHand != null && !atHand.IsChanging);
        SetActive(getOutButton, driven != null && driven.InUse);

        var manager = GameManager.Instance;
        if (atHand != null && manager != null && manager.controllerType == ControllerType.KeyboardMouse &&
            Input.GetKeyUp(manager.Keycode_Interact))
        {
            GetIn();
        }
    }

    /// <summary>Gets the hero onto the car or bike whose door zone it stands in, if any.</summary>
    public void GetIn()
    {
        if (DrivenVehicle() != null)
        {
            return;
        }

        var vehicle = VehicleAtHand();
        if (vehicle != null && !vehicle.IsChanging)
        {
            vehicle.GetOn();
        }
    }

    /// <summary>Lets the hero out of the vehicle it sits in.</summary>
    public void GetOut()
    {
        var vehicle = DrivenVehicle();
        if (vehicle != null && vehicle.InUse && !vehicle.IsChanging)
        {
            vehicle.GetOn();
        }
    }

    /// <summary>The vehicle the hero sits in (the seat parents it under the vehicle, or under a saddle), or null on foot.</summary>
    public static IBoardable? DrivenVehicle()
    {
        var hero = HeroController.instance;
        if (hero == null || hero.Transform.Parent == null)
        {
            return null;
        }

        var vehicle = hero.Transform.Parent.GetComponentInParent<IBoardable>();
        return vehicle is EngineObject live && live != null ? vehicle : null;
    }

    /// <summary>The car or bike whose door zone the living hero stands in on foot, or null (the car first).</summary>
    public static IBoardable? VehicleAtHand()
    {
        var hero = HeroController.instance;
        if (hero == null || hero.Health <= 0 || hero.Transform.Parent != null)
        {
            return null;
        }

        return InZone(hero, hero.triggeredCar) ?? InZone(hero, hero.triggeredBike);
    }

    // The hero keeps its last zone after walking away, so the zone itself is asked.
    private static IBoardable? InZone(HeroController hero, GameObject? zone)
    {
        if (zone == null)
        {
            return null;
        }

        var box = zone.GetComponent<BoxCollider>();
        if (box == null || !Contains(box, hero.Transform.Position))
        {
            return null;
        }

        var vehicle = zone.GetComponentInParent<IBoardable>();
        return vehicle is EngineObject live && live != null ? vehicle : null;
    }

    [EngineReset]
    internal static void ResetStatic() => instance = null;

    private static bool Contains(BoxCollider box, Vector3 point)
    {
        var local = box.Transform.InverseTransformPoint(point) - box.Center;
        var half = box.Size * 0.5f;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z;
    }
}
