/*
 * Checks the order, arguments, failure handling and copying of event listeners, and how a button
 * raises its click event. Persistent listeners name a target component and a method, while runtime
 * listeners are plain delegates added by code. Menu acts as the target and records each call in a
 * list, which the tests compare with the expected sequence. The button tests go through the UI
 * driver, so they also depend on where the controls lie on the canvas.
 */
using System.Numerics;
using Roamtown.Platform.UI;

namespace Roamtown.Platform.Tests.UI;

public sealed class SceneEventTests : UiTest
{
    /// <summary>
    /// Entries are prefixed with the object's name at the time of the call, which lets a test tell
    /// a renamed copy from its source.
    /// </summary>
    private sealed class Menu : Behaviour
    {
        public readonly List<string> Calls = new();

        public void PanelOns(string panel) => Calls.Add(Name + ":" + panel);

        public void ClickModel(int index) => Calls.Add(Name + ":model" + index);

        public void Refresh() => Calls.Add(Name + ":refresh");

        public void SetVolume(float v) => Calls.Add(Name + ":volume" + v);

        public void Fail() => throw new InvalidOperationException("broken handler");
    }

    [Fact]
    public void Scene_listeners_run_first_survive_remove_all_and_runtime_ones_follow_in_order()
    {
        var menu = new GameObject("Menu").AddComponent<Menu>();
        var click = new SceneEvent();
        // Runtime and persistent listeners are added alternately on purpose, so the expected order
        // can only come from running the persistent group first.
        click.AddListener(() => menu.Calls.Add("code1"));
        click.AddPersistentListener(menu, nameof(Menu.PanelOns), "play");
        click.AddListener(() => menu.Calls.Add("code2"));
        click.AddPersistentListener(menu, m => m.ClickModel(2));
        click.AddPersistentListener(menu, nameof(Menu.Refresh));

        click.Invoke();
        // Drops only the two delegates, so the second Invoke adds just the three persistent calls
        // to the list.
        click.RemoveAllListeners();
        click.Invoke();

        Assert.Equal(
            new[] { "Menu:play", "Menu:model2", "Menu:refresh", "code1", "code2", "Menu:play", "Menu:model2", "Menu:refresh" },
            menu.Calls);
        Assert.Equal(3, click.PersistentListenerCount);
        Assert.Equal(0, click.RuntimeListenerCount);
    }

    [Fact]
    public void Typed_events_pass_their_argument_through_or_a_constant()
    {
        var menu = new GameObject("Menu").AddComponent<Menu>();
        var changed = new SceneEvent<float>();
        changed.AddPersistentPassThrough(menu, nameof(Menu.SetVolume));
        // The 7 is stored with the listener and replaces the event's own argument, which lets a
        // float event call a method taking an int.
        changed.AddPersistentListener(menu, nameof(Menu.ClickModel), 7);
        changed.AddPersistentListener(menu, (m, v) => m.Calls.Add("typed" + v));
        changed.AddListener(v => menu.Calls.Add("code" + v));

        changed.Invoke(0.5f);

        Assert.Equal(new[] { "Menu:volume0.5", "Menu:model7", "typed0.5", "code0.5" }, menu.Calls);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_rest_still_run()
    {
        // Two listeners throw on purpose below, so logged exceptions must not count as a failure
        // here; this has to be set before Invoke.
        FailOnLoggedException = false;
        var menu = new GameObject("Menu").AddComponent<Menu>();
        var click = new SceneEvent();
        click.AddPersistentListener(menu, nameof(Menu.Fail));
        click.AddListener(() => throw new InvalidOperationException("code fault"));
        // Each throwing listener is followed by a working one of its own kind, so both groups are
        // shown to carry on after a fault.
        click.AddPersistentListener(menu, nameof(Menu.Refresh));
        click.AddListener(() => menu.Calls.Add("after"));

        click.Invoke();

        Assert.Equal(new[] { "Menu:refresh", "after" }, menu.Calls);
        Assert.Equal(2, Logged.Exceptions.Count);
    }

    [Fact]
    public void A_copied_button_calls_the_copy_of_a_target_inside_the_copy_and_shares_one_outside()
    {
        var canvas = MakeCanvas();
        var shared = new GameObject("Shared").AddComponent<Menu>();
        var row = Panel("Row", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 200f), new Vector2(400f, 80f));
        var local = row.GameObject.AddComponent<Menu>();
        var button = MakeButton("Go", row, Vector2.Zero, new Vector2(100f, 60f));
        // The first two listeners target a component on the row itself, which is copied along with
        // the button, and the third targets an object outside the row.
        button.OnClick.AddPersistentListener(local, nameof(Menu.Refresh));
        button.OnClick.AddPersistentListener(local, m => m.ClickModel(1));
        button.OnClick.AddPersistentListener(shared, nameof(Menu.PanelOns), "shop");
        button.OnClick.AddListener(() => shared.Calls.Add("runtime"));

        var copy = EngineObject.Instantiate(row.GameObject, canvas.Transform, false);
        ((RectTransform)copy.Transform).AnchoredPosition = new Vector2(0f, -200f);
        // Both rows contain a button called Go, so the copy needs its own name for the click path
        // to pick the right one. The copy was also moved to y -200, away from the source row at y
        // 200.
        copy.Name = "RowCopy";
        Ui.Click("RowCopy/Go");

        Assert.Empty(local.Calls);
        Assert.Equal(new[] { "RowCopy:refresh", "RowCopy:model1" }, copy.GetComponent<Menu>()!.Calls);
        // The missing "runtime" entry shows that delegates added by code are not carried over to
        // the copy.
        Assert.Equal(new[] { "Shared:shop" }, shared.Calls);
    }

    [Fact]
    public void A_destroyed_target_is_skipped()
    {
        var menu = new GameObject("Menu").AddComponent<Menu>();
        var other = new GameObject("Other").AddComponent<Menu>();
        var click = new SceneEvent();
        click.AddPersistentListener(menu, nameof(Menu.Refresh));
        click.AddPersistentListener(other, nameof(Menu.Refresh));
        // The target is destroyed at once, so the listener still registered for it meets a dead
        // object in the Invoke below.
        EngineObject.DestroyImmediate(menu.GameObject);

        click.Invoke();

        Assert.Equal(new[] { "Other:refresh" }, other.Calls);
    }

    [Fact]
    public void A_button_clicks_only_while_interactable_and_tints_its_states()
    {
        var canvas = MakeCanvas();
        var button = MakeButton("Play", canvas.Transform, Vector2.Zero);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var image = button.GetComponent<Image>()!;

        Ui.Click("Play");
        button.Interactable = false;
        var disabledTint = image.Tint;
        Ui.Click("Play");
        // Calls the button from code, without the pointer, to show that the disabled state blocks
        // this way in as well.
        button.Click();
        button.Interactable = true;
        Ui.PressAndHold("Play");
        // The tint is read while the mouse is still down, because releasing it changes the state
        // again.
        var pressedTint = image.Tint;
        Ui.ReleaseMouse();

        Assert.Equal(2, clicks); // the first click and the final press-release; none while disabled
        Assert.Equal(ColorBlock.Default.Disabled, disabledTint);
        Assert.Equal(ColorBlock.Default.Pressed, pressedTint);
        // The pointer still rests on the button after the release, so it ends highlighted instead
        // of returning to its normal tint.
        Assert.Equal(ColorBlock.Default.Highlighted, image.Tint);
    }
}
