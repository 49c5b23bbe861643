/*
 * Builds the selection screen in one pass: backdrop and figures first, then the managers, then the
 * panels whose buttons call those managers. SelectionsManager handles leaving the scene,
 * SelectionManager the character choice, and both sit on one object with the wallet. The panel
 * builders return their layer and set the manager's references along the way, so the managers must
 * exist before them, and the character panel before the ready panel that leads back to it. Both
 * panels are built inactive and Build opens neither. Figures, textures, locks and rings are all
 * addressed by catalogue index.
 */
using System.Numerics;
using Roamtown.Content;
using Roamtown.Content.Ui;
using Roamtown.Frontend;
using Roamtown.Platform;
using Roamtown.Platform.Animation;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Scenes;

/// <summary>
/// The selection scene ("Selection", build index 2): the character stand with every catalogue character, buying
/// with coins, the style screen (outfits and accessories), the time-of-day choice and the loading bars on to "GamePlay" or back to the menu.
/// </summary>
public static class SelectionScene
{
    public const string Name = "Selection";
    public const int BuildIndex = 2;

    public static void Build(Scene scene)
    {
        // The parameter is not used: objects are created without naming a scene.
        _ = scene;
        var camera = MenuBackdrop.Build(seed: 23, cameraPosition: new Vector3(0f, 1.3f, -3.7f), lookAt: new Vector3(0f, 0.82f, 0f));
        // The figures are needed twice below, by the manager and by the style panel, so the stand
        // is built before the user interface.
        var stand = BuildStand(out var figures);

        var canvas = UiKit.Screen("SelectionCanvas");
        var root = canvas.Transform;
        var managers = new GameObject("Selection");
        var flow = managers.AddComponent<SelectionsManager>();
        var doll = managers.AddComponent<SelectionManager>();
        var wallet = managers.AddComponent<PlayerWallet>();
        var (click, music) = FrontendAudio.Sources();
        // Both managers get the same two audio sources, so a volume or mute set through one also
        // holds for the other.
        flow.ClickSource = doll.ClickSource = click;
        flow.MusicSource = doll.MusicSource = music;
        flow.Camera = camera;
        doll.wallet = wallet;
        doll.DollModel = stand;
        // The count, the figures and both texture arrays follow catalogue order, so one index must
        // mean the same character in all of them. Reordering just one would show a character with
        // another's textures.
        doll.totalDolls = CharacterCatalogue.Count;
        doll.prices = CharacterCatalogue.Prices();
        doll.Hover = figures;
        doll.DollMaterial = CharacterCatalogue.DollMaterial;
        doll.HandMaterial = CharacterCatalogue.HandMaterial;
        // ToArray creates the textures' array now rather than on first use; the cast is there
        // because the array holds the base type Texture.
        doll.DollTexture = Enumerable.Range(0, CharacterCatalogue.Count).Select(i => (Texture)CharacterCatalogue.DollTexture(i)).ToArray();
        doll.HandTexture = Enumerable.Range(0, CharacterCatalogue.Count).Select(i => (Texture)CharacterCatalogue.HandTexture(i)).ToArray();

        var characterPanel = BuildCharacterPanel(root, doll);
        flow.CharacterSelection = characterPanel;
        doll.selectionPanel = characterPanel;
        var ready = BuildReadyPanel(root, flow, doll, characterPanel);
        // The ready panel doubles as the customization panel: the style card is added to the same
        // layer, on the right of the ready card, so one SetActive shows or hides both.
        doll.Customizationpanel = ready;
        // Takes the rig of figure 0, so the catalogue must have at least one entry; an empty one
        // would fail here on the index.
        StylePanel.Build(ready.Transform, managers, stand.Transform, figures[0]!.GetComponent<HumanoidRig>()!, characterPanel);

        var (coins, amount) = UiKit.CoinCounter(root, "Coins");
        // Wallet and manager write to the same label, so whichever sets the text last decides what
        // the counter shows.
        wallet.coinsText = amount;
        doll.cash = amount;
        doll.Coins = coins;

        // The first two loading screens belong to the flow manager, which gets the screen, its
        // fill bar and its percentage text for each.
        var (toGame, fill, percent) = UiKit.LoadingScreen(root, "Loading", "Into the city", "Ads help keep Roamtown free");
        percent.RichText = true;
        flow.Loading = toGame;
        flow.FillBar = fill;
        flow.percentageText = percent;
        var (toMenu, fill1, percent1) = UiKit.LoadingScreen(root, "LoadingwithoutAds", "Back to the menu", "See you soon");
        percent1.RichText = true;
        flow.LoadingwithoutAds = toMenu;
        flow.FillBar1 = fill1;
        flow.percentageText1 = percent1;

        var (menuLoading, menuFill, menuPercent) = UiKit.LoadingScreen(root, "LoadingMenu", "Back to the menu", "See you soon");
        menuPercent.RichText = true;
        // This screen carries its own loader with the menu as its target, so the manager needs
        // only the object. Unlike the flow's screens, the loader takes the bar as a GameObject and
        // not as the fill component.
        var menuLoader = menuLoading.AddComponent<LoadingScene>();
        menuLoader.GameScene = MainMenuScene.Name;
        menuLoader.loadingBar = menuFill.GameObject;
        menuLoader.loadingText = menuPercent;
        doll.loadingmenu = menuLoading;

        // Comes last so that all panels, buttons and loading screens are already under the root
        // when the click sound is wired.
        FrontendAudio.WireClicks(root, click);
    }

