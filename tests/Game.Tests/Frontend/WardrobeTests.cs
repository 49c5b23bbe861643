/*
 * Checks that clothes and accessories are worn one per kind, remembered under "Applied_" plus the
 * kind's name, and put back on from that key. The smaller tests fill a manager or loader by hand
 * with bare GameObjects as models, whose active state tells what is worn. The last test uses the
 * real scenes: it clicks items in the Selection scene, loads the gameplay scene and looks at the
 * hero, with Prefs carrying the choice across. A stored choice has to be written before Live
 * builds the component that reads it.
 */
using Roamtown.Content;
using Roamtown.Frontend;
using Roamtown.Game.Scenes;
using Roamtown.Platform;
using Roamtown.Platform.Device;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Tests.Frontend;

public class WardrobeTests : FrontendTest
{
    /// <summary>
    /// Models start switched off, so an active one proves that the code under test put it on. Pass
    /// on: true for something worn from the start.
    /// </summary>
    private static GameObject Model(string name, bool on = false)
    {
        var go = new GameObject(name);
        go.SetActive(on);
        return go;
    }

    /// <summary>
    /// The list is filled inside the Live callback, so the items are already there when the manager
    /// looks for stored choices during startup. Items keep the order given, and tests reach them by
    /// index.
    /// </summary>
    private AccessoryManager Accessories(params (string Id, AccessoryType Type)[] items)
    {
        AccessoryManager m = null!;
        Live(_ =>
        {
            m = new GameObject("Accessories").AddComponent<AccessoryManager>();
            foreach (var (id, type) in items)
            {
                m.accessories.Add(new AccessoryManager.AccessoryItem { id = id, type = type, model = Model(type + id) });
            }
        });
        return m;
    }

    /// <summary>
    /// The id alone is not enough, since two kinds may share one. First throws if no item matches,
    /// so a mistyped id fails the test at once.
    /// </summary>
    private GameObject ModelOf(AccessoryManager m, string id, AccessoryType type) => m.accessories.First(a => a.id == id && a.type == type).model!;

    [Fact]
    public void One_accessory_of_each_kind_is_worn_and_remembered_under_its_kind()
    {
        var m = Accessories(("A", AccessoryType.Necklace), ("B", AccessoryType.Necklace), ("S", AccessoryType.Muffler));

        // B takes the place of A because both are necklaces; S is a muffler and must leave B on.
        m.ApplyAccessory(m.accessories[0]);
        m.ApplyAccessory(m.accessories[1]);
        m.ApplyAccessory(m.accessories[2]);

        Assert.False(ModelOf(m, "A", AccessoryType.Necklace).ActiveSelf);
        Assert.True(ModelOf(m, "B", AccessoryType.Necklace).ActiveSelf);
        Assert.True(ModelOf(m, "S", AccessoryType.Muffler).ActiveSelf);
        Assert.Equal("B", StoredOnDisk("Applied_Necklace"));
        Assert.Equal("S", StoredOnDisk("Applied_Muffler"));
    }

    [Fact]
    public void A_stored_id_picks_only_the_item_of_its_own_kind()
    {
        Prefs.SetString("Applied_Necklace", "Same");
        var m = Accessories(("Same", AccessoryType.Necklace), ("Same", AccessoryType.ShoulderProp));

        Assert.True(ModelOf(m, "Same", AccessoryType.Necklace).ActiveSelf);
        Assert.False(ModelOf(m, "Same", AccessoryType.ShoulderProp).ActiveSelf);
    }

    [Fact]
    public void The_ad_reward_wears_the_accessory_it_was_for_each_time()
    {
        var m = Accessories(("Pad", AccessoryType.ShoulderProp), ("Parrot", AccessoryType.ShoulderProp));
        // The first GiveReward comes before any accessory has been set for it; an exception logged
        // there must not fail the test, which only asks that nothing is put on.
        FailOnLoggedException = false;

        m.GiveReward();
        Assert.False(ModelOf(m, "Parrot", AccessoryType.ShoulderProp).ActiveSelf);

        m.setrwaedaccesory(m.accessories[1]);
        m.GiveReward();
        Assert.True(ModelOf(m, "Parrot", AccessoryType.ShoulderProp).ActiveSelf);
        // Pad takes Parrot's place on the shoulder, so Parrot can only come back if the reward
        // still knows its accessory after having been given once.
        m.ApplyAccessory(m.accessories[0]);
        m.GiveReward();
        Assert.True(ModelOf(m, "Parrot", AccessoryType.ShoulderProp).ActiveSelf);
        Assert.Equal("Parrot", Prefs.GetString("Applied_ShoulderProp"));
    }

    [Fact]
    public void The_city_loader_leaves_kinds_without_a_stored_choice_as_built()
    {
        Prefs.SetString("Applied_Necklace", "Chain");
        PlayerAccessoryLoader loader = null!;
        Live(_ =>
        {
            loader = new GameObject("Hero").AddComponent<PlayerAccessoryLoader>();
            loader.accessories.Add(new PlayerAccessoryLoader.AccessoryItem { id = "Chain", type = AccessoryType.Necklace, model = Model("Chain") });
            // The scarf is on from the start and no "Applied_Muffler" is stored. A loader that
            // first switched off every model would fail here.
            loader.accessories.Add(new PlayerAccessoryLoader.AccessoryItem { id = "Scarf", type = AccessoryType.Muffler, model = Model("Scarf", on: true) });
        });

        Assert.True(loader.accessories[0].model!.ActiveSelf);
        Assert.True(loader.accessories[1].model!.ActiveSelf);
    }

