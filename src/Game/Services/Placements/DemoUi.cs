using Roamtown.Platform;
using Roamtown.Platform.UI;

namespace Roamtown.Services;

/// <summary>
/// A developer test panel in the immediate-mode pass: a column of ad buttons in an area inset 200 px from the left and
/// top, scrolled by the wheel when the window is too short. The buttons' handlers do nothing: it takes no part in the
/// ad flow.
/// </summary>
public class DemoUi : GuiBehaviour
{
    public const float Inset = 200f;
    public const float ButtonWidth = 300f;
    public const float ButtonHeight = 70f;
    public const float Spacing = 5f;
    public const float ScrollStep = 40f;

    public static readonly string[] Captions =
    {
        "Show Banner", "Show MediumBanner", "Show Interstitial", "Show Reward Interstitial", "Show Rewarded", "Show OpenApp",
        "ShowAdmob Interstitial",
    };

    private static readonly GuiStyle Style = new(FontSize: 25f, TextColor: Color.Black, Alignment: TextAnchor.MiddleCenter, Bold: true,
        Background: new Color(0.92f, 0.93f, 0.95f));

    /// <summary>How far the column is scrolled, in pixels.</summary>
    public float scroll;

    private static float ContentHeight => Captions.Length * ButtonHeight + (Captions.Length - 1) * Spacing;

    public override void OnGui()
    {
        float areaHeight = MathF.Max(0f, Screen.Height - Inset);
        float maxScroll = MathF.Max(0f, ContentHeight - areaHeight);
        var pointer = Gui.MousePosition;
        if (pointer.X >= Inset && pointer.Y >= Inset)
        {
            scroll -= Input.mouseScrollDelta.Y * ScrollStep;
        }

        scroll = Mathf.Clamp(scroll, 0f, maxScroll);
        Gui.BeginArea(new Rect(Inset, Inset, MathF.Max(0f, Screen.Width - Inset), areaHeight));
        for (int i = 0; i < Captions.Length; i++)
        {
            float top = i * (ButtonHeight + Spacing) - scroll;
            // Only whole buttons are drawn: the pass has no clipping.
            if (top < 0f || top + ButtonHeight > areaHeight)
            {
                continue;
            }

            if (Gui.Button(new Rect(0f, top, ButtonWidth, ButtonHeight), Captions[i], Style))
            {
                Press(i);
            }
        }

        Gui.EndArea();
    }

    private void Press(int index)
    {
        switch (index)
        {
            case 0: ShowBanner(); break;
            case 1: ShowMediumBanner(); break;
            case 2: ShowInterstitial(); break;
            case 3: ShowRewardInterstitial(); break;
            case 4: ShowRewarded(); break;
            case 5: ShowOpenApp(); break;
            default: ShowAdmobInterstitial(); break;
        }
    }

    public void ShowBanner()
    {
    }

    public void ShowMediumBanner()
    {
    }

    public void ShowInterstitial()
    {
    }

    public void ShowRewardInterstitial()
    {
    }

    public void ShowRewarded()
    {
    }

    public void ShowOpenApp()
    {
    }

    public void ShowAdmobInterstitial()
    {
    }
}