    // The stand holds one figure per catalogue entry; only the shown one is active.
    private static GameObject BuildStand(out GameObject?[] figures)
    {
        var plinth = Primitives.CreateObject(PrimitiveType.Cylinder, "Plinth", Material.Lit(new Color(0.2f, 0.22f, 0.28f), "selection/plinth"));
        plinth.Transform.Position = new Vector3(0f, 0.06f, 0f);
        plinth.Transform.LocalScale = new Vector3(1.6f, 0.12f, 1.6f);
        // Slightly wider than the plinth (1.7 against 1.6) and less tall (0.1 against 0.12), so
        // the accent colour shows as a rim while the plinth stays the top surface.
        var ring = Primitives.CreateObject(PrimitiveType.Cylinder, "PlinthRing", Material.Lit(UiTheme.Accent, "selection/ring"));
        ring.Transform.Position = new Vector3(0f, 0.065f, 0f);
        ring.Transform.LocalScale = new Vector3(1.7f, 0.1f, 1.7f);

        var stand = new GameObject("DollModel");
        stand.Transform.Position = new Vector3(0f, 0.12f, 0f);
        // The camera stands at z = −3.7 and looks towards the origin, so the half turn makes the
        // figures face it. They are children of the stand and take on its turning.
        stand.Transform.Rotation = Quat.Euler(0f, 180f, 0f);
        stand.AddComponent<Turntable>();
        // One controller serves all figures, so a state added or changed here applies to each of
        // them.
        var idle = new AnimatorController("ShowcaseIdle");
        idle.BaseLayer.AddState("Idle", HumanoidClips.Shared.Idle).Loop = true;
        figures = new GameObject?[CharacterCatalogue.Count];
        for (int i = 0; i < CharacterCatalogue.Count; i++)
        {
            var entry = CharacterCatalogue.Get(i);
            var rig = CharacterFactory.Build(entry.Name, entry.Look, stand.Transform);
            rig.GameObject.AddComponent<Animator>().Controller = idle;
            // Only figure 0 starts visible. The same index starts with its ring shown and its lock
            // badge hidden in the character panel, so the three must be changed together.
            rig.GameObject.SetActive(i == 0);
            figures[i] = rig.GameObject;
        }

        return stand;
    }

