using Roamtown.Platform;

namespace Roamtown.Services;

/// <summary>Hides a close button while its object is up.</summary>
public class crossDelay : Behaviour
{
    public GameObject? cross;

    protected override void OnEnable()
    {
        if (cross != null)
        {
            cross.SetActive(false);
        }
    }

    protected override void OnDisable()
    {
        if (cross != null)
        {
            cross.SetActive(true);
        }
    }
}
