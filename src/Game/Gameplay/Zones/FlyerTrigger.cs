using Roamtown.Platform;
using Roamtown.Platform.Physics;

namespace Quindle;

/// <summary>
/// A zone at a flyer (the eagle, a flyer, a helicopter flyer): while the hero is inside, the enter button shows and
/// the marker effect hides. What the button does is wired in the scene.
/// </summary>
public abstract class FlyerTrigger : Behaviour, ITriggerEnterHandler, ITriggerExitHandler
{
    public int FlyIndex;
    public GameObject? enterFlyBtn;
    public GameObject? particle;
    public bool playerInTrigger;

    protected override void Awake()
    {
        if (enterFlyBtn == null || particle == null)
        {
            Log.Warning($"{GetType().Name} on '{GameObject.Name}': the enter button and the marker effect must both be set.");
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Tags.Player))
        {
            Set(true);
        }
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(Tags.Player))
        {
            Set(false);
        }
    }

    private void Set(bool inside)
    {
        if (enterFlyBtn != null)
        {
            enterFlyBtn.SetActive(inside);
        }

        if (particle != null)
        {
            particle.SetActive(!inside);
        }

        playerInTrigger = inside;
    }
}
