/*
 * Builds the character editor's interface in one pass and wires it to the objects that change the
 * character. Build lays out the turn area, the tabbed card and the action buttons, and the page
 * helpers fill the six pages. Rows stack by passing y down the page: PartRow and SliderRow draw at
 * the y they are given and return the y for the next row. Clicks and drags call into the mediator,
 * the parts and the controllers, and their events come back to refresh outlines and sliders.
 */
using System.Numerics;
using Roamtown.Content;
using Roamtown.Content.Ui;
using Roamtown.Platform;
using Roamtown.Platform.Animation;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.UI;
using Torvane.Common;
using Torvane.Plimm;

namespace Roamtown.Game.Scenes;

/// <summary>
/// The character editor's panel: a tab bar over one page per tab (body, head, eyes and skin, face, expressions,
/// poses and light), and the randomise, save, load and turn buttons. Every control is named, so tests click them.
/// </summary>
internal static class CharacterEditorPanel
{
    /// <summary>
    /// An entry's position is its identity: Build fills the pages by number and the tab handler
    /// tests for 3, 4 and 5, so reordering this array means changing those numbers and TabCaptions
    /// too. The strings also form object names such as BodyPage and BodyTab.
    /// </summary>
    public static readonly string[] Tabs = { "Body", "Head", "EyesSkin", "Face", "Expressions", "Stage" };
    private static readonly string[] TabCaptions = { "Body", "Head", "Eyes & skin", "Face", "Expressions", "Poses & light" };

    private static readonly Color MarkerColor = new(1f, 0.78f, 0.35f, 0.9f);
    private static readonly Color IconBackground = new(0.42f, 0.42f, 0.5f, 1f);

    /// <summary>The poses besides idle: trigger name, clip and how fast the floor runs under it (texture tiles per second).</summary>
    public static (string Name, AnimationClip Clip, Vector2 FloorSpeed)[] PoseClips() => new[]
    {
        ("Walk", HumanoidClips.Shared.Walk, new Vector2(0f, 1.1f)), ("Run", HumanoidClips.Shared.Run, new Vector2(0f, 2.6f)),
        ("Dance", HumanoidClips.Shared.Dance, Vector2.Zero), ("Aim", HumanoidClips.Shared.Aim, Vector2.Zero), ("Crouch", HumanoidClips.Shared.Crouch, Vector2.Zero),
    };

