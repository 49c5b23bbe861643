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
        a.Controller = c;
        // The mode is set once the animator has bound and run, as a script may do at any time.
        Host.Step(1f / 60f);
        a.CullingMode = mode;
        for (int i = 0; i < 59; i++)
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

    // A pooled body switched off and on again out of sight is posed once, so it is not first seen in the pose it
    // was switched off in.
    [Fact]
    public void A_body_switched_back_on_is_posed_once_though_unseen()
    {
        EmptyScene();
        var go = AnimationFixtures.Figure();
        go.Transform.Find("Hips/Spine")!.GameObject.AddComponent<MeshRenderer>();
        var c = new AnimatorController("Walk");
        c.BaseLayer.AddState("Walk", AnimationFixtures.Ramp("walk", "Hips", 2f));
        var a = go.AddComponent<Animator>();
        a.CullingMode = AnimatorCullingMode.CullUpdateTransforms;
        a.Controller = c;
        Host.Step(1f / 60f);
        go.SetActive(false);
        Host.Step(1f / 60f);
        go.Transform.Find("Hips")!.LocalPosition = new System.Numerics.Vector3(-5f, 0f, 0f);
        go.SetActive(true);
        for (int i = 0; i < 30; i++)
        {
            Drawn(true, null);
            Host.Step(1f / 60f);
        }

        float x = go.Transform.Find("Hips")!.LocalPosition.X;
        Assert.True(x > 0f && x < 0.1f, $"hips at {x}");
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
