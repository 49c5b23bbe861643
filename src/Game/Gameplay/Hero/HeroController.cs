/*
 * Turns trigger contacts into an interaction target that the interact input later acts on, and
 * keeps the hero's coins, keys and position in the preference store. Awake publishes the static
 * instance and reads the coins; Start then caches the locomotion components, fills the HUD,
 * restores keys and position and starts the repeating location save. OnTriggerEnter and
 * OnTriggerExit write InteractedItem and InteractedItemType, which CheckInteractionInputs reads as
 * a pair to pick an action. Update polls input for the keyboard scheme, while the HUD button calls
 * the same interact method. HeroSaveData converts the keys and position to and from text.
 */
using System.Collections;
using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Animation;
using Roamtown.Platform.Audio;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.UI;

namespace Quindle;

/// <summary>
/// The player character's game logic beside its locomotion: interaction targets met through trigger volumes and the
/// prompt they raise, the interact input, held keys ("Keys"), the saved location ("LastLocation", every 3 s), coins
/// ("Coin") and sleeping; its health, death and revive, and its vehicle seat, in partial files.
/// </summary>
public sealed partial class HeroController : Behaviour, ITriggerEnterHandler, ITriggerExitHandler
{
    /// <summary>
    /// These three strings name records in existing saves; changing one makes the stored value look
    /// absent.
    /// </summary>
    public const string CoinKey = "Coin";
    public const string KeysKey = "Keys";
    public const string LastLocationKey = "LastLocation";
    public const float SaveLocationPeriod = 3f;

    public const string PromptTalk = "PRESS BUTTON TO TALK";
    public const string PromptOpen = "PRESS BUTTON TO OPEN";
    public const string PromptSleep = "PRESS BUTTON TO SLEEP";
    public const string PromptGetOn = "PRESS BUTTON TO GET ON";
    public const string PromptInteract = "PRESS BUTTON TO INTERACT";
    public const string SleepWarning = "You can't sleep before Sun Set!";

    /// <summary>
    /// Hides the inherited Name, so a reference typed as the base class reads a different member.
    /// </summary>
    public new string Name = "";
    public Sprite? ProfileImage;
    public int Coin;
    public int Health = 100;
    public float TotalHealth;
    /// <summary>
    /// Start copies this and SprintSpeed into the locomotion component, which moves by its own
    /// copies; a later change has to be made in both places, as AddSpeed does.
    /// </summary>
    public float Speed = 2f;
    public float SprintSpeed = 5.335f;
    public int HitPower;
    /// <summary>
    /// Null means no target: interact then tries to leave a seat instead, and Update keeps the
    /// prompt hidden.
    /// </summary>
    public GameObject? InteractedItem;
    public ItemType InteractedItemType;
    public Animator? Animator;
    public Transform? playerCameraRoot;
    public CharacterController? characterController;
    public ThirdPersonController? thirdPersonController;
    public Collider? cold;

    public static HeroController? instance;

    public GameObject? bodyVisual;
    public int Hitindex;
    public float HittingPeriod = 1.5f;
    /// <summary>
    /// In-memory copy of the ids stored under "Keys"; Grab_Key checks this list, not the store, for
    /// duplicates.
    /// </summary>
    public List<int> Keys_Grabbed = new();
    public AudioSource? audioSourceSwim;
    public bool Weapon_BaseballBat_Grabbed;
    public bool Weapon_Pistol_Grabbed;
    public bool Weapon_Uzi_Grabbed;
    public bool Punch_Grabbed;
    public GameObject? Weapon_BaseballBat;
    public GameObject? Weapon_Pistol;
    public GameObject? Weapon_Uzi;
    public GameObject? Weapon_Punch;
    public WeaponType currentWeaponType = WeaponType.None;
    public bool WeaponsonHands;
    public HelicopterController? currentHelicopterController;
    public AirplaneController? currentAirplaneController;
    public GameObject? triggeredCar;
    public GameObject? triggeredBike;
    public GameObject? triggeredFlyPlayer;
    public GameObject? triggeredEagle;
    public GameObject? triggeredHeli;
    public GameObject? SkateBoard;
    public GameObject? Skooter;
    public GameObject? Skooty;
    public GameObject? Umbrella;
    public Vector3 previousVelocity;
    public bool isFalling;
    public bool isHitting;
    public bool gettingHit;
    public bool isRevived;

    // What the hero last asked the HUD to show; the HUD reads it once it is in the scene.
    internal string? interactionPrompt;