    /// <summary>
    /// Expects the item lists, gradients and pose structures to be filled beforehand, because the
    /// buttons and sliders are created from them here, once. An item added to a list afterwards
    /// gets no button. With a null camera, switching tabs leaves the close-up alone.
    /// </summary>
    public static void Build(CustomizationMediator m, RoomControler room, LightsSwitcher lights, ExpressionsController expressions, AnimationController poses, EditorCamera? camera)
    {
        var canvas = UiKit.Screen("EditorCanvas");
        var root = canvas.Transform;
        // The view right of the panel turns the stage when dragged.
        var view = UiKit.Element(root, "TurnArea", UiKit.Right, Vector2.Zero, new Vector2(980f, 1080f));
        // Fully transparent, yet it gives the area a graphic for the pointer to hit when the view
        // is dragged.
        view.GameObject.AddComponent<Image>().Color = Color.Clear;
        var rotate = view.GameObject.AddComponent<CharacterRotate>();
        rotate.roomControler = room;
        rotate.cursorTexture = EditorCursor.Rotate();
        var card = UiKit.Panel(root, "EditorCard", UiKit.Left, new Vector2(40f, 0f), new Vector2(900f, 1000f)).Transform;
        UiKit.Label(card, "Title", "Character editor", UiTheme.Title, UiKit.Top, new Vector2(0f, -50f), new Vector2(840f, 80f));

        var pages = new GameObject[Tabs.Length];
        var tabButtons = new Button[Tabs.Length];
        var marker = TabMarker(card, "TabMarker", new Vector2(282f, 78f));
        for (int i = 0; i < Tabs.Length; i++)
        {
            pages[i] = UiKit.Layer(card, Tabs[i] + "Page", active: i == 0).GameObject;
            // Three tabs to a row: i % 3 picks the column and i / 3 the row. Tab 4 lands at x = 30
            // + 282 = 312 and y = -120 - 76 = -196.
            tabButtons[i] = UiKit.Button(card, Tabs[i] + "Tab", TabCaptions[i], UiKit.TopLeft, new Vector2(30f + (i % 3) * 282f, -120f - (i / 3) * 76f),
                ButtonStyle.Secondary, new Vector2(270f, 66f), UiTheme.Caption);
        }

        m.bodyMenus = pages;
        TabBar(card.GameObject, "Tabs", marker, tabButtons);
        for (int i = 0; i < Tabs.Length; i++)
        {
            // A for loop has one i for all its passes, so a handler capturing it would see 6 by
            // the time of a click. The copy gives each handler its own tab number.
            int index = i;
            tabButtons[i].OnClick.AddListener(() =>
            {
                // Both flags are read before the mediator switches pages; afterwards the page
                // being left would already be inactive and its Hide would be skipped.
                bool wasExpressions = pages[4].ActiveSelf;
                bool wasStage = pages[5].ActiveSelf;
                m.ChangeToBodyMenuIndex(index);
                if (camera != null)
                {
                    camera.CloseUp = index is 3 or 4;
                }

                // From Expressions (4) to Stage (5), this block hides the expressions and the next
                // shows the poses. Going back, Show runs here before the poses are hidden below.
                // Clicking the open tab again repeats Show and hides nothing.
                if (index == 4)
                {
                    expressions.Show();
                }
                else if (wasExpressions)
                {
                    expressions.Hide();
                }

                if (index == 5)
                {
                    poses.Show();
                }
                else if (wasStage)
                {
                    poses.Hide();
                }
            });
        }

        var body = pages[0].Transform;
        float y = -300f;
        y = PartRow(body, "Torso", "Shirt", m.torsoCustomization, y);
        y = PartRow(body, "Legs", "Trousers", m.legsCustomization, y);
        y = PartRow(body, "Feet", "Shoes", m.feetCustomization, y);
        y = PartRow(body, "FullTorso", "Overall", m.fullTorsoCustomization, y);
        y = PartRow(body, "TorsoProp", "Bag", m.torsoPropCustomization, y);
        PartRow(body, "Hands", "Hands", m.handsCustomization, y);

        var head = pages[1].Transform;
        y = PartRow(head, "Hair", "Hair", m.hairCustomization, -300f);
        y = SliderRow(head, "HairColour", "Hair colour", m.hairCustomization, y);
        y = PartRow(head, "Cap", "Hat", m.capCustomization, y);
        y = PartRow(head, "Glasses", "Glasses", m.glassesCustomization, y);
        PartRow(head, "Eyebrows", "Brows", m.eyebrowsCustomization, y);

        var eyes = pages[2].Transform;
        y = PartRow(eyes, "SkinBase", "Skin", m.skinCustomization.Base, -300f);
        SliderRow(eyes, "EyeColour", "Eye colour", m.eyesCustomization, y);

        FacePage(pages[3].Transform, m.faceCaracteristicsCustomization, m);
        ExpressionPage(pages[4].Transform, expressions);
        StagePage(pages[5].Transform, lights, poses);

        var actions = UiKit.Panel(root, "Actions", UiKit.BottomRight, new Vector2(-40f, 40f), new Vector2(900f, 120f)).Transform;
        var randomize = UiKit.Button(actions, "RandomizeButton", "Randomise", UiKit.Left, new Vector2(20f, 0f), ButtonStyle.Primary, new Vector2(250f, 80f));
        m.allRandomizationButton = randomize;
        if (randomize.Transform.Find("Label") is RectTransform randomizeCaption && randomizeCaption != null)
        {
            randomizeCaption.Stretch(0f, 0f, 46f, 0f);
        }

        var twinkle = UiKit.Element(randomize.Transform, "Twinkle", UiKit.Right, new Vector2(-12f, 0f), new Vector2(40f, 40f));
        var twinkleImage = twinkle.GameObject.AddComponent<Image>();
        twinkleImage.Color = UiTheme.AccentText;
        twinkleImage.RaycastTarget = false;
        twinkle.GameObject.AddComponent<PlayAnim>().frames = ItemIcons.Twinkle(8);
        var status = UiKit.Label(root, "Status", "", UiTheme.Caption, UiKit.BottomRight, new Vector2(-40f, 170f), new Vector2(900f, 40f), TextAnchor.MiddleRight, UiTheme.TextMuted);
        UiKit.Button(actions, "SaveButton", "Save", UiKit.Left, new Vector2(290f, 0f), ButtonStyle.Secondary, new Vector2(170f, 80f)).OnClick.AddListener(() =>
        {
            m.SaveSettings();
            // Read after the save, so the message reflects this attempt: a non-null problem is
            // shown with its text, and null counts as success.
            status.Value = Prefs.SaveProblem is { } problem ? "Not saved: " + problem : "Character saved";
        });
        UiKit.Button(actions, "LoadButton", "Load", UiKit.Left, new Vector2(480f, 0f), ButtonStyle.Secondary, new Vector2(170f, 80f)).OnClick.AddListener(() =>
        {
            // Chooses the message and nothing else, and is taken before the load so that it
            // describes the stored record as it was. LoadSettings is called either way.
            bool any = Prefs.GetString(CustomizationMediator._SaveString, "").Length > 0;
            m.LoadSettings();
            status.Value = any ? "Saved character loaded" : "Nothing saved yet";
        });
        // The demo scenes: the saved character walking, and a shuffle of dressed characters.
        foreach (var (name, caption, scene, x) in new[]
        {
            ("WalkAroundButton", "Walk around", CharacterEditorRuntimeScene.Name, -40f), ("ShowcaseButton", "Showcase", CharacterEditorShowcaseScene.Name, -350f),
        })
        {
            UiKit.Button(root, name, caption, UiKit.TopRight, new Vector2(x, -40f), ButtonStyle.Ghost, new Vector2(290f, 76f), UiTheme.Caption)
                .GameObject.AddComponent<SceneLoader>().sceneName = scene;
        }

        Hold(actions, "TurnLeftButton", "‹", new Vector2(680f, 0f), room, 1f);
        Hold(actions, "TurnRightButton", "›", new Vector2(780f, 0f), room, -1f);
    }

