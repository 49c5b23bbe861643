using Roamtown.Platform.Animation;
using Roamtown.Platform.Rendering;

namespace Roamtown.Platform.Tests.Animation;

public class AnimatorCullingTests : EngineTest
{
    // mode; whether frames are drawn at all; whether the body is in them; whether the tree follows the clip
    public static TheoryData<string, AnimatorCullingMode, bool, bool, bool> Cases => new()
    {
        { "always animated, out of sight", AnimatorCullingMode.AlwaysAnimate, true, false, true },
        { "culled mode, in sight", AnimatorCullingMode.CullUpdateTransforms, true, true, true },
        { "culled mode, out of sight", AnimatorCullingMode.CullUpdateTransforms, true, false, false },
        { "culled mode, nothing drawn (headless)", AnimatorCullingMode.CullUpdateTransforms, false, false, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_unseen_body_keeps_its_pose_but_its_states_and_events_go_on(string why, AnimatorCullingMode mode, bool drawing, bool seen, bool follows)
    {
        EmptyScene();
        var go = AnimationFixtures.Figure();
        var look = go.Transform.Find("Hips/Spine")!.GameObject.AddComponent<MeshRenderer>();
        var probe = go.AddComponent<EventProbe>();
        var c = new AnimatorController("Walk");
        c.BaseLayer.AddState("Walk", AnimationFixtures.Ramp("walk", "Hips", 2f).AddEvent(0.25f, "Step"));
        var a = go.AddComponent<Animator>();
        a.CullingMode = mode;
        a.Controller = c;
        for (int i = 0; i < 60; i++)
        {
            Host.Step(1f / 60f);
            Drawn(drawing, seen ? look : null);
        }

        float x = go.Transform.Find("Hips")!.LocalPosition.X;
        Assert.True(follows ? x > 0.95f : x < 0.05f, $"{why}: hips at {x}");
        Assert.True(probe.Calls.SequenceEqual(new[] { "Step" }), $"{why}: events {string.Join(",", probe.Calls)}");

        // Seen again, it takes the clip's pose of now at once.
        Host.Step(1f / 60f);
        Drawn(true, look);
        Host.Step(1f / 60f);
        Assert.True(go.Transform.Find("Hips")!.LocalPosition.X > 1f, why);
    }

    // What the renderer marks when it draws a frame: the frame, and each renderer a camera drew in it.
    private static void Drawn(bool drawing, Renderer? seen)
    {
        if (!drawing)
        {
            return;
        }

        RenderScene.DrawnFrame = Time.FrameCount;
        if (seen is not null)
        {
            seen.drawnFrame = Time.FrameCount;
        }
    }
}