    /// <summary>
    /// Builds the screen for browsing and buying, and hands each part the manager has to change to
    /// its fields as it is made. Returns the inactive layer; the caller stores it with both
    /// managers.
    /// </summary>
    private static GameObject BuildCharacterPanel(Transform root, SelectionManager doll)
    {
        var layer = UiKit.Layer(root, "CharacterPanel", active: false);
        var header = UiKit.Panel(layer, "Header", UiKit.Top, new Vector2(0f, -36f), new Vector2(860f, 110f));
        header.CornerRadius = 55f;
        UiKit.FillLabel(header.Transform, "Title", "Choose your character", UiTheme.Title);
        // The path is made of the names given to the layer and the header above, starting from the
        // root. Renaming either one means changing it here too.
        BannerClearance.Keep(root, "CharacterPanel/Header");
        var back = UiKit.Button(layer, "MenuBackButton", "‹  Menu", UiKit.TopLeft, new Vector2(48f, -40f), ButtonStyle.Ghost, new Vector2(240f, 76f));
        // Listeners name their method through nameof, so renaming or removing the method gives a
        // compile error instead of a button that does nothing.
        back.OnClick.AddPersistentListener(doll, nameof(SelectionManager.BackBt));

        var previous = UiKit.Button(layer, "PreviousButton", "‹", UiKit.Center, new Vector2(-420f, 80f), ButtonStyle.Secondary, new Vector2(110f, 110f), UiTheme.Title);
        previous.OnClick.AddPersistentListener(doll, nameof(SelectionManager.PreviousDoll));
        var next = UiKit.Button(layer, "NextButton", "›", UiKit.Center, new Vector2(420f, 80f), ButtonStyle.Secondary, new Vector2(110f, 110f), UiTheme.Title);
        next.OnClick.AddPersistentListener(doll, nameof(SelectionManager.NextDoll));

        var info = UiKit.Panel(layer, "InfoPanel", UiKit.Bottom, new Vector2(0f, 40f), new Vector2(760f, 250f)).Transform;
        var nameText = UiKit.Label(info, "DollName", "", UiTheme.Heading, UiKit.Top, new Vector2(-150f, -26f), new Vector2(420f, 64f), TextAnchor.MiddleLeft);
        // Only a starting text; the manager gets the label so that it can write the price of the
        // character shown.
        var price = UiKit.Label(info, "Price", "$0", UiTheme.Heading, UiKit.Top, new Vector2(200f, -26f), new Vector2(300f, 64f), TextAnchor.MiddleRight, UiTheme.Coin);
        doll.CashRequired = price;
        var lowCash = UiKit.Label(info, "LowCashText", "Not enough coins", UiTheme.Caption, UiKit.Top, new Vector2(0f, -92f), new Vector2(700f, 36f), color: UiTheme.Danger);
        lowCash.GameObject.SetActive(false);
        doll.LowCashText = lowCash.GameObject;

        var buy = UiKit.Button(info, "BuyButton", "Buy", UiKit.Bottom, new Vector2(-170f, 30f), ButtonStyle.Primary, new Vector2(320f, 96f), UiTheme.Heading);
        buy.OnClick.AddPersistentListener(doll, nameof(SelectionManager.BuyDoll));
        doll.PlayerBuy = buy.GameObject;
        var watch = UiKit.Button(info, "WatchVideoButton", "Watch ad", UiKit.Bottom, new Vector2(170f, 30f), ButtonStyle.Secondary, new Vector2(320f, 96f));
        doll.WatchVideo = watch.GameObject;
        // The watch button gets no listener in this method; it is handed to AdPlacements together
        // with the info panel.
        AdPlacements.Selection(root, watch, info);
        // Shares the row with Buy and Watch ad: it spans x from −210 to 210, while they cover −330
        // to −10 and 10 to 330. It can't be visible along with them without overlapping, and the
        // manager holds all three as objects it can switch.
        var select = UiKit.Button(info, "SelectButton", "Select", UiKit.Bottom, new Vector2(0f, 30f), ButtonStyle.Primary, new Vector2(420f, 96f), UiTheme.Heading);
        select.OnClick.AddPersistentListener(doll, nameof(SelectionManager.DollSelect));
        doll.Selectbtn = select.GameObject;

        // One slot per catalogue entry, each filled in the loop below, so the manager and the view
        // can address them by character index.
        var locks = new GameObject?[CharacterCatalogue.Count];
        var rings = new GameObject?[CharacterCatalogue.Count];
        // The height grows with the catalogue: four entries give 4 × 120 + 40 = 520. The thumbs
        // start 20 down and repeat every 120, which leaves 16 between buttons 104 high.
        var strip = UiKit.Panel(layer, "Lineup", UiKit.Right, new Vector2(-48f, 0f), new Vector2(300f, 120f * CharacterCatalogue.Count + 40f)).Transform;
        for (int i = 0; i < CharacterCatalogue.Count; i++)
        {
            var entry = CharacterCatalogue.Get(i);
            var thumb = UiKit.Button(strip, "Thumb" + i, "", UiKit.Top, new Vector2(0f, -20f - i * 120f), ButtonStyle.Secondary, new Vector2(260f, 104f));
            // The index is stored with the listener as its argument, so each thumb keeps its own
            // number and doesn't share the loop variable.
            thumb.OnClick.AddPersistentListener(doll, nameof(SelectionManager.ClickModel), i);
            var swatch = UiKit.Element(thumb.Transform, "Swatch", UiKit.Left, new Vector2(16f, 0f), new Vector2(56f, 56f)).GameObject.AddComponent<Image>();
            swatch.Color = entry.Look.Shirt;
            swatch.CornerRadius = 28f;
            swatch.RaycastTarget = false;
            UiKit.Label(thumb.Transform, "Name", entry.Name, UiTheme.Body, UiKit.Left, new Vector2(88f, 14f), new Vector2(160f, 40f), TextAnchor.MiddleLeft);
            // A price of 0 reads "Free"; other prices go through the wallet's format, so they look
            // like the amounts elsewhere.
            UiKit.Label(thumb.Transform, "Cost", entry.Price == 0 ? "Free" : PlayerWallet.Format(entry.Price), UiTheme.Caption, UiKit.Left,
                new Vector2(88f, -22f), new Vector2(160f, 30f), TextAnchor.MiddleLeft, UiTheme.TextMuted);
            var lockBadge = UiKit.Label(thumb.Transform, "Lock", "LOCKED", UiTheme.Caption - 6, UiKit.TopRight, new Vector2(-10f, -8f), new Vector2(90f, 26f),
                TextAnchor.MiddleRight, UiTheme.Accent);
            // The starting state goes by position and not by price: a free entry further down also
            // begins with the badge, until something switches it through doll.Lock.
            lockBadge.GameObject.SetActive(i != 0);
            locks[i] = lockBadge.GameObject;
            // An outline with a clear middle, 8 larger than the thumb in both directions, so it
            // stands 4 outside each edge. It lies over the button, so it must not be a raycast
            // target or it would take the clicks.
            var ring = UiKit.Element(thumb.Transform, "Ring", UiKit.Center, Vector2.Zero, new Vector2(268f, 112f)).GameObject.AddComponent<Image>();
            ring.Color = Color.Clear;
            ring.CornerRadius = UiTheme.ButtonRadius + 4f;
            ring.OutlineColor = UiTheme.Accent;
            ring.OutlineWidth = 4f;
            ring.RaycastTarget = false;
            ring.GameObject.SetActive(i == 0);
            rings[i] = ring.GameObject;
        }

        doll.Lock = locks;
        // Sits on the layer itself and gets the name label and the rings, which the manager is not
        // given.
        var view = layer.GameObject.AddComponent<DollShowcaseView>();
        view.selection = doll;
        view.nameText = nameText;
        view.thumbnailRings = rings;
        return layer.GameObject;
    }

