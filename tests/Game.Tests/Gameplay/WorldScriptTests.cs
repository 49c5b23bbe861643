using Quindle;
using Roamtown.Platform;
using Roamtown.Platform.Tests;

namespace Roamtown.Game.Tests.Gameplay;

/// <summary>The small scripts placed on city objects: timed switch-off or removal, and the spin about x.</summary>
public sealed class WorldScriptTests : EngineTest
{
    private static offobject Timed(bool off, bool destroy, float time)
    {
        var go = new GameObject("Panel");
        go.SetActive(false);
        var timer = go.AddComponent<offobject>();
        timer.off = off;
        timer.destory = destroy;
        timer.time = time;
        return timer;
    }

    [Fact]
    public void A_panel_shown_twice_hides_after_the_first_showing_and_again_after_the_second()
    {
        EmptyScene();
        var panel = Timed(off: true, destroy: false, 3f).GameObject;
        panel.SetActive(true);
        Host.RunSeconds(1f);
        panel.SetActive(false);
        panel.SetActive(true);
        Host.RunSeconds(1.95f);
        Assert.True(panel.ActiveSelf);
        Host.RunSeconds(0.1f);
        Assert.False(panel.ActiveSelf);

        // The second showing's call comes a second later and finds it off already; shown again, it goes off then.
        panel.SetActive(true);
        Host.RunSeconds(0.9f);
        Assert.True(panel.ActiveSelf);
        Host.RunSeconds(0.15f);
        Assert.False(panel.ActiveSelf);
    }

    public static TheoryData<bool, bool, bool, bool> Choices() => new()
    {
        // off, destroy -> switched off, removed
        { true, false, true, false },
        { false, true, false, true },
        { true, true, true, true },
        { false, false, false, false },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void Timed_object_goes_off_or_away_after_its_time_and_waits_while_time_is_stopped(bool off, bool destroy, bool goesOff, bool removed)
    {
        EmptyScene();
        var timer = Timed(off, destroy, 2f);
        var go = timer.GameObject;
        go.SetActive(true);
        Time.TimeScale = 0f;
        Host.RunSeconds(5f);
        Assert.True(go.ActiveSelf);
        Time.TimeScale = 1f;
        Host.RunSeconds(1.9f);
        Assert.True(go.ActiveSelf);
        Assert.True(go != null);
        Host.RunSeconds(0.2f);
        Assert.Equal(removed, go == null);
        if (!removed)
        {
            Assert.Equal(goesOff, !go!.ActiveSelf);
        }
    }

    [Fact]
    public void RotateX_turns_about_its_own_x_axis()
    {
        EmptyScene();
        var go = new GameObject("Beacon");
        go.Transform.Rotation = Quat.Euler(0f, 90f, 0f);
        go.AddComponent<RotateX>();
        Host.RunSeconds(1f);
        // A quarter turn about its own x (world -z after the yaw): its forward now points down.
        var forward = go.Transform.Forward;
        Assert.Equal(-1f, forward.Y, 1);
        Assert.Equal(0f, forward.X, 1);
    }
}
