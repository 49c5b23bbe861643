using Roamtown.Platform.Rendering;

namespace Quindle;

/// <summary>A kind of radar blip: its name and icon. A shared data asset.</summary>
public sealed class RadarTargetType
{
    public string Name = "";
    public Sprite? Sprite;
}
