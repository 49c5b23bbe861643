using Roamtown.Platform;
using Roamtown.Platform.Rendering;

namespace Quindle;

/// <summary>
/// Gives a vehicle of one of five kinds the skin the player chose, kept per kind in the preference store ("balloon",
/// "Bicycle", "drone", "heli", "flycar"); vehicles of a kind share the choice.
/// </summary>
public sealed class TextureSetVehicles : Behaviour
{
    public enum VehicleType
    {
        AirBalloon = 0,
        Cycle = 1,
        Drone = 2,
        Helicopter = 3,
        Flycar = 4,
    }

    public static TextureSetVehicles? instance;

    public VehicleType type;
    public Material? Main;
    public Texture?[] AirBalloon = Array.Empty<Texture?>();
    public Texture?[] Cycle = Array.Empty<Texture?>();
    public Texture?[] Drone = Array.Empty<Texture?>();
    public Texture?[] Helicopter = Array.Empty<Texture?>();
    public Texture?[] Flycar = Array.Empty<Texture?>();

    protected override void Awake() => instance = this;

    protected override void OnEnable() => ApplyTexture();

    /// <summary>The preference key of a kind, or null for a value outside the five.</summary>
    public static string? KeyOf(VehicleType kind) => kind switch
    {
        VehicleType.AirBalloon => "balloon",
        VehicleType.Cycle => "Bicycle",
        VehicleType.Drone => "drone",
        VehicleType.Helicopter => "heli",
        VehicleType.Flycar => "flycar",
        _ => null,
    };

    /// <summary>Shows the stored skin of this vehicle's kind.</summary>
    public void ApplyTexture()
    {
        var (key, skins) = Choice();
        if (key == null)
        {
            Log.Warning("Unhandled vehicle type: " + type);
            return;
        }

        int index = Prefs.GetInt(key, 0);
        if (Main != null && index >= 0 && index < skins.Length)
        {
            Main.MainTexture = skins[index];
        }
    }

    /// <summary>Stores the chosen skin of this kind (kept within the kind's skins), saves, and shows it.</summary>
    public void SetTextureIndex(int index)
    {
        var (key, skins) = Choice();
        if (key != null)
        {
            Prefs.SetInt(key, Mathf.Clamp(index, 0, skins.Length - 1));
        }

        Prefs.Save();
        ApplyTexture();
    }

    private (string? Key, Texture?[] Skins) Choice() => (KeyOf(type), type switch
    {
        VehicleType.AirBalloon => AirBalloon,
        VehicleType.Cycle => Cycle,
        VehicleType.Drone => Drone,
        VehicleType.Helicopter => Helicopter,
        VehicleType.Flycar => Flycar,
        _ => Array.Empty<Texture?>(),
    });

    [EngineReset]
    internal static void ResetStatic() => instance = null;
}
