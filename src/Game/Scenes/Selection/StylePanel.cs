/*
 * Fills a card on the given layer with ten tabs and their item panels, and hands the resulting
 * buttons, panels and models to a CustomizationManager for outfits and an AccessoryManager for
 * accessories. One loop makes the tabs in order; for each it calls ItemButtons, whose callback
 * registers an item with the right manager as soon as its button exists. The loops after it need
 * the finished lists: they make tabs of one manager close the panels of the other, then list the
 * wardrobe models for WardrobeFollow. Nothing is kept in static state beyond the two tab tables.
 */
using System.Numerics;
using Roamtown.Content;
using Roamtown.Content.Ui;
using Roamtown.Frontend;
using Roamtown.Platform;
using Roamtown.Platform.Animation;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Scenes;

/// <summary>
/// The style card of the selection scene's last screen: a tab per outfit category and accessory kind, a row of
/// item buttons per tab, and the managers that dress the figure on the stand and remember the choices.
/// </summary>
internal static class StylePanel
{
    /// <summary>
    /// The position in this table decides where a tab stands, and the table's length is where the
    /// accessory tabs begin. An entry added here shifts every accessory tab one place on.
    /// </summary>
    private static readonly (string Label, CustomizationType Type)[] OutfitTabs =
    {
        ("Tops", CustomizationType.Tops), ("Trousers", CustomizationType.Pants), ("Shoes", CustomizationType.Shoes),
        ("Hair", CustomizationType.Hair), ("Hats", CustomizationType.Caps), ("Glasses", CustomizationType.Glasses), ("Bags", CustomizationType.Bags),
    };

    /// <summary>
    /// Read at t − OutfitTabs.Length, so with seven outfit tabs "Necklaces" is tab 7. A new kind
    /// also needs its own case in the switch in Build, or it lands in the default branch and
    /// replaces the scarf tab and panel.
    /// </summary>
    private static readonly (string Label, AccessoryType Type)[] AccessoryTabs =
    {
        ("Necklaces", AccessoryType.Necklace), ("Shoulder", AccessoryType.ShoulderProp), ("Scarves", AccessoryType.Muffler),
    };