    // A captioned row of option buttons: colour swatches for variants, names for models; the chosen one is outlined.
    private static float PartRow(Transform page, string name, string caption, PartCustomization part, float y)
    {
        UiKit.Label(page, name + "Caption", caption, UiTheme.Body, UiKit.TopLeft, new Vector2(40f, y), new Vector2(200f, 64f), TextAnchor.MiddleLeft);
        var buttons = new List<(ItemData Option, Image Image)>();
        float x = 250f, rowY = y;
        for (int i = 0; i < part.itemsList.Count; i++)
        {
            var option = part.itemsList[i];
            bool swatch = option.Item.Colors.Length > 0;
            var size = swatch ? new Vector2(64f, 64f) : new Vector2(190f, 64f);
            // Wraps before a button would pass the right limit of 870. Swatches advance by 76, so
            // eight fit, the eighth ending at 782 + 64 = 846. Named buttons advance by 202, so
            // three fit, the third ending at 844.
            if (x + size.X > 870f)
            {
                x = 250f;
                rowY -= 74f;
            }

            var pos = new Vector2(x, rowY);
            x += size.X + 12f;
            var button = UiKit.Button(page, $"{name}Option{i}", swatch ? "" : Label(option.Key), UiKit.TopLeft, pos, ButtonStyle.Secondary, size, UiTheme.Caption);
            var image = (Image)button.TargetGraphic!;
            ItemIcon(button, option, swatch);

            // option is declared inside the loop body, so each handler keeps its own. The outline
            // isn't touched here; it follows from the part's Selected event.
            button.OnClick.AddListener(() => part.Select(option, true));
            buttons.Add((option, image));
        }

        // Repaints the whole row on a change, because the previously chosen button isn't
        // remembered. Options that don't match Current get a clear outline of zero width.
        void Outline()
        {
            foreach (var (option, image) in buttons)
            {
                image.OutlineColor = option == part.Current ? Color.White : new Color(1f, 1f, 1f, 0f);
                image.OutlineWidth = option == part.Current ? 4f : 0f;
            }
        }

        // Listening to the part rather than to the buttons moves the outline whatever caused the
        // choice. The direct call below marks the choice already in place, which raises no further
        // event.
        part.Selected += Outline;
        Outline();
        // Measured from the last line used, so wrapped rows push down what follows: ten swatches
        // starting at -300 wrap once to -374 and return -464. An empty list returns y - 90.
        return rowY - 90f;
    }

