using System.Globalization;
using System.Numerics;
using Fennick;
using Roamtown.Content.Ui;
using Roamtown.Platform;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Scenes;

/// <summary>The spin-wheel window: an eight-segment wheel with rim pegs, the needle above it and the result popup.</summary>
public static class SpinWheelPanel
{
    /// <summary>Coins of segment k, which rests under the needle at −k × 45 degrees.</summary>
    public static readonly int[] Coins = { 100, 50, 250, 75, 500, 150, 1000, 200 };

    private const float WheelSize = 560f;

    /// <summary>The button that asks for a rewarded ad and spins on its reward.</summary>
    public const string SpinAdButton = "SpinAdButton";

    private static readonly Color[] Wedges =
    {
        new(0.95f, 0.45f, 0.3f), new(0.25f, 0.55f, 0.9f), new(0.98f, 0.78f, 0.25f), new(0.35f, 0.75f, 0.45f),
    };

    internal static SpinWheelController Build(Transform parent)
    {
        var layer = UiKit.Layer(parent, "SpinWheelWindow", active: true);
        UiKit.Scrim(layer, "Scrim");
        var panel = UiKit.Panel(layer, "Panel", UiKit.Center, Vector2.Zero, new Vector2(1000f, 940f)).Transform;
        UiKit.Label(panel, "Title", "Spin the wheel", UiTheme.Title, UiKit.Top, new Vector2(0f, -30f), new Vector2(900f, 90f));
        var controller = layer.GameObject.AddComponent<SpinWheelController>();
        int n = Coins.Length;
        controller.rewards = new SpinWheelController.RewardItem[n];
        controller.rewardItemComponents = new RewardItemComponent[n];

        var wheel = UiKit.Element(panel, "Wheel", UiKit.Center, new Vector2(0f, 20f), new Vector2(WheelSize, WheelSize));
        var face = wheel.GameObject.AddComponent<Image>();
        face.Sprite = WheelSprite(n);
        face.RaycastTarget = false;
        float labelRadius = WheelSize * 0.34f;
        for (int k = 0; k < n; k++)
        {
            controller.rewards[k] = new SpinWheelController.RewardItem { count = Coins[k] };
            // Up is angle 0; a label at +k segments comes under the needle when the wheel turns back by k segments.
            float a = 90f + k * 360f / n;
            var at = new Vector2(Mathf.CosDeg(a), Mathf.SinDeg(a)) * labelRadius;
            var slot = UiKit.Element(wheel, "Segment" + k.ToString(CultureInfo.InvariantCulture), UiKit.Center, at, new Vector2(150f, 110f));
            slot.LocalEulerAngles = new Vector3(0f, 0f, a - 90f);
            var icon = UiKit.CoinIcon(slot, "Icon", UiKit.Top, new Vector2(0f, -4f), 40f);
            var count = UiKit.Label(slot, "CountText", "0", UiTheme.Heading, UiKit.Bottom, new Vector2(0f, 4f), new Vector2(150f, 56f), color: new Color(0.08f, 0.08f, 0.1f));
            var label = slot.GameObject.AddComponent<RewardItemComponent>();
            label.Icon = icon;
            label.CountText = count;
            controller.rewardItemComponents[k] = label;

            float pegAngle = 90f + (k + 0.5f) * 360f / n;
            var pegAt = new Vector2(Mathf.CosDeg(pegAngle), Mathf.SinDeg(pegAngle)) * (WheelSize * 0.5f - 16f);
            var peg = UiKit.Element(wheel, "Peg" + k.ToString(CultureInfo.InvariantCulture), UiKit.Center, pegAt, new Vector2(22f, 22f));
            var pegImage = peg.GameObject.AddComponent<Image>();
            pegImage.Color = new Color(0.95f, 0.95f, 0.97f);
            pegImage.CornerRadius = 11f;
            pegImage.RaycastTarget = false;
            peg.GameObject.AddComponent<CircleCollider2D>().Radius = 16f;
        }

        var hub = UiKit.Element(wheel, "Hub", UiKit.Center, Vector2.Zero, new Vector2(90f, 90f)).GameObject.AddComponent<Image>();
        hub.Color = new Color(0.12f, 0.13f, 0.17f);
        hub.CornerRadius = 45f;
        hub.OutlineColor = UiTheme.Coin;
        hub.OutlineWidth = 6f;
        controller.Wheel = wheel;

        // The needle hangs from its hinge above the rim; its tip reaches between the pegs.
        var needle = UiKit.Element(panel, "Needle", UiKit.Center, new Vector2(0f, 20f + WheelSize * 0.5f + 40f), new Vector2(44f, 90f));
        needle.Pivot = new Vector2(0.5f, 1f);
        var needleImage = needle.GameObject.AddComponent<Image>();
        needleImage.Color = UiTheme.Accent;
        needleImage.CornerRadius = 18f;
        needleImage.OutlineColor = new Color(0.1f, 0.05f, 0f);
        needleImage.OutlineWidth = 3f;
        // On the needle itself, which hears the contacts; wide across the pegs' path, because a fast wheel moves a
        // peg further than its own size between physics steps.
        var tipCollider = needle.GameObject.AddComponent<BoxCollider2D>();
        tipCollider.Offset = new Vector2(0f, -56f);
        tipCollider.Size = new Vector2(150f, 40f);
        tipCollider.Enabled = false;
        needle.GameObject.AddComponent<Needle>().RectTransform = needle;
        controller.SpinWheelArrowCollider = tipCollider;

        UiKit.Label(panel, "Hint", "Watch an ad for a spin, or press Space", UiTheme.Caption, UiKit.Bottom, new Vector2(0f, 140f), new Vector2(900f, 40f), color: UiTheme.TextMuted);
        // The ad layer wires this to the spin reward where the scene has it.
        UiKit.Button(panel, SpinAdButton, "Watch an ad to spin", UiKit.Bottom, new Vector2(-150f, 40f), ButtonStyle.Primary, new Vector2(380f, 88f));
        var close = UiKit.Button(panel, "CloseButton", "Close", UiKit.Bottom, new Vector2(200f, 40f), ButtonStyle.Ghost, new Vector2(220f, 88f));
        close.OnClick.AddPersistentListener(controller, nameof(SpinWheelController.Close));

        var (result, icon2, count2) = RewardPopup.Build(layer, "ResultPanel", "You won!");
        controller.ResultPanel = result;
        controller.ResultIcon = icon2;
        controller.ResultCount = count2;
        return controller;
    }

    private static Sprite WheelSprite(int n) => AssetRegistry.GetOrAdd("rewards/wheel", () =>
    {
        const int size = 256;
        var tex = new Texture2D(size, size, "rewards-wheel");
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var v = new Vector2((x + 0.5f) / size - 0.5f, (y + 0.5f) / size - 0.5f);
                float r = v.Length();
                Color c;
                if (r > 0.5f)
                {
                    c = Color.Clear;
                }
                else if (r > 0.46f)
                {
                    c = new Color(0.12f, 0.13f, 0.17f);
                }
                else
                {
                    // Segment k spans ±half a segment around 90° + k segments, counter-clockwise from up.
                    float deg = MathF.Atan2(v.Y, v.X) * Mathf.Rad2Deg - 90f + 180f / n;
                    int k = (int)MathF.Floor(((deg % 360f) + 360f) % 360f / (360f / n));
                    c = Wedges[k % Wedges.Length];
                }

                tex.SetPixel(x, y, c);
            }
        }

        tex.Apply();
        return Sprite.Create(tex, "rewards-wheel");
    });
}
