namespace Roamtown.Content;

/// <summary>The unpowered flyers of the flying hub.</summary>
public enum GliderKind
{
    Parachute,
    Glider,
    AerialScrew,
    PaperAirplane,
}
