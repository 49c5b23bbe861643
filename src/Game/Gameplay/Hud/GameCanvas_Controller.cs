using Roamtown.Platform;
using Roamtown.Platform.Audio;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.UI;

namespace Quindle;

/// <summary>
/// The gameplay HUD controller on the main canvas: status (health, coins, profile), prompts and warnings, the
/// damage flash and sleeping overlay, the pause, settings, inventory, revive and game-over panels, the loading bar
/// to restart or leave, the two ad-counting buttons and the coin-doubling reward; plus the control layouts per
/// input scheme, vehicle and weapon. Split by concern into partial files.
/// </summary>
public sealed partial class GameCanvas_Controller : Behaviour
{
    public GameObject? Panel_Inventory;
    public Image? Image_Health;
    public Text? Text_Coin;
    public GameObject? Text_Name;
    public Image? Image_Profile;
    public GameObject? GamePlayPanel;
    public GameObject? Panel_Warning;
    public GameObject? Panel_Objective_Warning;
    public AudioSource? audioSource;
    public Image? Image_Damage;
    public Color Damage_Effect_Color = new(0.85f, 0.05f, 0.05f, 0.45f);
    public GameObject? Image_Health_Potion;
    public GameObject? Image_Speed_Potion;
    public GameObject? Image_Invisibility_Potion;
    public GameObject? Image_Shield_Potion;
    public GameObject? Joystick;
    public GameObject? Touchpad;
    public GameObject? Button_Jump;
    public GameObject? Button_Interact;
    public Image? Button_Hit;
    public Image? Button_Hit2;
    public Image? Button_Punch;
    public GameObject? Button_Customize;
    public GameObject? Button_WeaponOn;
    public GameObject? Button_WeaponOff;
    public GameObject? Button_Shield;
    public GameObject? Button_Fire;
    public GameObject? Button_VehicleOut;
    public GameObject? SkateOn;
    public GameObject? SkooterOn;
    public GameObject? SkootyOn;
    public GameObject? UmbrellaOn;
    public GameObject? SkateOff;
    public GameObject? SkooterOff;
    public GameObject? SkootyOff;
    public GameObject? UmbrellaOff;
    public GameObject? Aim;
    public GameObject? Coins;

    public static GameCanvas_Controller? instance;

    public bool isPaused;
    public GameObject? Panel_Pause;
    public GameObject? Panel_GameOver;
    public GameObject? Button_Pause;
    public GameObject? Panel_Settings;
    public GameObject? Panel_Revive;
    public Slider? slider_Propeller;
    public Slider? Slider_EnginePower;

    /// <summary>The airplane's key line on the keyboard scheme, shown with the engine slider (the airplane has no driving canvas).</summary>
    public GameObject? Panel_AirplaneKeys;
    public Text? InteractionText;
    public GameObject? Button_BaseballBat;
    public GameObject? Button_Pistol;
    public GameObject? Button_Uzi;
    public GameObject? Image_Sleeping;
    public GameObject?[] InventoryPanels = Array.Empty<GameObject?>();
    public GameObject? MianCanvas;
    public GameObject? BikeCarCanvas;
    public GameObject? loadingPanel;
    public Sprite? IconPunch;
    public Sprite? IconBat;
    public Sprite? IconPistol;
    public Sprite? IconUzi;
    public Image? FillBar;
    public Text? percentageText;
    public string scene = "";
    public float timeToLoad = 4f;
    public bool isHolding;
    public int displayCounter = 2;
    public int displayCounter1 = 2;
    public Text? counterText;
    public Text? counterText1;
    public int clickCount;
    public int clickCount1;

    protected override void Awake()
    {
        instance = this;
        clickCount = 0;
        displayCounter = 2;
        UpdateUI();
        clickCount1 = 0;
        displayCounter1 = 2;
        UpdateUI();
    }

    protected override void Start()
    {
        SettingsScript.ApplyStored();
        Update_Health_Bar();
        Update_Text_Coin();
        if (Button_Pause != null)
        {
            Button_Pause.SetActive(!IsKeyboardScheme);
        }
    }

    protected override void Update()
    {
        if (isHolding)
        {
            Click_Hit_Button();
        }

        if (!IsKeyboardScheme)
        {
            return;
        }

        if (Input.GetKeyDown(KeyCode.Escape))
        {
            var map = MapAndRadarManager.Instance;
            if (map != null && map.MapOpen && !isPaused)
            {
                // Escape backs out of the innermost thing on screen; the map is not a pause.
                map.Click_Show_Map();
            }
            else if (IsOn(Panel_Settings))
            {
                Click_Close_Settings();
            }
            else if (!IsOn(Panel_Inventory))
            {
                if (isPaused)
                {
                    Click_Continue();
                }
                else
                {
                    Click_Pause();
                }
            }
            else
            {
                Click_CloseInventory();
            }

            return;
        }

        var manager = GameManager.Instance;
        bool mapOpen = MapAndRadarManager.Instance != null && MapAndRadarManager.Instance.MapOpen;
        if (!isPaused && !mapOpen && !IsOn(Panel_Inventory))
        {
            PressSlotKeys();
        }

        if (!isPaused && !mapOpen && manager != null && Input.GetKeyDown(manager.Keycode_Inventory))
        {
            if (IsOn(Panel_Inventory))
            {
                Click_CloseInventory();
            }
            else
            {
                Show_Inventory();
            }
        }
    }

    // The weapon bar's slots are labelled 1, 2 and 3, and with the pointer locked for mouse look the key is the only
    // way to press one. The hero itself answers the keys for weapons it owns.
    private void PressSlotKeys()
    {
        var hero = HeroController.instance;
        if (hero == null)
        {
            return;
        }

        if (Input.GetKeyDown(KeyCode.Alpha1) && !hero.Weapon_BaseballBat_Grabbed && IsLive(Button_BaseballBat))
        {
            Click_GetWeapon((int)WeaponType.BaseballBat);
        }
        else if (Input.GetKeyDown(KeyCode.Alpha2) && !hero.Weapon_Pistol_Grabbed && IsLive(Button_Pistol))
        {
            Click_GetWeapon((int)WeaponType.Pistol);
        }
        else if (Input.GetKeyDown(KeyCode.Alpha3) && !hero.Weapon_Uzi_Grabbed && IsLive(Button_Uzi))
        {
            Click_GetWeapon((int)WeaponType.Uzi);
        }
    }

    /// <summary>True on the keyboard-and-mouse scheme; a missing scene manager counts as the keyboard scheme.</summary>
    public static bool IsKeyboardScheme
    {
        get
        {
            var manager = GameManager.Instance;
            return manager == null || manager.controllerType == ControllerType.KeyboardMouse;
        }
    }

    private static bool IsOn(GameObject? go) => go != null && go.ActiveSelf;

    private static void SetOn(GameObject? go, bool on) => Presence.SetActive(go, on);

    private static void SetOn(Component? c, bool on) => Presence.SetActive(c, on);
}