    /// <summary>
    /// Builds the last screen before leaving: time of day goes to the character manager, while Play
    /// and Main menu go to the flow manager. The character panel must be built already, because the
    /// back button reopens it.
    /// </summary>
    private static GameObject BuildReadyPanel(Transform root, SelectionsManager flow, SelectionManager doll, GameObject characterPanel)
    {
        var layer = UiKit.Layer(root, "ReadyPanel", active: false);
        var panel = UiKit.Panel(layer, "ReadyCard", UiKit.Left, new Vector2(80f, -20f), new Vector2(640f, 760f)).Transform;
        UiKit.Label(panel, "Title", "Ready to roam", UiTheme.Title, UiKit.Top, new Vector2(0f, -60f), new Vector2(600f, 90f));
        UiKit.Label(panel, "TimeCaption", "Time of day", UiTheme.Body, UiKit.Top, new Vector2(0f, -170f), new Vector2(560f, 44f), TextAnchor.MiddleLeft, UiTheme.TextMuted);
        var day = UiKit.Button(panel, "DayButton", "Day", UiKit.Top, new Vector2(-140f, -230f), ButtonStyle.Secondary, new Vector2(260f, 110f), UiTheme.Heading);
        day.OnClick.AddPersistentListener(doll, nameof(SelectionManager.SetDayMode));
        var night = UiKit.Button(panel, "NightButton", "Night", UiKit.Top, new Vector2(140f, -230f), ButtonStyle.Secondary, new Vector2(260f, 110f), UiTheme.Heading);
        night.OnClick.AddPersistentListener(doll, nameof(SelectionManager.SetNightMode));
        var choice = layer.GameObject.AddComponent<DayNightChoiceView>();
        // Both marks start hidden, so neither choice looks selected until the view shows one.
        choice.dayMark = Mark(day.Transform);
        choice.nightMark = Mark(night.Transform);
        // The hours are plain text and not read from the clock's settings, so a change of the
        // starting times has to be repeated here.
        UiKit.Label(panel, "TimeHint", "The city’s clock starts at 9:00 by day or 22:00 by night.", UiTheme.Caption, UiKit.Top, new Vector2(0f, -362f),
            new Vector2(560f, 70f), TextAnchor.UpperLeft, UiTheme.TextMuted).Wrap = true;

        var play = UiKit.Button(panel, "PlayButton", "Play", UiKit.Bottom, new Vector2(0f, 190f), ButtonStyle.Primary, new Vector2(540f, 110f), UiTheme.Heading);
        // Play and Main menu call the same method and differ only in this string. It is an
        // argument to PanelOns and not a scene name (the scene is spelled "GamePlay"), so its
        // spelling must stay in step with that method.
        play.OnClick.AddPersistentListener(flow, nameof(SelectionsManager.PanelOns), "Gameplay");
        var menu = UiKit.Button(panel, "MainMenuButton", "Main menu", UiKit.Bottom, new Vector2(0f, 60f), ButtonStyle.Ghost, new Vector2(540f, 80f));
        menu.OnClick.AddPersistentListener(flow, nameof(SelectionsManager.PanelOns), "mainmenu");

        var back = UiKit.Button(layer, "BackToCharacters", "‹  Characters", UiKit.TopLeft, new Vector2(48f, -40f), ButtonStyle.Ghost, new Vector2(300f, 76f));
        // Two listeners swap the screens: this one hides the ready panel along with the style
        // card, the next shows the character panel. Each gets its object as the target, so the
        // lambdas capture nothing.
        back.OnClick.AddPersistentListener(layer.GameObject, (GameObject g) => g.SetActive(false));
        back.OnClick.AddPersistentListener(characterPanel, (GameObject g) => g.SetActive(true));
        doll.BackBtnPlayerSelection = back.GameObject;
        return layer.GameObject;
    }

    /// <summary>
    /// Puts a hidden outline over the whole button and returns it for the choice view to switch.
    /// The middle is clear so the caption shows through, and raycasts are off so clicks still reach
    /// the button.
    /// </summary>
    private static GameObject Mark(Transform button)
    {
        var ring = UiKit.Fill(button, "Chosen").GameObject.AddComponent<Image>();
        ring.Color = Color.Clear;
        ring.CornerRadius = UiTheme.ButtonRadius;
        ring.OutlineColor = UiTheme.Accent;
        ring.OutlineWidth = 5f;
        ring.RaycastTarget = false;
        ring.GameObject.SetActive(false);
        return ring.GameObject;
    }
}
