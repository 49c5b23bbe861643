using Roamtown.Platform;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Scenes;

/// <summary>Shows a group's backdrop only while one of its controls is shown, so a hidden button set leaves no empty pill.</summary>
public sealed class HudBackdrop : Behaviour
{
    public Image? backdrop;

    protected override void LateUpdate()
    {
        if (backdrop == null)
        {
            return;
        }

        bool any = false;
        var t = Transform;
        for (int i = 0; i < t.ChildCount && !any; i++)
        {
            any = t.GetChild(i).GameObject.ActiveSelf;
        }

        backdrop.Enabled = any;
    }
}
