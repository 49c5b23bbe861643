using Roamtown.Platform;

namespace Quindle;

/// <summary>Shows its object on the radar with the icon of <see cref="TargetType"/>.</summary>
public sealed class RadarItem : Behaviour
{
    public RadarTargetType? TargetType;

    protected override void Start()
    {
        if (RadarSystem.Instance != null)
        {
            RadarSystem.Instance.AddTarget(this);
        }
    }
}
