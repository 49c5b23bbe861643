using System.Numerics;
using Quindle;
using Roamtown.Platform;
using Roamtown.Platform.Physics;

namespace Roamtown.Vehicles;

/// <summary>
/// The scene's door control for cars: shows <see cref="getInButton"/> while the hero stands in a car's door zone on
/// foot, gets in on that button or, with the keyboard scheme, on releasing the interact key; shows
/// <see cref="getOutButton"/> while seated, which toggles the car (so phones, which have no leave key, can get out).
/// A car changing hands (the 0.1 s before its in-use flag follows) is left alone, so the key release that leaves a
/// car never also boards it again.
/// </summary>
public sealed class CarDoors : Behaviour
{
    public static CarDoors? instance;

    public GameObject? getInButton;
    public GameObject? getOutButton;

    protected override void Awake() => instance = this;

    protected override void Update()
    {
        var driven = DrivenCar();
        var atHand = driven == null ? CarAtHand() : null;
        SetShown(getInButton, atHand != null && !atHand.IsChanging);
        SetShown(getOutButton, driven != null && driven.isPlayerDriving);

        var manager = GameManager.Instance;
        if (atHand != null && manager != null && manager.controllerType == ControllerType.KeyboardMouse &&
            Input.GetKeyUp(manager.Keycode_Interact))
        {
            GetIn();
        }
    }

    /// <summary>Gets the hero into the car whose door zone it stands in, if any.</summary>
    public void GetIn()
    {
        if (DrivenCar() != null)
        {
            return;
        }

        var car = CarAtHand();
        if (car != null && !car.IsChanging)
        {
            car.GetOn();
        }
    }

    /// <summary>Lets the hero out of the car it drives.</summary>
    public void GetOut()
    {
        var car = DrivenCar();
        if (car != null && car.isPlayerDriving && !car.IsChanging)
        {
            car.GetOn();
        }
    }

    /// <summary>The car the hero sits in, or null on foot.</summary>
    public static CarController? DrivenCar()
    {
        var hero = HeroController.instance;
        if (hero == null || hero.Transform.Parent == null)
        {
            return null;
        }

        var car = hero.Transform.Parent.GetComponent<CarController>();
        return car != null ? car : null;
    }

    /// <summary>The car whose door zone the living hero stands in on foot, or null.</summary>
    public static CarController? CarAtHand()
    {
        var hero = HeroController.instance;
        if (hero == null || hero.Health <= 0 || hero.Transform.Parent != null || hero.triggeredCar == null)
        {
            return null;
        }

        // The hero keeps its last car zone after walking away, so the zone itself is asked.
        var zone = hero.triggeredCar;
        var box = zone.GetComponent<BoxCollider>();
        if (box == null || !Contains(box, hero.Transform.Position))
        {
            return null;
        }

        var car = zone.GetComponentInParent<CarController>();
        return car != null ? car : null;
    }

    [EngineReset]
    internal static void ResetStatic() => instance = null;

    private static bool Contains(BoxCollider box, Vector3 point)
    {
        var local = box.Transform.InverseTransformPoint(point) - box.Center;
        var half = box.Size * 0.5f;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z;
    }

    private static void SetShown(GameObject? go, bool on)
    {
        if (go != null && go.ActiveSelf != on)
        {
            go.SetActive(on);
        }
    }
}