    /// <summary>
    /// The layer and the managers object must exist already, because components are added to both.
    /// The first figure is what the wardrobe lists are drawn from, and the stand goes to
    /// WardrobeFollow.
    /// </summary>
    public static void Build(Transform layer, GameObject managers, Transform stand, HumanoidRig firstFigure, GameObject selectionPanel)
    {
        var card = UiKit.Panel(layer, "StyleCard", UiKit.Right, new Vector2(-60f, -20f), new Vector2(820f, 760f)).Transform;
        UiKit.Label(card, "Title", "Your style", UiTheme.Title, UiKit.Top, new Vector2(0f, -50f), new Vector2(760f, 80f));
        UiKit.Label(card, "Hint", "Everything here is yours to wear; it stays on in the city.", UiTheme.Caption, UiKit.Top,
            new Vector2(0f, -135f), new Vector2(760f, 40f), color: UiTheme.TextMuted);

        var outfits = Wardrobe.Outfits(firstFigure);
        var accessories = Wardrobe.Accessories(firstFigure);
        var follow = layer.GameObject.AddComponent<WardrobeFollow>();
        follow.stand = stand;

        var outfit = managers.AddComponent<CustomizationManager>();
        var wear = managers.AddComponent<AccessoryManager>();
        // The panel handed over is the whole layer and not just the card, so anything else the
        // caller puts on that layer is shown and hidden with it.
        wear.customizationPanel = layer.GameObject;
        wear.selectionPanel = selectionPanel;

        var tabSize = new Vector2(150f, 60f);
        var outfitTabs = new List<Button>();
        var accessoryTabs = new List<Button>();
        var accessoryPanels = new List<GameObject>();
        int column = 0;
        for (int t = 0; t < OutfitTabs.Length + AccessoryTabs.Length; t++)
        {
            bool isOutfit = t < OutfitTabs.Length;
            string label = isOutfit ? OutfitTabs[t].Label : AccessoryTabs[t - OutfitTabs.Length].Label;
            // Five tabs to a row: t = 7 gives row 1 and column 2, so the tab stands at x = −320 +
            // 320 = 0 and y = −180 − 72 = −252. More than ten tabs would start a third row at y =
            // −324, close to the panels at −340.
            int row = t / 5;
            column = t % 5;
            var tab = UiKit.Button(card, label + "Tab", label, UiKit.Top, new Vector2(-320f + column * 160f, -180f - row * 72f), ButtonStyle.Ghost, tabSize, UiTheme.Caption);
            // All panels take the same place under the tabs, so two open at once would lie on top
            // of each other. That is why the listeners further down close the panels of the other
            // manager.
            var panel = UiKit.Element(card, label + "Panel", UiKit.Top, new Vector2(0f, -340f), new Vector2(760f, 330f)).GameObject;
            if (isOutfit)
            {
                var type = OutfitTabs[t].Type;
                outfit.categories.Add(new CustomizationManager.CategoryUI { type = type, categoryButton = tab, panel = panel });
                outfitTabs.Add(tab);
                // The callback runs while ItemButtons is still looping, so outfit.items ends up in
                // the order of the buttons.
                ItemButtons(panel.Transform, outfits.Where(o => o.Kind == type).Select(o => (o.Id, o.Label)), (id, button) =>
                {
                    // The search goes over all outfits and not only this tab's kind, so an id must
                    // be unique across kinds; with a duplicate, the first match would supply the
                    // model.
                    var entry = outfits.First(o => o.Id == id);
                    outfit.items.Add(new CustomizationManager.CustomizationItem { id = id, type = type, model = entry.Model, applyButton = button });
                    button.OnClick.AddPersistentListener(outfit, nameof(CustomizationManager.HandleAdCounter));
                });
            }
            else
            {
                var type = AccessoryTabs[t - OutfitTabs.Length].Type;
                switch (type)
                {
                    case AccessoryType.Necklace:
                        wear.necklaceBtn = tab;
                        wear.necklacePanel = panel;
                        break;
                    case AccessoryType.ShoulderProp:
                        wear.shoulderPropBtn = tab;
                        wear.shoulderPropPanel = panel;
                        break;
                    // Takes the muffler, the one kind left in the table after the two cases above.
                    default:
                        wear.mufflerBtn = tab;
                        wear.mufflerPanel = panel;
                        break;
                }

                accessoryTabs.Add(tab);
                accessoryPanels.Add(panel);
                ItemButtons(panel.Transform, accessories.Where(a => a.Kind == type).Select(a => (a.Id, a.Label)), (id, button) =>
                {
                    var entry = accessories.First(a => a.Id == id);
                    // The unlock button is placed in the item button's parent and not in the
                    // button itself, so hiding the item button leaves it alone. It starts hidden,
                    // and the manager gets it together with the item it belongs to.
                    var unlock = UiKit.Button(button.Transform.Parent!, id + "Unlock", "Unlock", UiKit.Center, Vector2.Zero, ButtonStyle.Primary, new Vector2(200f, 80f));
                    unlock.GameObject.SetActive(false);
                    wear.accessories.Add(new AccessoryManager.AccessoryItem { id = id, type = type, model = entry.Model, applyButton = button, unlockButton = unlock });
                });
                // Accessory panels start closed. This comes after the items are added and leaves
                // the outfit panels as they were made.
                panel.SetActive(false);
            }
        }

        // One tab's items at a time across both managers: an outfit tab hides the accessory panels and the other
        // way round. Persistent, so the managers' own wiring of the tabs leaves them in place.
        foreach (var tab in outfitTabs)
        {
            // Needs the list complete, hence a loop of its own after the tabs: seven outfit tabs
            // times three accessory panels make 21 listeners. The panel is passed as the
            // listener's target, so the lambda captures nothing.
            foreach (var panel in accessoryPanels)
            {
                tab.OnClick.AddPersistentListener(panel, (GameObject g) => g.SetActive(false));
            }
        }

        foreach (var tab in accessoryTabs)
        {
            foreach (var category in outfit.categories)
            {
                tab.OnClick.AddPersistentListener(category!.panel!, (GameObject g) => g.SetActive(false));
            }
        }

        foreach (var o in outfits)
        {
            // A model directly under "Outfits" is listed as that whole parent object, so two such
            // models give the same pair twice. Any other model is listed itself with the name of
            // its parent, which must therefore exist.
            follow.worn.Add((o.Model.Transform.Parent!.Name == "Outfits" ? o.Model.Transform.Parent.GameObject : o.Model, o.Model.Transform.Parent!.Name == "Outfits" ? "" : o.Model.Transform.Parent.Name));
        }

        foreach (var a in accessories)
        {
            follow.worn.Add((a.Model, a.Model.Transform.Parent!.Name));
        }

        // Drops the repeated pairs, so an "Outfits" object shared by several models is followed
        // once.
        follow.worn = follow.worn.Distinct().ToList();
    }

    /// <summary>
    /// Lays out one button per item and calls wire with its id straight after making it. With no
    /// items the panel stays empty and wire is never called.
    /// </summary>
    private static void ItemButtons(Transform panel, IEnumerable<(string Id, string Label)> items, Action<string, Button> wire)
    {
        int i = 0;
        foreach (var (id, label) in items)
        {
            // Three to a row: item 4 is in column 1 of row 1, at x = 0 and y = −160. Steps of 255
            // and 110 leave gaps of 20 between buttons of 235 by 90.
            var at = new Vector2(-255f + (i % 3) * 255f, -50f - (i / 3) * 110f);
            var button = UiKit.Button(panel, id + "Button", label, UiKit.Top, at, ButtonStyle.Secondary, new Vector2(235f, 90f), UiTheme.Caption);
            wire(id, button);
            i++;
        }
    }
}