    /// <summary>The interaction prompt the hero currently wants shown, or null.</summary>
    public string? InteractionPrompt => interactionPrompt;

    protected override void Awake()
    {
        instance = this;
        // Taken before play can change Health, so the full value is whatever Health was set to at
        // the start, 100 by default.
        TotalHealth = Health;
        Animator = GetComponent<Animator>();
        Coin = Prefs.GetInt(CoinKey, 0, 0, int.MaxValue);
        cold = GetComponent<Collider>();
    }

    protected override void Start()
    {
        RefreshProperties();
        characterController = GetComponent<CharacterController>();
        thirdPersonController = GetComponent<ThirdPersonController>();
        if (thirdPersonController != null)
        {
            // Overwrites the speeds set on the locomotion component, so the hero's own fields
            // decide.
            thirdPersonController.MoveSpeed = Speed;
            thirdPersonController.SprintSpeed = SprintSpeed;
        }

        var hud = GameCanvas_Controller.instance;
        if (hud != null)
        {
            hud.Update_Health_Bar();
            hud.Update_ProfileDetails(Name, ProfileImage);
        }

        LoadGrabbedKey();
        // Restores the position before the repeating save is started, so the spawn point cannot
        // replace the stored location first.
        LoadPlayerPosition();
        // The period serves as both first delay and interval, so the first write comes 3 s after
        // Start. The method is found by name, which nameof keeps right through a rename.
        InvokeRepeating(nameof(SaveTheLocation), SaveLocationPeriod, SaveLocationPeriod);
    }

    protected override void Update()
    {
        // A dead hero, or one taking a hit, skips the whole frame: input, the swim sound and the
        // fall check alike.
        if (Health <= 0 || gettingHit)
        {
            return;
        }

        // Polled each frame because the target can become null without a trigger exit, and the
        // prompt would then stay up.
        if (InteractedItem == null)
        {
            HideInteractionText(false);
        }

        var manager = GameManager.Instance;
        if (manager != null && manager.controllerType == ControllerType.KeyboardMouse)
        {
            // Acts on release, so holding the key down does not repeat the interaction.
            if (Input.GetKeyUp(manager.Keycode_Interact))
            {
                CheckInteractionInputs();
            }

            // Seated, the weapons are put away and the vehicle owns the keys (F hops the bicycle).
            if (!IsSeated)
            {
                CheckWeaponSwitchInputs();
                // True on each frame the button is held, so CheckWeaponHitInputs is called
                // repeatedly during a hold. An open HUD panel keeps its clicks from becoming
                // attacks.
                if (Input.GetMouseButton(0) && !HudPanelOpen())
                {
                    CheckWeaponHitInputs();
                }
            }
        }

        if (audioSourceSwim != null)
        {
            bool swimming = thirdPersonController != null && thirdPersonController.isSwimming;
            // Comparing with IsPlaying starts or stops the sound only on a change; calling Play
            // each frame would keep restarting it. A missing locomotion component counts as not
            // swimming.
            if (swimming && !audioSourceSwim.IsPlaying)
            {
                audioSourceSwim.Play();
            }
            else if (!swimming && audioSourceSwim.IsPlaying)
            {
                audioSourceSwim.Stop();
            }
        }

        // Stands outside the keyboard block, so falls are checked under the touch scheme too.
        CheckFallDamage();
    }

