/*
 * Checks the pictures on the editor's option buttons from two sides. One test opens a tab of the
 * real editor scene and compares each button's icon with the item behind it. The other skips the
 * interface, gathers the model keys from the catalogues and inspects the pixels that ItemIcons
 * makes for them.
 */
using Roamtown.Game.Scenes;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.Tests;
using Roamtown.Platform.UI;
using Torvane.Plimm;

namespace Roamtown.Game.Tests.Editor;

public sealed class ItemIconTests : EngineTest
{
    [Theory]
    [InlineData("Torso", "Body")]
    [InlineData("FullTorso", "Body")]
    [InlineData("TorsoProp", "Body")]
    [InlineData("Hair", "Head")]
    [InlineData("Cap", "Head")]
    [InlineData("Glasses", "Head")]
    [InlineData("Eyebrows", "Head")]
    [InlineData("SkinBase", "EyesSkin")]
    public void Every_option_button_shows_the_icon_of_its_model_tinted_with_its_variant(string row, string tab)
    {
        var ui = new UiDriver(Host);
        GameScenes.RegisterAll();
        SceneManager.LoadImmediately(CharacterEditorScene.Name);
        Host.Step();
        // The row's tab has to be open, or its icons would fail the visibility check below.
        ui.Click(tab + "Tab");
        var m = UiDriver.Find<CustomizationMediator>("CharacterEditor");
        // The default arm serves SkinBase, so a new row needs its own arm or it would be compared
        // with the skin items.
        var part = row switch
        {
            "Torso" => m.torsoCustomization,
            "FullTorso" => m.fullTorsoCustomization,
            "TorsoProp" => m.torsoPropCustomization,
            "Hair" => m.hairCustomization,
            "Cap" => m.capCustomization,
            "Glasses" => m.glassesCustomization,
            "Eyebrows" => m.eyebrowsCustomization,
            _ => m.skinCustomization.Base,
        };

        for (int i = 0; i < part.itemsList.Count; i++)
        {
            var option = part.itemsList[i];
            var icon = UiDriver.Find<Image>($"{row}Option{i}/Icon");
            Assert.Equal(ItemIcons.Prefix + option.Key, icon.Sprite!.Name);
            Assert.True(UiDriver.IsVisible($"{row}Option{i}/Icon"));
            // An item without colours has no variant to tint with, so its icon colour is left
            // unchecked.
            if (option.Item.Colors.Length > 0)
            {
                Assert.Equal(option.Color, icon.Color);
            }
        }
    }

    [Fact]
    public void Each_model_of_the_catalogues_has_its_own_picture_and_none_is_blank()
    {
        // Distinct matters: a key listed twice would meet its own picture below and be reported as
        // a duplicate.
        var keys = new[]
        {
            EditorCatalogue.Torso(), EditorCatalogue.Legs(), EditorCatalogue.Feet(), EditorCatalogue.Hands(), EditorCatalogue.FullTorso(),
            EditorCatalogue.TorsoProp(), EditorCatalogue.Hair(), EditorCatalogue.Cap(), EditorCatalogue.Glasses(), EditorCatalogue.Eyes(),
            EditorCatalogue.Eyebrows(),
        }.SelectMany(p => p.partDatabase).Select(item => item.Key).Where(k => k != PartItem.NullKey).Distinct().ToList();
        var pictures = new Dictionary<string, string>();
        foreach (var key in keys)
        {
            var texture = (Texture2D)ItemIcons.For(key).Texture;
            Assert.Equal(ItemIcons.Size, texture.Width);
            // Only the outline counts: each pixel becomes 1 or 0 by its alpha, so two models that
            // differ in colour alone would clash.
            var alpha = texture.GetPixels32().Select(p => p.A > 127 ? '1' : '0').ToArray();
            int covered = alpha.Count(a => a == '1');
            // Bounds the covered area between 1/80 and 3/4 of the picture; a side of 80 would
            // allow 80 to 4800 pixels.
            Assert.InRange(covered, ItemIcons.Size * ItemIcons.Size / 80, ItemIcons.Size * ItemIcons.Size * 3 / 4);
            string picture = new(alpha);
            Assert.False(pictures.TryGetValue(picture, out var same), $"{key} looks like {same}");
            pictures[picture] = key;
        }

        // Asking twice for one key must return the same instance, not an equal copy.
        Assert.Same(ItemIcons.For(keys[0]), ItemIcons.For(keys[0]));
    }
}
