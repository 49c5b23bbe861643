using Roamtown.Platform;
using Roamtown.Platform.Rendering;
using static Roamtown.Platform.Presence;

namespace Quindle;

/// <summary>
/// Tracks the live player and camera every frame (the hero, or whatever rig took over), toggles the full-screen map
/// with its key or button, and decides at start whether the radar and the map button show.
/// </summary>
public sealed class MapAndRadarManager : Behaviour
{
    public Transform? Actor;
    public Transform? ActorCamera;
    public static MapAndRadarManager? Instance;
    public bool ShowMapButtonOnUI = true;
    public bool ShowRadarOnUI = true;
    public KeyCode KeyCode_Map = KeyCode.M;
    public GameObject? ButtonMap;
    public GameObject? Panel_Map;
    public GameObject? Panel_Radar;
    public GameObject? TopDownCameraForMap;

    /// <summary>True while the map panel is shown.</summary>
    public bool MapOpen => Panel_Map != null && Panel_Map.ActiveSelf;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        UpdateActorAndCamera();
        if (ActorCamera == null && Camera.Main != null)
        {
            ActorCamera = Camera.Main.Transform;
        }

        SetActive(Panel_Radar, ShowRadarOnUI);
        SetActive(ButtonMap, ShowMapButtonOnUI);
    }

    protected override void Update()
    {
        UpdateActorAndCamera();
        if (Input.GetKeyDown(KeyCode_Map))
        {
            Click_Show_Map();
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void UpdateActorAndCamera()
    {
        var player = GameObject.FindWithTag(Tags.Player);
        if (player != null)
        {
            Actor = player.Transform;
        }

        var live = LiveCamera();
        if (live != null)
        {
            ActorCamera = live.Transform;
        }
    }

    public void Click_Show_Map()
    {
        if (!MapOpen)
        {
            SetActive(Panel_Map, true);
            SetActive(TopDownCameraForMap, true);
            if (ShowRadarOnUI)
            {
                SetActive(Panel_Radar, false);
            }

            GameCanvas_Controller.FreeCursor();
        }
        else
        {
            SetActive(Panel_Map, false);
            SetActive(TopDownCameraForMap, false);
            if (ShowRadarOnUI)
            {
                SetActive(Panel_Radar, true);
            }

            if (GameCanvas_Controller.instance != null)
            {
                GameCanvas_Controller.instance.ApplyPointer();
            }
        }
    }

    // The main camera while it renders, else the first camera that renders to the screen: the radar and map cameras
    // draw into textures and must never be taken for the player's view.
    private static Camera? LiveCamera()
    {
        var main = Camera.Main;
        if (main != null && main.IsActiveAndEnabled)
        {
            return main;
        }

        var all = Camera.AllCameras;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] != null && all[i].IsActiveAndEnabled && all[i].TargetTexture == null)
            {
                return all[i];
            }
        }

        return null;
    }
}
