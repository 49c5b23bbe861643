using Roamtown.Platform;
using Roamtown.Platform.UI;

namespace Roamtown.Flight;

/// <summary>
/// An on-screen hold button of the flying hub: while pressed it calls its hub operation every frame; on release
/// it calls the release operation where it has one. It finds the hub on the object named "Scripts".
/// </summary>
public abstract class HubButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public const string HubObjectName = "Scripts";

    public Manager? manager;
    public bool buttonDown;

    protected override void Start()
    {
        var scripts = GameObject.Find(HubObjectName);
        manager = scripts != null ? scripts.GetComponent<Manager>() : null;
        if (manager == null)
        {
            Log.Warning($"Hold button '{GameObject.Name}' finds no hub on \"{HubObjectName}\"; it does nothing.");
        }
    }

    public void OnPointerDown(PointerEventData eventData) => buttonDown = true;

    public void OnPointerUp(PointerEventData eventData)
    {
        buttonDown = false;
        if (manager != null)
        {
            Release(manager);
        }
    }

    protected override void Update()
    {
        if (buttonDown && manager != null)
        {
            Hold(manager);
        }
    }

    protected abstract void Hold(Manager hub);

    protected virtual void Release(Manager hub)
    {
    }
}
