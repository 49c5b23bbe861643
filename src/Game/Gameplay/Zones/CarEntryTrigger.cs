/*
 * Responds only to colliders tagged as the player, passing the car's index to GameManager and
 * toggling the glow effect. Awake settles which effect that is, and enter and exit then keep
 * playerInTrigger in step with it. With several zones in a scene, the static instance refers to
 * whichever woke last.
 */
using Roamtown.Platform;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Rendering;

namespace Quindle;

/// <summary>
/// Marks which car the hero stands at: entering sets the manager's <c>currentCarIndex</c>, which leaving keeps; a
/// glow effect is hidden while the hero is inside.
/// </summary>
public sealed class CarEntryTrigger : Behaviour, ITriggerEnterHandler, ITriggerExitHandler
{
    public static CarEntryTrigger? instance;

    public int carIndex;
    public GameObject? particals;
    public bool isPart;
    public bool playerInTrigger;

    protected override void Awake()
    {
        instance = this;
        // An effect that is already assigned wins; the children are searched only when isPart is
        // set.
        if (isPart && particals == null)
        {
            var effect = GetComponentInChildren<ParticleSystem>(true);
            if (effect != null)
            {
                particals = effect.GameObject;
            }
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.Player))
        {
            return;
        }

        if (particals != null)
        {
            particals.SetActive(false);
        }

        playerInTrigger = true;
        var manager = GameManager.Instance;
        if (manager != null)
        {
            // Outlives the visit, so playerInTrigger tells whether the hero is still here;
            // GameManager.ExitCar puts it back to -1.
            manager.currentCarIndex = carIndex;
        }
    }

    public void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(Tags.Player))
        {
            return;
        }

        if (particals != null)
        {
            particals.SetActive(true);
        }

        playerInTrigger = false;
    }

    [EngineReset]
    internal static void ResetStatic() => instance = null;
}
