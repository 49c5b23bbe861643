using Roamtown.Platform;

namespace Roamtown.Frontend;

/// <summary>A lock overlay that goes once the preference named after its own object is 1.</summary>
public sealed class checkUnlock : Behaviour
{
    public GameObject? locked;

    protected override void Awake()
    {
        if (Prefs.GetInt(Name, 0) == 1)
        {
            locked?.SetActive(false);
        }
    }
}