    // The model's icon: filling a swatch in the variant's colour, or beside a model's name.
    private static void ItemIcon(Button button, ItemData option, bool swatch)
    {
        var rt = (RectTransform)button.Transform;
        var icon = RectTransform.Create("Icon", rt);
        // A swatch shows the variant's colour through the icon's tint, so the button behind it
        // turns neutral and the icon fills it but for a border of 4. A named option keeps its
        // button colour and has a 52-unit icon at the left.
        if (swatch)
        {
            ((Image)button.TargetGraphic!).Color = IconBackground;
            icon.Stretch(4f, 4f, 4f, 4f);
        }
        else
        {
            icon.SetAnchorsAndSize(UiKit.Left, new Vector2(52f, 52f));
            icon.Pivot = UiKit.Left;
            icon.AnchoredPosition = new Vector2(8f, 0f);
            if (rt.Find("Label") is RectTransform label && label != null)
            {
                label.Stretch(56f, 0f, 0f, 0f);
            }
        }

        var image = icon.GameObject.AddComponent<Image>();
        image.Sprite = ItemIcons.For(option.Key);
        image.Color = swatch ? option.Color : Color.White;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
    }

    /// <summary>
    /// Binds slider and part both ways: dragging calls SetSlider, and SliderColorChanged writes the
    /// part's SliderValue back, ignoring the event's own argument. The part needs a sliderGradient;
    /// the ! quiets the compiler but checks nothing at run time.
    /// </summary>
    private static float SliderRow(Transform page, string name, string caption, PartCustomization part, float y)
    {
        var slider = ColorSliderRow(page, name, caption, part.sliderGradient!, y);
        slider.OnValueChanged.AddListener(part.SetSlider);
        part.SliderColorChanged += _ => slider.SetValue(part.SliderValue, false);
        slider.SetValue(part.SliderValue, false);
        return y - 90f;
    }

    private static ColorSlider ColorSliderRow(Transform page, string name, string caption, Gradient gradient, float y)
    {
        UiKit.Label(page, name + "Caption", caption, UiTheme.Body, UiKit.TopLeft, new Vector2(40f, y), new Vector2(220f, 64f), TextAnchor.MiddleLeft);
        var rt = UiKit.Element(page, name, UiKit.TopLeft, new Vector2(260f, y - 8f), new Vector2(580f, 48f));
        var hit = rt.GameObject.AddComponent<Image>();
        // Invisible, but it spans the full 580 by 48, so the pointer can hit the slider beyond the
        // thinner strip, which is inset by 8 at top and bottom and ignores the pointer.
        hit.Color = Color.Clear;
        var track = UiKit.Fill(rt, "Track");
        track.Stretch(0f, 8f, 0f, 8f);
        var strip = track.GameObject.AddComponent<RawImage>();
        strip.RaycastTarget = false;
        var handleArea = UiKit.Fill(rt, "HandleArea");
        var handle = RectTransform.Create("Handle", handleArea);
        handle.SizeDelta = new Vector2(28f, 12f);
        var handleImage = handle.GameObject.AddComponent<Image>();
        handleImage.Color = UiTheme.TextPrimary;
        handleImage.CornerRadius = 14f;
        handleImage.OutlineColor = new Color(0f, 0f, 0f, 0.6f);
        handleImage.OutlineWidth = 2f;
        var slider = rt.GameObject.AddComponent<ColorSlider>();
        slider.TargetGraphic = handleImage;
        slider.HandleRect = handle;
        slider.colorImage = strip;
        slider.gradientData = gradient;
        // Called last because the strip and the gradient it shows have to be assigned first.
        slider.ShowGradient();
        return slider;
    }

