/*
 * Builds the inventory's four item cards and connects them to an InventoryManager added to the
 * HUD's own object. Build makes the manager first, then calls Card once per slot, storing the
 * returned buttons and count labels on the manager. A click on a card goes to the manager's Use
 * with that card's slot number. Build also creates the draw/holster button, which lives outside
 * the panel and calls the HUD controller instead.
 */
using System.Numerics;
using Quindle;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.UI;
using Sprite = Roamtown.Platform.Rendering.Sprite;

namespace Roamtown.Game.Scenes;

/// <summary>
/// The inventory panel's item grid — a card per slot (bat, pistol, Uzi, medkit) that draws the weapon or uses a
/// medkit — and the inventory itself on the HUD's canvas, with the draw/holster button it owns.
/// </summary>
internal static class HudInventory
{
    private const float CardWidth = 230f;
    private const float CardHeight = 380f;
    private const float CardPitch = 260f;

    public static InventoryManager Build(GameCanvas_Controller hud, RectTransform page)
    {
        // Must exist before the cards, since Card registers it as the target of their click
        // listeners.
        var inventory = hud.GameObject.AddComponent<InventoryManager>();
        inventory.Item_BaseballBat = Card(page, "Item_BaseballBat", 0, "BAT", HudIcons.Bat, inventory, out _);
        inventory.Item_Pistol = Card(page, "Item_Pistol", 1, "PISTOL", HudIcons.Pistol, inventory, out var pistolAmmo);
        inventory.Item_Uzi = Card(page, "Item_Uzi", 2, "UZI", HudIcons.Uzi, inventory, out var uziAmmo);
        // The null icon makes Card draw the two-coloured medkit, which a single tinted silhouette
        // could not show.
        inventory.Item_Medkit = Card(page, "Item_Medkit", InventoryManager.MedkitSlot, "MEDKIT", null, inventory, out var medkits);
        inventory.Item_PistolAmmo_Text = pistolAmmo;
        inventory.Item_UziAmmo_Text = uziAmmo;
        inventory.Item_Medkit_Text = medkits;
        pistolAmmo.Value = "0";
        uziAmmo.Value = "0";
        medkits.Value = "0";
        // Read once, here, so the HUD's Button_Customize has to be assigned before Build runs.
        inventory.Button_Inventory = hud.Button_Customize;

        // The button goes under the on-foot canvas when there is one, and otherwise straight under
        // the HUD.
        var onFoot = hud.MianCanvas != null ? hud.MianCanvas.Transform : hud.Transform;
        var inOut = HudWidgets.RoundButton(onFoot, "Button_WeaponInOut", HudWidgets.BottomRight, new Vector2(-230f, 690f), 100f, HudIcons.Bat);
        GameHud.Bind(inOut.Button, hud, h => h.Click_Button_WeaponInOut());
        // Starts hidden. The manager receives the GameObject, not the Button, and so can switch
        // the whole control on or off.
        inOut.Button.GameObject.SetActive(false);
        inventory.Button_WeaponInOut = inOut.Button.GameObject;
        return inventory;
    }

    private static Button Card(RectTransform page, string name, int slot, string caption, Sprite? icon, InventoryManager inventory,
        out Text count)
    {
        // Subtracting 1.5 centres a row of four: slots 0 to 3 land at -390, -130, 130 and 390.
        // With cards 230 wide, the pitch of 260 leaves gaps of 30.
        float x = (slot - 1.5f) * CardPitch;
        var rt = HudWidgets.Centered(page, name, HudWidgets.Center, new Vector2(x, 0f), new Vector2(CardWidth, CardHeight));
        var back = rt.GameObject.AddComponent<Image>();
        back.Color = HudWidgets.Secondary;
        back.CornerRadius = 24f;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = back;
        button.OnClick.AddPersistentListener(inventory, i => i.Use(slot));

        var iconRt = HudWidgets.Centered(rt, "Icon", HudWidgets.Center, new Vector2(0f, 60f), new Vector2(140f, 140f));
        if (icon != null)
        {
            var image = iconRt.GameObject.AddComponent<Image>();
            image.Sprite = icon;
            image.Color = HudWidgets.TextColor;
            // Leaves the pointer to the card behind, so a press on the icon still counts as a
            // press on the button.
            image.RaycastTarget = false;
        }
        else
        {
            MedkitIcon(iconRt);
        }

        HudWidgets.Label(rt, "Caption", caption, HudWidgets.Heading, HudWidgets.Center, new Vector2(0f, -50f), new Vector2(CardWidth, 50f));
        count = HudWidgets.Label(rt, "Count", "", HudWidgets.Body, HudWidgets.Center, new Vector2(0f, -120f), new Vector2(CardWidth - 24f, 44f),
            TextAnchor.MiddleCenter, slot == 0 ? HudWidgets.Muted : HudWidgets.Coin);
        // The bat has no quantity, so its label is fixed and muted, and Build discards it. The
        // other slots leave here with an empty label that Build sets to "0".
        if (slot == 0)
        {
            count.Value = "MELEE";
        }

        return button;
    }

    /// <summary>A white case with a red cross, drawn from two rounded boxes.</summary>
    private static void MedkitIcon(RectTransform at)
    {
        var case_ = at.GameObject.AddComponent<Image>();
        case_.Color = HudWidgets.TextColor;
        case_.CornerRadius = 26f;
        case_.RaycastTarget = false;
        // The same two lengths swapped give a horizontal and a vertical bar, which overlap at the
        // centre to form the cross.
        foreach (var size in new[] { new Vector2(84f, 28f), new Vector2(28f, 84f) })
        {
            var bar = HudWidgets.Centered(at, "Cross", HudWidgets.Center, Vector2.Zero, size);
            var image = bar.GameObject.AddComponent<Image>();
            image.Color = new Color(0.86f, 0.2f, 0.22f);
            image.CornerRadius = 6f;
            image.RaycastTarget = false;
        }
    }
}
