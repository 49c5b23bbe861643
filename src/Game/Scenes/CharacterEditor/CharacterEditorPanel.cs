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
    public static readonly string[] Tabs = { "Body", "Head", "EyesSkin", "Face", "Expressions", "Stage" };
    private static readonly string[] TabCaptions = { "Body", "Head", "Eyes & skin", "Face", "Expressions", "Poses & light" };

    private static readonly Color DisabledButton = new(0.31f, 0.27f, 0.54f, 1f);
    private static readonly Color EnabledButton = new(0.43f, 0.38f, 0.80f, 1f);

    public static (string Name, AnimationClip Clip)[] PoseClips() => new[]
    {
        ("Walk", HumanoidClips.Shared.Walk), ("Dance", HumanoidClips.Shared.Dance), ("Aim", HumanoidClips.Shared.Aim), ("Crouch", HumanoidClips.Shared.Crouch),
    };

    public static void Build(CustomizationMediator m, RoomControler room, LightsSwitcher lights, ExpressionsController expressions, Animator animator, EditorCamera? camera)
    {
        var canvas = UiKit.Screen("EditorCanvas");
        var root = canvas.Transform;
        // The view right of the panel turns the stage when dragged.
        var view = UiKit.Element(root, "TurnArea", UiKit.Right, Vector2.Zero, new Vector2(980f, 1080f));
        view.GameObject.AddComponent<Image>().Color = Color.Clear;
        view.GameObject.AddComponent<CharacterRotate>().roomControler = room;
        var card = UiKit.Panel(root, "EditorCard", UiKit.Left, new Vector2(40f, 0f), new Vector2(900f, 1000f)).Transform;
        UiKit.Label(card, "Title", "Character editor", UiTheme.Title, UiKit.Top, new Vector2(0f, -50f), new Vector2(840f, 80f));

        var pages = new GameObject[Tabs.Length];
        var tabButtons = new Button[Tabs.Length];
        for (int i = 0; i < Tabs.Length; i++)
        {
            pages[i] = UiKit.Layer(card, Tabs[i] + "Page", active: i == 0).GameObject;
            tabButtons[i] = UiKit.Button(card, Tabs[i] + "Tab", TabCaptions[i], UiKit.TopLeft, new Vector2(30f + (i % 3) * 282f, -120f - (i / 3) * 76f),
                ButtonStyle.Secondary, new Vector2(270f, 66f), UiTheme.Caption);
        }

        m.bodyMenus = pages;
        for (int i = 0; i < Tabs.Length; i++)
        {
            int index = i;
            tabButtons[i].OnClick.AddListener(() =>
            {
                bool wasExpressions = pages[4].ActiveSelf;
                m.ChangeToBodyMenuIndex(index);
                if (camera != null)
                {
                    camera.CloseUp = index is 3 or 4;
                }

                if (index == 4)
                {
                    expressions.Show();
                }
                else if (wasExpressions)
                {
                    expressions.Hide();
                }

                for (int t = 0; t < tabButtons.Length; t++)
                {
                    tabButtons[t].TargetGraphic!.Color = t == index ? EnabledButton : DisabledButton;
                }
            });
            tabButtons[i].TargetGraphic!.Color = i == 0 ? EnabledButton : DisabledButton;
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
        StagePage(pages[5].Transform, lights, animator);

        var actions = UiKit.Panel(root, "Actions", UiKit.BottomRight, new Vector2(-40f, 40f), new Vector2(900f, 120f)).Transform;
        var randomize = UiKit.Button(actions, "RandomizeButton", "Randomise", UiKit.Left, new Vector2(20f, 0f), ButtonStyle.Primary, new Vector2(250f, 80f));
        m.allRandomizationButton = randomize;
        var status = UiKit.Label(root, "Status", "", UiTheme.Caption, UiKit.BottomRight, new Vector2(-40f, 170f), new Vector2(900f, 40f), TextAnchor.MiddleRight, UiTheme.TextMuted);
        UiKit.Button(actions, "SaveButton", "Save", UiKit.Left, new Vector2(290f, 0f), ButtonStyle.Secondary, new Vector2(170f, 80f)).OnClick.AddListener(() =>
        {
            m.SaveSettings();
            status.Value = Prefs.SaveProblem is { } problem ? "Not saved: " + problem : "Character saved";
        });
        UiKit.Button(actions, "LoadButton", "Load", UiKit.Left, new Vector2(480f, 0f), ButtonStyle.Secondary, new Vector2(170f, 80f)).OnClick.AddListener(() =>
        {
            bool any = Prefs.GetString(CustomizationMediator._SaveString, "").Length > 0;
            m.LoadSettings();
            status.Value = any ? "Saved character loaded" : "Nothing saved yet";
        });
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
            if (x + size.X > 870f)
            {
                x = 250f;
                rowY -= 74f;
            }

            var pos = new Vector2(x, rowY);
            x += size.X + 12f;
            var button = UiKit.Button(page, $"{name}Option{i}", swatch ? "" : Label(option.Key), UiKit.TopLeft, pos, ButtonStyle.Secondary, size, UiTheme.Caption);
            var image = (Image)button.TargetGraphic!;
            if (swatch)
            {
                image.Color = option.Color;
            }

            button.OnClick.AddListener(() => part.Select(option, true));
            buttons.Add((option, image));
        }

        void Outline()
        {
            foreach (var (option, image) in buttons)
            {
                image.OutlineColor = option == part.Current ? Color.White : new Color(1f, 1f, 1f, 0f);
                image.OutlineWidth = option == part.Current ? 4f : 0f;
            }
        }

        part.Selected += Outline;
        Outline();
        return rowY - 90f;
    }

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
        slider.ShowGradient();
        return slider;
    }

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

    private static void StagePage(Transform page, LightsSwitcher lights, Animator animator)
    {
        UiKit.Label(page, "PosesCaption", "Pose", UiTheme.Heading, UiKit.TopLeft, new Vector2(40f, -290f), new Vector2(400f, 64f), TextAnchor.MiddleLeft);
        var poses = new[] { "Idle" }.Concat(PoseClips().Select(p => p.Name)).ToArray();
        for (int i = 0; i < poses.Length; i++)
        {
            string pose = poses[i];
            UiKit.Button(page, pose + "Pose", pose, UiKit.TopLeft, new Vector2(40f + (i % 3) * 280f, -370f - (i / 3) * 90f), ButtonStyle.Secondary, new Vector2(260f, 76f))
                .OnClick.AddListener(() =>
                {
                    animator.ResetTrigger("Idle");
                    animator.SetTrigger(pose == "Idle" ? "Pose" : pose);
                });
        }

        UiKit.Label(page, "LightsCaption", "Light", UiTheme.Heading, UiKit.TopLeft, new Vector2(40f, -580f), new Vector2(400f, 64f), TextAnchor.MiddleLeft);
        for (int i = 0; i < lights.lightsData.Length; i++)
        {
            var preset = lights.lightsData[i];
            UiKit.Button(page, preset.Name + "Light", preset.Name + (preset.EnableBloom ? " + bloom" : ""), UiKit.TopLeft,
                new Vector2(40f + i * 280f, -660f), ButtonStyle.Secondary, new Vector2(260f, 76f), UiTheme.Caption)
                .OnClick.AddListener(() => lights.ChangeToLight(preset));
        }
    }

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

    private static string Words(string name) => string.Concat(name.Select((c, i) => i > 0 && char.IsUpper(c) ? " " + c : c.ToString()));
}