    // Counted actions already stored, whether the flag is on → whether an ad is asked for, the stored count after.
    [Theory]
    [InlineData(0, true, false, 1)]
    [InlineData(3, true, false, 4)]
    [InlineData(4, true, true, 0)]
    [InlineData(4, false, false, 0)]
    public void Every_fifth_change_asks_for_an_interstitial(int before, bool flag, bool asked, int after)
    {
        int ads = 0;
        // The ad call and the flag lookup are static hooks, replaced here so that requests can be
        // counted and the flag set per case.
        CustomizationManager.ShowInterstitial = () => ads++;
        RemoteFlags.Source = name => flag && name == CustomizationManager.IsCustomizeAd;
        Prefs.SetInt(CustomizationManager.AD_COUNT_KEY, before);
        CustomizationManager m = null!;
        Live(_ => m = new GameObject("Outfits").AddComponent<CustomizationManager>());

        // From 3 the count goes to 4 and no ad is due. From 4 it reaches five and returns to 0,
        // even with the flag off, so a disabled ad is skipped and not saved up for later.
        m.HandleAdCounter();

        Assert.Equal(asked ? 1 : 0, ads);
        Assert.Equal(after.ToString(System.Globalization.CultureInfo.InvariantCulture), StoredOnDisk(CustomizationManager.AD_COUNT_KEY));
        // The hook is static and would outlive this test, so it is cleared to keep later tests
        // from calling into this counter.
        CustomizationManager.ShowInterstitial = null;
    }

    [Fact]
    public void A_top_replaces_the_other_tops_only_and_an_unknown_stored_id_changes_nothing()
    {
        // No item has this id. Jeans, worn from the start, must therefore stay on when the manager
        // starts.
        Prefs.SetString("Applied_Pants", "Gone");
        CustomizationManager m = null!;
        Live(_ =>
        {
            m = new GameObject("Outfits").AddComponent<CustomizationManager>();
            m.items.Add(new CustomizationManager.CustomizationItem { id = "Red", type = CustomizationType.Tops, model = Model("Red", on: true) });
            m.items.Add(new CustomizationManager.CustomizationItem { id = "Blue", type = CustomizationType.Tops, model = Model("Blue") });
            m.items.Add(new CustomizationManager.CustomizationItem { id = "Jeans", type = CustomizationType.Pants, model = Model("Jeans", on: true) });
        });

        m.ApplyItem(m.items[1]!);

        Assert.False(m.items[0]!.model!.ActiveSelf);
        Assert.True(m.items[1]!.model!.ActiveSelf);
        Assert.True(m.items[2]!.model!.ActiveSelf);
        Assert.Equal("Blue", StoredOnDisk("Applied_Tops"));
    }

    [Fact]
    public void Styled_on_the_stand_the_hero_wears_it_in_the_city()
    {
        GameScenes.RegisterAll();
        Screen.SetSize(1920, 1080);
        var ui = new UiDriver(Host);
        SceneManager.LoadImmediately("Selection");
        Host.RunSeconds(1.5f);
        ui.Click("SelectButton");

        // Each item is clicked after the tab that it belongs to.
        ui.Click("HatsTab");
        ui.Click("TopHatButton");
        ui.Click("ShoulderTab");
        ui.Click("ParrotButton");
        ui.Click("TopsTab");
        ui.Click("TopRedButton");
        var stand = UiDriver.Find("DollModel");
        var shown = stand.GetComponentsInChildren<Roamtown.Platform.Animation.HumanoidRig>().First();
        // The top shows as the shirt colour of the doll's rig, not as a separate object like the
        // hat or the parrot. The same colour is expected on the hero below.
        Assert.Equal(new Color(0.82f, 0.18f, 0.16f), CharacterFactory.LookOf(shown).Shirt);
        // The hat is stored under the kind "Caps", although its tab is called HatsTab.
        Assert.Equal(("TopHat", "Parrot", "TopRed"), (Prefs.GetString("Applied_Caps"), Prefs.GetString("Applied_ShoulderProp"), Prefs.GetString("Applied_Tops")));

        SceneManager.LoadImmediately(GamePlayScene.Name);
        Host.RunFrames(3);

        var hero = UiDriver.Find("Player");
        // The hat is looked for under the body, not just anywhere under the player, so it must be
        // attached to the figure itself.
        Assert.Contains(UiDriver.Find("Player/Body").GetComponentsInChildren<Transform>(), t => t.Name == "TopHat" && t.GameObject.ActiveInHierarchy);
        Assert.Contains(hero.GetComponentsInChildren<Transform>(), t => t.Name == "Parrot" && t.GameObject.ActiveInHierarchy);
        // A Beanie object may exist under the hero, as long as it is not active: the hat chosen
        // must be the one seen.
        Assert.DoesNotContain(hero.GetComponentsInChildren<Transform>(true), t => t.Name == "Beanie" && t.GameObject.ActiveInHierarchy);
        Assert.Equal(new Color(0.82f, 0.18f, 0.16f), CharacterFactory.LookOf(hero.GetComponentInChildren<Roamtown.Platform.Animation.HumanoidRig>()!).Shirt);
    }
}