    public void OnTriggerEnter(Collider other)
    {
        if (Health <= 0)
        {
            return;
        }

        var target = other.GameObject;
        // A tag that maps to a ride is used up here and never reaches the switch, so the current
        // target and prompt stay as they were.
        if (RideOfPickup(other.Tag) is RideMode ride)
        {
            TakeRidePickup(target, ride);
            return;
        }

        switch (other.Tag)
        {
            case "Character":
                SetTarget(target, ItemType.Character, PromptTalk);
                break;
            case "Enemy":
                // Enemies share the Character type but pass no prompt, which leaves the text on
                // screen unchanged. Interacting with one does nothing unless it carries a
                // CivilianController.
                SetTarget(target, ItemType.Character, null);
                break;
            case "Door":
                SetTarget(target, ItemType.Door, PromptOpen);
                break;
            case "Bed":
                SetTarget(target, ItemType.Bed, PromptSleep);
                break;
            case "Boat":
                SetTarget(target, ItemType.Boat, PromptGetOn);
                break;
            case "Helicopter":
                SetTarget(target, ItemType.Helicopter, PromptGetOn);
                break;
            case "Airplane":
                SetTarget(target, ItemType.Airplane, PromptGetOn);
                break;
            case "Car":
                // Vehicles with these tags are just remembered in their own field; they do not
                // become the interaction target and raise no prompt here.
                triggeredCar = target;
                break;
            case "Bike":
                triggeredBike = target;
                break;
            case "Eagle":
                triggeredEagle = target;
                break;
            case "Fly":
                triggeredFlyPlayer = target;
                break;
            case "Heli":
                triggeredHeli = target;
                break;
            case "Item":
                // Without a key component the previous type is kept, as the item may stand for it.
                SetTarget(target, target.GetComponent<KeyScript>() != null ? ItemType.Key : InteractedItemType, PromptInteract);
                break;
            case "Medkit":
                // Medkits, ammo and cash act on contact, without the interact input, and leave the
                // current target alone.
                var medkit = target.GetComponent<MedkitScript>();
                if (medkit != null)
                {
                    medkit.Get();
                }

                break;
            case "Ammo":
                var ammo = target.GetComponent<AmmoScript>();
                if (ammo != null)
                {
                    ammo.Get();
                }

                break;
            case "Cash":
                var cash = target.GetComponent<CashScript>();
                if (cash != null)
                {
                    cash.Get();
                }

                break;
        }
    }

    /// <summary>
    /// Has no health check, unlike OnTriggerEnter, so a hero who dies inside a volume still lets go
    /// of its target on leaving.
    /// </summary>
    public void OnTriggerExit(Collider other)
    {
        switch (other.Tag)
        {
            case "Character":
                // Must run before the type is set to None below, because ClearTarget compares
                // against the current type.
                ClearTarget(ItemType.Character);
                HideInteractionText(false);
                if (SpeechManager.instance != null && SpeechManager.instance.Panel_Speech != null)
                {
                    SpeechManager.instance.Panel_Speech.SetActive(false);
                }

                InteractedItemType = ItemType.None;
                break;
            case "Enemy":
                ClearTarget(ItemType.Character);
                InteractedItemType = ItemType.None;
                break;
            case "Item":
                LeaveTarget(ItemType.Key);
                break;
            case "Door":
                LeaveTarget(ItemType.Door);
                break;
            case "Bed":
                LeaveTarget(ItemType.Bed);
                break;
            case "Airplane":
                LeaveTarget(ItemType.Airplane);
                break;
            case "Helicopter":
                LeaveTarget(ItemType.Helicopter);
                break;
            case "Boat":
                LeaveTarget(ItemType.Boat);
                break;
        }
    }

    /// <summary>The interact action: the key's release on the keyboard, or the HUD's interact button.</summary>
    public void CheckInteractionInputs()
    {
        var cam = AdvancedTPSCamera.Instance;
        // With no target, interact means getting off. This comes before the aiming test, so aiming
        // does not block leaving a seat.
        if (InteractedItem == null && LeaveSeatOnTouch())
        {
            return;
        }

        // Aiming suppresses interaction with a target, which stays set and can be used once aiming
        // ends.
        if (InteractedItem == null || (cam != null && cam.aimingMode))
        {
            return;
        }

        switch (InteractedItemType)
        {
            case ItemType.Key:
                HideInteractionText(false);
                // A taken key's probe reports when the key's object goes; reporting here as well would count one key twice.
                var key = InteractedItem.GetComponent<KeyScript>();
                var probe = InteractedItem.GetComponent<ObjectiveChecker>();
                if (key != null)
                {
                    key.GrabIt();
                }
                else if (probe != null)
                {
                    probe.Collected();
                }

                break;
            case ItemType.Character:
                InteractWithSpeakableCharacter();
                break;
            case ItemType.Door:
                var door = InteractedItem.GetComponent<DoorScript>();
                if (door != null)
                {
                    door.TryToOpen();
                }

                HideInteractionText(false);
                break;
            case ItemType.Boat:
            case ItemType.Helicopter:
            case ItemType.Airplane:
                BoardInteracted();
                // True tells the HUD that the prompt goes because of boarding; the other calls
                // pass false.
                HideInteractionText(true);
                break;
            case ItemType.Bed:
                var clock = DayNightManager.Instance;
                // The clock runs in seconds and the sun hours are scaled to match: with sunrise at
                // 6 and sunset at 18, sleep is refused between 21600 and 64800. Both comparisons
                // are strict, so exactly 64800 is allowed. Without a clock, sleep is allowed at
                // any time.
                if (clock != null && clock.time > clock.sunRiseHour * 3600f && clock.time < clock.sunSetHour * 3600f)
                {
                    if (GameCanvas_Controller.instance != null)
                    {
                        GameCanvas_Controller.instance.Show_Warning(SleepWarning);
                    }

                    // Leaves target and prompt in place, so the player can try again after sunset
                    // without stepping out of the bed's volume.
                    break;
                }

                StartCoroutine(SleepNow());
                HideInteractionText(false);
                break;
        }
    }

