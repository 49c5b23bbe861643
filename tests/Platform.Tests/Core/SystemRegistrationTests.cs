using Roamtown.Platform;

namespace Roamtown.Platform.Tests.Core;

public class SystemRegistrationTests : EngineTest
{
    // A system that brings up another on first use, as the 2D world does when the first 2D collider switches on.
    private sealed class Starter : EngineSystem
    {
        public readonly Late Late = new();

        protected internal override void OnEndOfFrame() => Engine.AddSystem(Late);
    }

    private sealed class Late : EngineSystem
    {
        public int Frames;

        protected internal override void OnFrameStart() => Frames++;
    }

    [Fact]
    public void A_system_registered_from_inside_a_frame_hook_runs_from_the_next_frame()
    {
        var starter = new Starter();
        Engine.AddSystem(starter);

        Host.Step();
        Host.Step();

        Assert.Equal(1, starter.Late.Frames);
    }
}
