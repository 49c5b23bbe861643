/*
 * Checks the value rules and notifications of sliders, toggles, dropdowns and hold buttons. Each
 * test records what the widget's events report and compares that record with the final state, so a
 * missing, repeated or misordered event fails it. Values are set from code as well as through
 * simulated pointer input, and the pointer cases rely on the widgets' positions in the 1920x1080
 * window.
 */
using System.Numerics;
using Roamtown.Platform.UI;

namespace Roamtown.Platform.Tests.UI;

public sealed class WidgetTests : UiTest
{
    /// <summary>
    /// In the first row the second 3 is silent, 12 is clamped to 10 and -1 to 0. With whole numbers
    /// 2.4 becomes 2 and 2.6 becomes 3, and 2.9 also rounds to 3, so it is not heard. NaN ends up
    /// as 0.
    /// </summary>
    public static TheoryData<string, float[], string> SliderCases => new()
    {
        // steps on a slider over [0, 10] starting at 0 ("v" = set Value, "s" = set without notify, "max" = MaxValue), events heard
        { "v", new[] { 3f, 3f, 12f, -1f }, "3|10|0" },
        { "s", new[] { 3f, 7f }, "" },
        { "whole", new[] { 2.4f, 2.6f, 2.9f }, "2|3" },
        { "max", new[] { 5f, 20f }, "5|2" },
        { "nan", new[] { 4f, float.NaN }, "4|0" },
    };

    [Theory]
    [MemberData(nameof(SliderCases))]
    public void Slider_clamps_and_notifies_only_on_a_change(string mode, float[] steps, string heard)
    {
        var slider = RectTransform.Create("Slider").GameObject.AddComponent<Slider>();
        // The range is widened before the listener is added, so the record starts empty.
        slider.MaxValue = 10f;
        var events = new List<float>();
        slider.OnValueChanged.AddListener(events.Add);
        switch (mode)
        {
            case "s":
                foreach (var v in steps)
                {
                    slider.SetValueWithoutNotify(v);
                }

                Assert.Equal(7f, slider.Value);
                break;
            case "whole":
                slider.WholeNumbers = true;
                foreach (var v in steps)
                {
                    slider.Value = v;
                }

                break;
            case "max":
                slider.Value = steps[0];
                slider.MaxValue = 2f; // the value follows the range and that is a change
                // Widening the range again leaves the value at 2, so no third event is heard.
                slider.MaxValue = steps[1];
                break;
            // Serves both the "v" and the "nan" rows, which differ only in their values.
            default:
                foreach (var v in steps)
                {
                    slider.Value = v;
                }

                break;
        }

        Assert.Equal(heard, string.Join("|", events));
    }

    [Fact]
    public void Slider_set_works_before_its_hooks_and_dragging_follows_the_pointer()
    {
        // Built into a staged scene: no hook of the slider has run when the value is set.
        var scene = LoadScene(_ =>
        {
            var canvas = MakeCanvas();
            var rt = Panel("Volume", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 40f));
            var slider = rt.GameObject.AddComponent<Slider>();
            var fillArea = RectTransform.Create("Fill Area", rt);
            fillArea.Stretch();
            // The fill has no size of its own; its extent comes from its anchors, which the slider
            // moves.
            var fill = Panel("Fill", fillArea, Vector2.Zero, Vector2.Zero, Vector2.Zero);
            slider.FillRect = fill;
            slider.Value = 0.25f;
        }, "SliderScene", 901);
        Assert.True(scene.IsLive);
        var slider = UiDriver.Find<Slider>("Volume");
        Assert.Equal(0.25f, slider.Value);
        // A value of 0.25 in the default range puts the fill's right anchor at a quarter of the
        // area, although it was set while the scene was still being built.
        Assert.Equal(new Vector2(0.25f, 1f), UiDriver.Find<RectTransform>("Fill").AnchorMax);

        var heard = new List<float>();
        slider.OnValueChanged.AddListener(heard.Add);
        Ui.DragBetween(new Vector2(960f, 540f), new Vector2(960f + 100f, 540f), steps: 2);

