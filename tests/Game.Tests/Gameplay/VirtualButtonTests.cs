/*
 * Checks the frame timing of an on-screen button. GetButton changes at the call, while the down
 * and up reports hold for a single frame, the one after Press or Release, so Host.Step must run
 * between the call and the check.
 */
using Quindle;
using Roamtown.Platform.Tests;

namespace Roamtown.Game.Tests.Gameplay;

public sealed class VirtualButtonTests : EngineTest
{
    [Fact]
    public void Down_and_up_report_in_the_frame_after_the_call_only()
    {
        EmptyScene();
        var button = new VirtualButton("Jump");
        Host.Step();
        button.Press();
        Assert.True(button.GetButton);
        Assert.False(button.GetButtonDown);
        Host.Step();
        Assert.True(button.GetButtonDown);
        button.Press(); // ignored while held: the press frame stays
        Host.Step();
        Assert.False(button.GetButtonDown);

        button.Release();
        Assert.False(button.GetButtonUp);
        Host.Step();
        Assert.True(button.GetButtonUp);
        Host.Step();
        Assert.False(button.GetButtonUp);
    }

    [Fact]
    public void A_fresh_button_reports_nothing()
    {
        var button = new VirtualButton("Fire");
        // Frame numbers start at -1, so a button that was not touched has no press or release to
        // report.
        Assert.Equal(-1, button.LastPressedFrame);
        Assert.Equal(-1, button.LastReleasedFrame);
        Assert.False(button.GetButtonDown);
        Assert.False(button.GetButtonUp);
    }
}
