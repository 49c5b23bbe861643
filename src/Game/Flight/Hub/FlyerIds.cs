/*
 * Numbers the flyers from 1 to Count and finds each name by using the id as an array index.
 */
namespace Roamtown.Flight;

/// <summary>The flying hub's flyer ids (0 = nothing selected) and their names on the HUD.</summary>
public static class FlyerIds
{
    public const int None = 0;
    /// <summary>
    /// The order carries meaning: the hub treats ids up to Dragon as creatures and ids from
    /// Parachute on as unpowered.
    /// </summary>
    public const int Duck = 1;
    public const int Eagle = 2;
    public const int Dragon = 3;
    public const int Airliner = 4;
    public const int Jet = 5;
    public const int Helicopter = 6;
    public const int Drone = 7;
    public const int FlyingCar = 8;
    public const int Jetpack = 9;
    public const int Parachute = 10;
    public const int Glider = 11;
    public const int AerialScrew = 12;
    public const int PaperAirplane = 13;
    public const int Count = 13;

    private static readonly string[] Names =
    {
        "", "Duck", "Eagle", "Dragon", "Airliner", "Jet", "Helicopter", "Drone", "Flying car", "Jetpack", "Parachute",
        "Glider", "Aerial screw", "Paper airplane",
    };

    /// <summary>
    /// Ids outside 1 to 13, such as 0 or 14, give an empty string instead of an index error.
    /// </summary>
    public static string Name(int id) => id is > None and <= Count ? Names[id] : "";
}
