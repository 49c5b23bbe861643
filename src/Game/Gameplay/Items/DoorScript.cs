using System.Collections;
using Roamtown.Platform;
using Roamtown.Platform.Animation;

namespace Quindle;

/// <summary>
/// A door that opens and closes on the hero's interaction, at most once a second, with a clip per door type and a
/// sound per material; a locked one opens only once the hero holds <see cref="KeyID_ToOpen"/>, and then stays unlocked.
/// Its state is not saved: every load starts from the scene's values.
/// </summary>
public sealed class DoorScript : Behaviour
{
    public const string LockedText = "LOCKED!";
    public const string OpenClip = "Open_Door_";
    public const string CloseClip = "Close_Door_";
    public const string TryClip = "TryToOpen_";

    /// <summary>Seconds of game time an accepted try holds the next one back (the next must be strictly later).</summary>
    public const float TryPeriod = 1f;

    /// <summary>Seconds between an unlock and the opening it leads to.</summary>
    public const float UnlockDelay = 0.5f;

    public bool isLocked;
    public bool isOpened;
    public int KeyID_ToOpen;
    public LegacyAnimation? anim;
    public string doorType = "";
    public string doorMaterial = "";
    public float LastTimeTry;

    protected override void Start() => anim = GetComponent<LegacyAnimation>();

    /// <summary>One interaction: unlock with the held key, rattle when locked, else open or close.</summary>
    public void TryToOpen()
    {
        if (Time.Elapsed <= LastTimeTry + TryPeriod)
        {
            return;
        }

        LastTimeTry = Time.Elapsed;
        var audio = AudioManager.instance;
        if (isLocked)
        {
            var hero = HeroController.instance;
            if (hero != null && hero.Keys_Grabbed.Contains(KeyID_ToOpen))
            {
                isLocked = false;
                if (audio != null)
                {
                    audio.Play_Door_UnLock();
                }

                StartCoroutine(OpenTheDoor());
            }
            else
            {
                if (audio != null)
                {
                    audio.Play_Door_TryOpen();
                }

                if (GameCanvas_Controller.instance != null)
                {
                    GameCanvas_Controller.instance.Show_Warning(LockedText);
                }

                Play(TryClip);
            }
        }
        else if (!isOpened)
        {
            isOpened = true;
            Play(OpenClip);
            if (audio != null)
            {
                audio.Play_Door_Open(doorMaterial);
            }

            var probe = GetComponent<ObjectiveChecker>();
            if (ObjectiveManager.instance != null && probe != null)
            {
                probe.Collected();
            }
        }
        else
        {
            isOpened = false;
            if (audio != null)
            {
                audio.Play_Door_Close();
            }

            Play(CloseClip);
        }
    }

    /// <summary>After an unlock: frees the rate limit, waits half a second, and opens.</summary>
    public IEnumerator OpenTheDoor()
    {
        LastTimeTry -= TryPeriod;
        yield return new WaitForSeconds(UnlockDelay);
        TryToOpen();
    }

    private void Play(string prefix)
    {
        if (anim != null)
        {
            anim.Play(prefix + doorType);
        }
    }
}