    /// <summary>Talks to the pedestrian the hero stands by, if the target is one.</summary>
    public void InteractWithSpeakableCharacter()
    {
        var civilian = InteractedItem != null ? InteractedItem.GetComponent<CivilianController>() : null;
        if (civilian != null)
        {
            civilian.SpeakwithHero();
        }
    }

    /// <summary>Ends the talk of the pedestrian the hero stands by early.</summary>
    public void InteractSkipWithSpeakableCharacter()
    {
        var civilian = InteractedItem != null ? InteractedItem.GetComponent<CivilianController>() : null;
        if (civilian != null)
        {
            civilian.SkipDialogue();
        }
    }

    /// <summary>Adds a picked-up key id to "Keys" once.</summary>
    public void Grab_Key(int ID)
    {
        // Relies on LoadGrabbedKey having filled the list; otherwise an id already in the store
        // would be appended a second time.
        if (Keys_Grabbed.Contains(ID))
        {
            return;
        }

        // The id is added to the end of the stored text: "3_7" with id 12 becomes "3_7_12".
        Prefs.SetString(KeysKey, HeroSaveData.AppendKey(Prefs.GetString(KeysKey, ""), ID));
        // Saved at once, not with SaveSoon as the location is, since a key is picked up far less
        // often than every 3 s.
        Prefs.Save();
        Keys_Grabbed.Add(ID);
    }

    /// <summary>
    /// Adds to the list without clearing it, so a second call would enter the stored ids twice.
    /// "3_7" adds 3 and 7.
    /// </summary>
    public void LoadGrabbedKey() => HeroSaveData.ParseKeys(Prefs.GetString(KeysKey, ""), Keys_Grabbed);

    /// <summary>Writes the hero's position to "LastLocation" as "x_y_z" (invariant culture) and saves the store.</summary>
    public void SaveTheLocation()
    {
        // A hero at (12.5, 0, -3) is stored as "12.5_0_-3"; the underscore cannot clash with a
        // minus sign or decimal point.
        Prefs.SetString(LastLocationKey, HeroSaveData.FormatLocation(Transform.Position));
        // Every few seconds: the file is written off the frame, which a synced disk write would otherwise stall.
        Prefs.SaveSoon();
    }

    /// <summary>Puts the hero at the stored "LastLocation"; a malformed value is ignored with a log line.</summary>
    public void LoadPlayerPosition()
    {
        // With no record the hero stays where the scene placed it, and a first run logs no
        // warning.
        if (!Prefs.HasKey(LastLocationKey))
        {
            return;
        }

        string stored = Prefs.GetString(LastLocationKey, "");
        // Fails unless there are exactly three numbers, each within 100,000 of zero; NaN fails
        // that range test too.
        if (!HeroSaveData.TryParseLocation(stored, out var position))
        {
            Log.Warning($"LastLocation: ignored the stored value '{stored}', not three numbers.");
            return;
        }

        // Capsule and locomotion are off during the jump so that neither works against the new
        // position. Both end up enabled, whatever their state before.
        SetMovementEnabled(false);
        Transform.Position = position;
        SetMovementEnabled(true);
    }

    /// <summary>Adds coins and stores the new total under "Coin".</summary>
    public void UpdateCoin(int amount)
    {
        // Saturates: a long session of rewards must not wrap the balance negative.
        long total = (long)Coin + amount;
        // Summed as long, 2147483000 plus 1000 gives 2147484000 and is cut to 2147483647, where
        // int would wrap. A negative amount spends: 50 minus 80 is held at 0.
        Coin = total > int.MaxValue ? int.MaxValue : total < 0 ? 0 : (int)total;
        // No save is requested here, unlike in Grab_Key; the repeating SaveTheLocation requests
        // one every 3 s.
        Prefs.SetInt(CoinKey, Coin);
        if (AudioManager.instance != null)
        {
            AudioManager.instance.Play_Coin();
        }

        if (GameCanvas_Controller.instance != null)
        {
            GameCanvas_Controller.instance.Update_Text_Coin();
        }
    }