        Assert.Equal(0.75f, slider.Value, 3);
        // The slider spans x 760 to 1160, so pressing at 960 already jumps to 0.5. The two drag
        // steps, at 1010 and 1060, then give 0.625 and 0.75.
        Assert.Equal(new[] { 0.5f, 0.625f, 0.75f }, heard.Select(v => MathF.Round(v, 3)));
    }

    /// <summary>
    /// When B is switched on, A's off event is heard before B's on event. Without switch-off,
    /// turning off the last toggle that is on is refused silently, which is why the second click on
    /// B adds nothing. A silent change of B still turns A off, and A's event is held back too.
    /// </summary>
    public static TheoryData<bool, string, string, string> ToggleCases => new()
    {
        // allow switch-off, actions on toggles A, B ("A+" on, "A-" off, "A~" silent on, "Ac" click), heard, final states
        { false, "A+ B+", "A:True|A:False|B:True", "A- B+" },
        { false, "A+ A-", "A:True", "A+ B-" },
        { true, "A+ A-", "A:True|A:False", "A- B-" },
        { false, "A+ B~", "A:True", "A- B+" },
        { false, "A+ A+", "A:True", "A+ B-" },
        { false, "Ac Bc Bc", "A:True|A:False|B:True", "A- B+" },
    };

    [Theory]
    [MemberData(nameof(ToggleCases))]
    public void Toggles_notify_on_change_and_a_group_keeps_one_on(bool allowSwitchOff, string actions, string heard, string final)
    {
        var canvas = MakeCanvas();
        var group = canvas.GameObject.AddComponent<ToggleGroup>();
        group.AllowSwitchOff = allowSwitchOff;
        var log = new List<string>();
        var toggles = new Dictionary<string, Toggle>();
        foreach (var (name, x) in new[] { ("A", -200f), ("B", 200f) })
        {
            // The toggles are 100 wide and 400 apart, so a click on one cannot land on the other.
            var t = Panel(name, canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(100f, 100f)).GameObject.AddComponent<Toggle>();
            t.Group = group;
            // The loop variable is new in each pass, so each listener reports its own toggle's
            // name.
            t.OnValueChanged.AddListener(on => log.Add(name + ":" + on));
            toggles[name] = t;
        }

        foreach (var action in actions.Split(' '))
        {
            var t = toggles[action[..1]];
            switch (action[1])
            {
                case '+': t.IsOn = true; break;
                case '-': t.IsOn = false; break;
                case '~': t.SetIsOnWithoutNotify(true); break;
                case 'c': Ui.Click(action[..1]); break;
            }
        }

        Assert.Equal(heard, string.Join("|", log));
        Assert.Equal(final, string.Join(" ", toggles.Select(kv => kv.Key + (kv.Value.IsOn ? "+" : "-"))));
    }

    [Fact]
    public void Dropdown_options_value_refresh_and_picking_from_the_open_list()
    {
        var canvas = MakeCanvas();
        var rt = Panel("Quality", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 60f));
        var dropdown = rt.GameObject.AddComponent<Dropdown>();
        var caption = RectTransform.Create("Label", rt);
        caption.Stretch();
        // ReadText finds the shown caption through this child of the dropdown.
        dropdown.CaptionText = caption.GameObject.AddComponent<Text>();
        var heard = new List<int>();
        dropdown.OnValueChanged.AddListener(heard.Add);

        dropdown.ClearOptions();
        dropdown.AddOptions(new[] { "Low", "Medium", "High" });
        dropdown.Value = 1;
        // Beyond the last of the three options, so the value is clamped to 2, and that is the
        // number heard.
        dropdown.Value = 9;
        dropdown.SetValueWithoutNotify(0);
        dropdown.Options[0].Text = "Very low";
        // The option's text was edited in place, without going through the dropdown's value, so
        // the caption is refreshed explicitly.
        dropdown.RefreshShownValue();
        Assert.Equal("Very low", UiDriver.ReadText("Quality"));

        Ui.Click("Quality");
        Assert.True(dropdown.IsExpanded);
        // The open list covers other controls: they must not show through it.
        Assert.Equal(1f, UiDriver.Find<Image>("Dropdown List").Color.A);
        Ui.Click("Item 2: High");
        Host.Step();

        Assert.False(dropdown.IsExpanded);
        // 1 and the clamped 2 come from code, and the last 2 from the pick. The pick counts as a
        // change only because the value was silently put back to 0 in between.
        Assert.Equal(new[] { 1, 2, 2 }, heard);
        Assert.Equal("High", UiDriver.ReadText("Quality"));
        Assert.Null(UiDriver.TryFind("Dropdown List"));
    }

    [Fact]
    public void Hold_button_presses_and_releases_on_up_and_on_exit()
    {
        var canvas = MakeCanvas();
        var hold = Panel("Up", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150f, 150f)).GameObject.AddComponent<HoldButton>();
        var log = new List<string>();
        hold.OnPress.AddListener(() => log.Add("press"));
        hold.OnRelease.AddListener(() => log.Add("release"));

        Ui.PressAndHold("Up");
        bool heldWhileDown = hold.IsHeld;
        // Holding for several frames must not repeat the press, as the log has just one entry for
        // it.
        Host.RunFrames(3);
        Ui.ReleaseMouse();
        Ui.PressAndHold("Up");
        // The button covers x 885 to 1035, so this leaves it with the mouse still down and must
        // release it at once.
        Ui.MoveMouse(new Vector2(100f, 100f));
        bool heldAfterExit = hold.IsHeld;
        // The hold has already ended by leaving the button, so this mouse-up must not log another
        // release.
        Ui.ReleaseMouse();

        Assert.True(heldWhileDown);
        Assert.False(heldAfterExit);
        Assert.Equal(new[] { "press", "release", "press", "release" }, log);
    }
}