    /// <summary>
    /// Makes one slider per blend shape and keeps them by shape name, so that a Changed event can
    /// find the slider it concerns. If a name occurred twice, the dictionary would keep the later
    /// slider and that one alone would follow events.
    /// </summary>
    private static void FacePage(Transform page, FaceCaracteristicsCustomization face, CustomizationMediator m)
    {
        var sliders = new Dictionary<string, Slider>();
        for (int i = 0; i < face.blendName.Length; i++)
        {
            string shape = face.blendName[i];
            var slider = UiKit.Slider(page, shape + "Slider", Words(shape), UiKit.TopLeft, new Vector2(40f, -290f - i * 64f), 820f);
            slider.OnValueChanged.AddListener(v => face.ChangeCharacteristic(shape, v));
            sliders[shape] = slider;
        }

        face.Changed += (shape, v) =>
        {
            if (sliders.TryGetValue(shape, out var s))
            {
                // Set without notifying, because OnValueChanged calls ChangeCharacteristic: a
                // notifying update could send the same change round again.
                s.SetValueWithoutNotify(v);
            }
        };
        UiKit.Button(page, "FaceRandomButton", "Random face", UiKit.TopLeft, new Vector2(40f, -300f - face.blendName.Length * 64f), ButtonStyle.Secondary, new Vector2(300f, 70f))
            .OnClick.AddListener(() => face.Randomize(m.Random));
    }

    private static void ExpressionPage(Transform page, ExpressionsController expressions)
    {
        var presets = ExpressionsController.Presets;
        for (int i = 0; i < presets.Length; i++)
        {
            var preset = presets[i];
            UiKit.Button(page, preset.blendshapeName + "Expression", preset.blendshapeName, UiKit.TopLeft,
                new Vector2(40f + (i % 3) * 280f, -300f - (i / 3) * 90f), ButtonStyle.Secondary, new Vector2(260f, 76f))
                .OnClick.AddListener(() => expressions.ChangeExpressionValue(preset));
        }
    }

    private static void StagePage(Transform page, LightsSwitcher lights, AnimationController poses)
    {
        UiKit.Label(page, "PosesCaption", "Pose", UiTheme.Heading, UiKit.TopLeft, new Vector2(40f, -290f), new Vector2(400f, 64f), TextAnchor.MiddleLeft);
        foreach (var (structure, i) in poses.animationStructures.Select((s, i) => (s, i)))
        {
            // The button is stored in the structure and gets no click listener here. Two rows of
            // three fit above the Light heading at -580; a seventh pose would start a third row at
            // -550, running down to -626.
            structure.button = UiKit.Button(page, structure.triggerName + "Pose", structure.triggerName, UiKit.TopLeft,
                new Vector2(40f + (i % 3) * 280f, -370f - (i / 3) * 90f), ButtonStyle.Secondary, new Vector2(260f, 76f));
        }

        UiKit.Label(page, "LightsCaption", "Light", UiTheme.Heading, UiKit.TopLeft, new Vector2(40f, -580f), new Vector2(400f, 64f), TextAnchor.MiddleLeft);
        var marker = TabMarker(page, "LightMarker", new Vector2(272f, 88f));
        var buttons = new Button[lights.lightsData.Length];
        for (int i = 0; i < lights.lightsData.Length; i++)
        {
            var preset = lights.lightsData[i];
            buttons[i] = UiKit.Button(page, preset.Name + "Light", preset.Name + (preset.EnableBloom ? " + bloom" : ""), UiKit.TopLeft,
                new Vector2(40f + i * 280f, -660f), ButtonStyle.Secondary, new Vector2(260f, 76f), UiTheme.Caption);
            buttons[i].OnClick.AddListener(() => lights.ChangeToLight(preset));
        }

        TabBar(page.GameObject, "LightBar", marker, buttons);
    }