    /// <summary>Sleeps for a second: capsule and locomotion off, then on again.</summary>
    public IEnumerator SleepNow()
    {
        // Held across the wait, so the camera switched off is the one switched on again even if
        // Instance changes meanwhile.
        var cam = AdvancedTPSCamera.Instance;
        SetMovementEnabled(false);
        SetCameraEnabled(cam, false);
        if (DayNightManager.Instance != null)
        {
            DayNightManager.Instance.Sleep();
        }

        yield return new WaitForSeconds(1f);
        SetMovementEnabled(true);
        SetCameraEnabled(cam, true);
    }

    private static void SetCameraEnabled(AdvancedTPSCamera? cam, bool on)
    {
        if (cam != null)
        {
            cam.Enabled = on;
        }
    }

    /// <summary>On the touch scheme keeps the interact button showing; called at get-off.</summary>
    public void Lock(int decision)
    {
        // The argument has no effect; the control scheme alone decides.
        _ = decision;
        var manager = GameManager.Instance;
        if (manager != null && manager.controllerType == ControllerType.Mobile)
        {
            HideInteractionText(false);
        }
    }

    /// <summary>Switches the hero's collider off and on, which re-fires the trigger contacts around it.</summary>
    public void ResetCollider()
    {
        if (cold == null)
        {
            return;
        }

        // The order matters: the collider must end enabled, and it does so even if it was off
        // before the call.
        cold.Enabled = false;
        cold.Enabled = true;
    }

    /// <summary>Adds to the walk and sprint speeds for 30 s of game time.</summary>
    public IEnumerator AddSpeed(int extraSpeed)
    {
        // Kept in a local so the boost is taken back from the same component that received it.
        var locomotion = thirdPersonController;
        Speed += extraSpeed;
        SprintSpeed += extraSpeed;
        if (locomotion != null)
        {
            locomotion.MoveSpeed += extraSpeed;
            locomotion.SprintSpeed += extraSpeed;
        }

        yield return new WaitForSeconds(30f);
        // Subtracts instead of restoring a remembered speed, so overlapping boosts undo correctly:
        // 2 plus 3 plus 3 gives 8, then 5, then 2 as each wait ends.
        Speed -= extraSpeed;
        SprintSpeed -= extraSpeed;
        if (locomotion != null)
        {
            locomotion.MoveSpeed -= extraSpeed;
            locomotion.SprintSpeed -= extraSpeed;
        }
    }

    private void SetTarget(GameObject target, ItemType type, string? prompt)
    {
        InteractedItemType = type;
        InteractedItem = target;
        if (prompt != null)
        {
            ShowInteractionText(prompt);
        }
    }

    /// <summary>
    /// Compares the kind of target, not the object, so leaving a volume of another kind does not
    /// drop the current target.
    /// </summary>
    private void ClearTarget(ItemType ifType)
    {
        if (InteractedItemType == ifType)
        {
            InteractedItem = null;
        }
    }

    private void LeaveTarget(ItemType type)
    {
        // Has to precede the reset to None, or the comparison would fail and the object would stay
        // set.
        ClearTarget(type);
        HideInteractionText(false);
        InteractedItemType = ItemType.None;
    }

    private void SetMovementEnabled(bool on)
    {
        // Falls back to a lookup when Start has not yet cached the component; a missing one is
        // skipped.
        var locomotion = thirdPersonController != null ? thirdPersonController : GetComponent<ThirdPersonController>();
        var capsule = characterController != null ? characterController : GetComponent<CharacterController>();
        if (locomotion != null)
        {
            locomotion.Enabled = on;
        }

        if (capsule != null)
        {
            capsule.Enabled = on;
        }
    }

    /// <summary>
    /// A static outlives the hero it points to, so it has to be cleared explicitly.
    /// </summary>
    [EngineReset]
    internal static void ResetStatic() => instance = null;

    private void ShowInteractionText(string text)
    {
        // Recorded before the HUD test, so a prompt raised while no HUD exists can still be read
        // from InteractionPrompt.
        interactionPrompt = text;
        if (GameCanvas_Controller.instance != null)
        {
            GameCanvas_Controller.instance.ShowInteractionText(text);
        }
    }

    private void HideInteractionText(bool riding)
    {
        interactionPrompt = null;
        if (GameCanvas_Controller.instance != null)
        {
            GameCanvas_Controller.instance.HideInteractionText(riding);
        }
    }
}
