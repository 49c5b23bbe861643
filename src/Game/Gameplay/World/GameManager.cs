using System.Globalization;
using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Audio;
using Roamtown.Platform.Device;
using Roamtown.Platform.Rendering;
using static Roamtown.Platform.Presence;

namespace Quindle;

/// <summary>
/// The gameplay scene's manager: the input scheme, the key bindings the hero, HUD and vehicles read, and the scene
/// objects other gameplay components switch on and off. Sets the scene up when it starts and runs the in-game
/// character-selection view.
/// </summary>
public sealed class GameManager : Behaviour
{
    public const string MusicKey = "Music";
    public const string SoundKey = "Sound";
    public const string GiveFreeKey = "giveFree";
    public const float SceneMusicVolume = 0.3f;
    public const string DetailAlbedoMap = "_DetailAlbedoMap";

    public ControllerType controllerType = ControllerType.KeyboardMouse;

    public static GameManager? Instance;

    public KeyCode Keycode_Interact;
    public KeyCode Keycode_WeaponDraw;
    public KeyCode Keycode_Sprint;
    public KeyCode Keycode_Jump;
    public KeyCode Keycode_Inventory;
    public KeyCode Keycode_Horn;
    public KeyCode Keycode_Forward = KeyCode.W;
    public KeyCode Keycode_Backward = KeyCode.S;
    public KeyCode Keycode_Left = KeyCode.A;
    public KeyCode Keycode_Right = KeyCode.D;
    public KeyCode Keycode_FlyingPlayer = KeyCode.Q;
    public GameObject? Player;
    public GameObject? MainCanvas;
    public GameObject? PlayerCanvas;
    public GameObject? PlayerCanvas1;
    public GameObject? GamePlayPanel;
    public GameObject? MainCamera;
    public GameObject? GunsCanvas;
    public GameObject? SelectionCharacter;
    public GameObject? bodyVisual;
    public GameObject? CompleteUi;
    public GameObject? Fade;
    public int currentCarIndex = -1;
    public GameObject? activeCar;
    public Texture?[] DollTexture = Array.Empty<Texture?>();
    public Texture?[] FaceTexture = Array.Empty<Texture?>();
    public Material? DollMaterial;
    public Material? FaceMaterial;
    public AudioSource? ClickSource;
    public AudioSource? MusicSource;

    protected override void Awake()
    {
        Instance = this;
        Prefs.SetInt(GiveFreeKey, 0);
    }

    protected override void OnEnable()
    {
        Prefs.SetFloat(MusicKey, SceneMusicVolume);
        Prefs.DeleteKey(HeroController.LastLocationKey);
        if (ClickSource != null)
        {
            ClickSource.Volume = Prefs.GetFloat(SoundKey, 0f, 0f, 1f);
        }

        if (MusicSource != null)
        {
            MusicSource.Volume = Prefs.GetFloat(MusicKey, 0f, 0f, 1f);
        }
    }

    protected override void Start()
    {
        Time.TimeScale = 1f;
        var hud = GameCanvas_Controller.instance;
        if (controllerType == ControllerType.Mobile)
        {
            if (hud != null)
            {
                hud.Configure_For_Mobile();
            }
        }
        else if (controllerType == ControllerType.KeyboardMouse)
        {
            if (hud != null)
            {
                hud.Configure_For_PCConsole();
            }
        }
        else
        {
            return;
        }

        // The keyboard scheme turns the camera with the mouse: the HUD locks the pointer while no panel is up
        // (a confined pointer stops turning at the window's edge). Touch schemes keep it free for the controls.
        if (hud != null)
        {
            hud.ApplyPointer();
        }
        else
        {
            GameCanvas_Controller.FreeCursor();
        }
    }

    /// <summary>Opens the in-game character-selection view in place of the play view.</summary>
    public void Selection()
    {
        SetActive(SelectionCharacter, true);
        SetActive(MainCamera, false);
        SetActive(Player, false);
        SetActive(MainCanvas, false);
        SetActive(GamePlayPanel, false);
        // The HUD that settles the pointer is off with the main canvas; the view's buttons need it free.
        GameCanvas_Controller.FreeCursor();
        AdCall();
    }

    /// <summary>Closes the selection view and brings the play view back.</summary>
    public void CharacterSelected()
    {
        Roamtown.Frontend.CustomizationManager.Instance?.LoadSavedCustomizations();
        SetActive(MainCamera, true);
        SetActive(Player, true);
        SetActive(MainCanvas, true);
        SetActive(GamePlayPanel, true);
        SetActive(SelectionCharacter, false);
    }

    /// <summary>Shows character <paramref name="index"/> on the hero and reports the choice.</summary>
    public void SelectPlayer(int index)
    {
        UpdateDollView(index);
        Analytics.LogEvent("Player Selected!" + index.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Retextures the hero's shared body and face materials with entry <paramref name="index"/>; out of range changes nothing.</summary>
    public void UpdateDollView(int index)
    {
        if (DollMaterial == null || (uint)index >= (uint)DollTexture.Length)
        {
            return;
        }

        if (FaceMaterial != null && (uint)index < (uint)FaceTexture.Length)
        {
            FaceMaterial.MainTexture = FaceTexture[index];
            FaceMaterial.SetTexture(DetailAlbedoMap, FaceTexture[index]);
        }

        DollMaterial.MainTexture = DollTexture[index];
        DollMaterial.SetTexture(DetailAlbedoMap, DollTexture[index]);
        if (GameCanvas_Controller.instance != null)
        {
            GameCanvas_Controller.instance.Click_CloseInventory();
        }
    }

    /// <summary>Asks for an in-play interstitial.</summary>
    public void AdCall() => Roamtown.Services.OtherAds.Request();

    /// <summary>Swaps the spawned replacement car back for the car the hero last touched and puts the hero beside it.</summary>
    public void ExitCar()
    {
        var hero = HeroController.instance;
        if (activeCar == null || hero == null || hero.triggeredCar == null)
        {
            return;
        }

        SetActive(Fade, true);
        var car = activeCar.Transform;
        if (Player != null)
        {
            Player.Transform.Position = car.Position + car.Right * 1.75f + Vector3.UnitY * 0.5f;
            Player.Transform.Rotation = Quat.Euler(0f, car.EulerAngles.Y, 0f);
        }

        var triggered = hero.triggeredCar;
        triggered.Transform.SetPositionAndRotation(car.Position, car.Rotation);
        triggered.SetActive(true);
        Destroy(activeCar);
        SetActive(Player, true);
        SetActive(MainCanvas, true);
        SetActive(MainCamera, true);
        SetActive(GunsCanvas, true);
        if (GameCanvas_Controller.instance != null)
        {
            GameCanvas_Controller.instance.OnButtons();
        }

        SetActive(CompleteUi, true);
        currentCarIndex = -1;
        activeCar = null;
    }

    public void EnterCar()
    {
    }

    public void SpawnDummyCarNearPlayer(int index) => _ = index;

    public void SpawnCarBtn(int index) => _ = index;

    public void SpawnBikeBtn(int index) => _ = index;

    public void SpawnEagleBtn(int index) => _ = index;

    [EngineReset]
    internal static void ResetStatic() => Instance = null;
}
