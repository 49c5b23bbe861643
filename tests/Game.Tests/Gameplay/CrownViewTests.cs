using System.Numerics;
using Quindle;
using Roamtown.Content;
using Roamtown.Platform;
using Roamtown.Platform.Physics;

namespace Roamtown.Game.Tests.Gameplay;

using Physics = Roamtown.Platform.Physics.Physics;

/// <summary>The city's tree crowns: they keep the orbit camera out and let everything else through.</summary>
public sealed class CrownViewTests : GamePlayTest
{
    // A tree's lower crown: radii (r, 0.85 r, r); the upper one is round and the lamps' are flat.
    private static Transform NearestCrown(Vector3 to) => EngineObject.FindObjectsByType<ViewBlocker>()
        .Select(b => b.Transform)
        .Where(t => t.GameObject.Name == CityBuilder.ViewBlockName && MathF.Abs(t.LossyScale.Y - 0.85f * t.LossyScale.X) < 1e-3f)
        .MinBy(t => Vector3.DistanceSquared(t.Position, to))!;

    private static float Inside(Transform crown, Vector3 p) => ((p - crown.Position) / crown.LossyScale).Length();

    [Fact]
    public void Swinging_the_view_toward_a_crown_keeps_the_camera_out_of_it()
    {
        LoadAndSettle();
        var crown = NearestCrown(HeroTransform.Position);
        // 7.5 m east of the trunk the camera's resting place, 8 m behind the hero, is in the crown once the view
        // faces west toward the tree.
        var foot = new Vector3(crown.Position.X, HeroTransform.Position.Y, crown.Position.Z);
        Teleport(foot + new Vector3(7.5f, 0f, 0f));
        Host.RunSeconds(0.5f);
        var cam = AdvancedTPSCamera.Instance!;
        cam.v = 5f;
        cam.h = 50f;
        Host.RunFrames(60);

        float nearest = float.MaxValue;
        for (int i = 0; i < 80; i++)
        {
            // The view turns a degree a frame, through facing the tree (yaw 90).
            cam.h += 1f;
            Host.Step();
            nearest = MathF.Min(nearest, Inside(crown, cam.Transform.Position));
        }

        Assert.True(nearest > 1f, $"the camera went into the crown ({nearest:0.00} of its radius from the centre)");
        Assert.True(nearest < 1.3f, $"the camera should stop just in front of the crown ({nearest:0.00})");
    }

    [Fact]
    public void A_ball_dropped_through_a_crown_falls_to_the_ground_untouched()
    {
        LoadAndSettle();
        var crown = NearestCrown(HeroTransform.Position);
        var drop = crown.Position + new Vector3(crown.LossyScale.X * 0.6f, crown.LossyScale.Y + 1f, 0f);
        Assert.True(Physics.Raycast(drop, -Vector3.UnitY, out var ground, 20f));
        Assert.True(ground.Point.Y < crown.Position.Y - crown.LossyScale.Y, $"the ray stopped at {ground.Collider.GameObject.Name}");

        var ball = new GameObject("Ball");
        ball.Transform.Position = drop;
        ball.AddComponent<SphereCollider>().Radius = 0.2f;
        ball.AddComponent<Rigidbody>();
        Host.RunSeconds(2f);
        Assert.Equal(ground.Point.Y + 0.2f, ball.Transform.Position.Y, 1);
        Assert.Equal(drop.X, ball.Transform.Position.X, 1);
    }
}
