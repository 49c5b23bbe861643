using Roamtown.Platform;
using Roamtown.Platform.UI;

namespace Roamtown.Flight;

/// <summary>
/// An on-screen hold button for a flyer: while pressed it calls its operation every frame; on release it calls
/// the release operation where it has one. In the flying hub it finds the hub on the object named "Scripts";
/// elsewhere the scene gives it the <see cref="target"/> it drives.
/// </summary>
public abstract class HubButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public const string HubObjectName = "Scripts";

    public Manager? manager;

    /// <summary>What the button drives; the hub on "Scripts" unless the scene set another.</summary>
    public IHoldButtonTarget? target;

    public bool buttonDown;

    protected override void Start()
    {
        if (target != null)
        {
            return;
        }

        var scripts = GameObject.Find(HubObjectName);
        manager = scripts != null ? scripts.GetComponent<Manager>() : null;
        target = manager;
        if (manager == null)
        {
            Log.Warning($"Hold button '{GameObject.Name}' finds no hub on \"{HubObjectName}\"; it does nothing.");
        }
    }

    public void OnPointerDown(PointerEventData eventData) => buttonDown = true;

    public void OnPointerUp(PointerEventData eventData) => EndHold();

    // A button hidden while held (its HUD put away as the flight ends) would still be held when it shows again.
    protected override void OnDisable()
    {
        if (!GameObject.Scene.IsUnloading)
        {
            EndHold();
        }

        buttonDown = false;
    }

    protected override void Update()
    {
        if (buttonDown && target != null)
        {
            Hold(target);
        }
    }

    private void EndHold()
    {
        if (!buttonDown)
        {
            return;
        }

        buttonDown = false;
        if (target != null)
        {
            Release(target);
        }
    }

    protected abstract void Hold(IHoldButtonTarget flyer);

    protected virtual void Release(IHoldButtonTarget flyer)
    {
    }
}
