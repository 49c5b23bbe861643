using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Scenes;

/// <summary>Slides a switch's knob to the side its toggle reads and sets its caption, whichever way the value changed.</summary>
public sealed class HudToggleKnob : Behaviour
{
    public Toggle? toggle;
    public RectTransform? knob;
    public Text? caption;
    public float travel = 30f;

    protected override void LateUpdate()
    {
        if (toggle == null || knob == null)
        {
            return;
        }

        bool on = toggle.IsOn;
        knob.AnchoredPosition = new Vector2(on ? travel : -travel, 0f);
        if (caption != null)
        {
            caption.Value = on ? "ON" : "OFF";
        }
    }
}