    // The highlight that slides behind the chosen tab; made before the tabs so it draws under them.
    private static RectTransform TabMarker(Transform parent, string name, Vector2 size)
    {
        var rt = UiKit.Element(parent, name, UiKit.TopLeft, Vector2.Zero, size);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = Color.Clear;
        image.OutlineColor = MarkerColor;
        image.OutlineWidth = 4f;
        image.CornerRadius = UiTheme.ButtonRadius + 6f;
        image.RaycastTarget = false;
        return rt;
    }

    // Buttons become the tabs of one bar: they grow and shrink about their centres as the choice moves.
    private static ButtonsEffect TabBar(GameObject owner, string name, RectTransform marker, Button[] buttons)
    {
        var bar = new GameObject(name);
        bar.Transform.SetParent(owner.Transform, false);
        var menu = new MenuButton[buttons.Length];
        for (int i = 0; i < buttons.Length; i++)
        {
            var rt = (RectTransform)buttons[i].Transform;
            var size = rt.SizeDelta;
            rt.Pivot = new Vector2(0.5f, 0.5f);
            // Moving the pivot from the top left to the centre would shift the button by half its
            // size; this adds that half back. A 270 by 66 tab at (30, -120) gets the position
            // (165, -153) and stays put on screen. Buttons must therefore arrive placed by their
            // top-left corner.
            rt.AnchoredPosition += new Vector2(size.X * 0.5f, -size.Y * 0.5f);
            menu[i] = buttons[i].GameObject.AddComponent<MenuButton>();
            menu[i].button = buttons[i];
            menu[i].icon = buttons[i].GetComponentInChildren<Text>(true);
        }

        // Comes after the loop so that it copies the first button's new centre. It needs at least
        // one button: an empty array throws here.
        marker.AnchoredPosition = ((RectTransform)buttons[0].Transform).AnchoredPosition;
        var effect = bar.AddComponent<ButtonsEffect>();
        effect.markerImageTransform = marker;
        effect.menuButtons = menu;
        effect.scaleCurve = Overshoot;
        return effect;
    }

    // Past full size and back, so the chosen tab pops.
    private static AnimationCurve Overshoot => new(new Keyframe(0f, 0f), new Keyframe(0.6f, 1.12f), new Keyframe(1f, 1f));

    /// <summary>
    /// Pressing writes the direction into the room and releasing writes 0, so the button itself
    /// needs no code that runs while it is held.
    /// </summary>
    private static void Hold(Transform parent, string name, string caption, Vector2 position, RoomControler room, float direction)
    {
        var rt = UiKit.Element(parent, name, UiKit.Left, position, new Vector2(90f, 80f));
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = UiTheme.Secondary;
        image.CornerRadius = UiTheme.ButtonRadius;
        var hold = rt.GameObject.AddComponent<HoldButton>();
        hold.TargetGraphic = image;
        UiKit.FillLabel(rt, "Label", caption, UiTheme.Heading);
        hold.OnPress.AddListener(() => room.continuousDirection = direction);
        hold.OnRelease.AddListener(() => room.continuousDirection = 0f);
    }

    // "HAI_01_Long" → "Long"; "CapRed" → "Cap Red"; "null" → "None".
    private static string Label(string key) => key == PartItem.NullKey ? "None" : Words(key.Contains('_') ? key[(key.LastIndexOf('_') + 1)..] : key);

    /// <summary>
    /// Puts a space before each capital except one in first place, so a run of capitals is split
    /// too: "ABC" gives "A B C". Digits start no new word.
    /// </summary>
    private static string Words(string name) => string.Concat(name.Select((c, i) => i > 0 && char.IsUpper(c) ? " " + c : c.ToString()));
}
