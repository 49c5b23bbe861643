namespace Roamtown.Platform;

/// <summary>For scene references that may be unset or destroyed (both compare equal to null).</summary>
public static class Presence
{
    /// <summary>Switches <paramref name="go"/> on or off when it is present; a missing or destroyed object is left alone.</summary>
    public static void SetActive(GameObject? go, bool on)
    {
        if (go != null)
        {
            go.SetActive(on);
        }
    }

    /// <summary>Switches the object of <paramref name="component"/> on or off when the component is present.</summary>
    public static void SetActive(Component? component, bool on)
    {
        if (component != null)
        {
            component.GameObject.SetActive(on);
        }
    }
}
