/*
 * Drives the city scene with simulated keys and teleports, and judges the outcome by the active
 * scene's name and the hero's position. One test makes the round trip through the gate and back by
 * the hub's button, and the other walks the hero at a post of the arch. Both load and settle the
 * scene first, then look the gate up by name.
 */
using System.Numerics;
using Roamtown.Flight;
using Roamtown.Game.Scenes;
using Roamtown.Game.Tests.Gameplay;
using Roamtown.Platform;

namespace Roamtown.Game.Tests.Flight;

/// <summary>The way from the city to the flying hub and back.</summary>
public sealed class HubGateTests : GamePlayTest
{
    [Fact]
    public void The_city_gate_offers_the_hub_only_while_the_hero_stands_in_it_and_G_goes_there()
    {
        LoadAndSettle();
        var gate = GameObject.Find(HubGate.CityGateName)!.GetComponent<SceneGate>()!;
        Assert.False(gate.prompt!.ActiveSelf);
        // Pressing G away from the gate first shows that the key alone does not change the scene.
        Keys.Press(KeyCode.G);
        Host.RunFrames(3);
        Assert.Equal(GamePlayScene.Name, SceneManager.ActiveScene.Name);

        Teleport(gate.Transform.Position + new Vector3(0f, 0.1f, 0f));
        Host.RunFrames(3);
        Assert.True(gate.prompt.ActiveSelf);
        Keys.Press(KeyCode.G);
        Host.RunFrames(3);
        Assert.Equal(FlyingHubScene.Name, SceneManager.ActiveScene.Name);

        var back = GameObject.Find(HubGate.BackButtonName)!.GetComponent<Roamtown.Platform.UI.Button>()!;
        back.OnClick.Invoke();
        Host.RunFrames(2);
        Assert.Equal(GamePlayScene.Name, SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void The_arch_posts_are_solid_to_the_hero()
    {
        LoadAndSettle();
        var gate = GameObject.Find(HubGate.CityGateName)!.Transform;
        var post = gate.Position + new Vector3(-2f, 0f, 0f);
        Teleport(post + new Vector3(0f, 0.2f, -2f), 0f);
        Host.RunSeconds(0.3f);
        Keys.Hold(KeyCode.W);
        // Checking after each step catches a hero who passes through the post, which the final
        // position alone could not tell from a walk around it.
        for (int i = 0; i < 90; i++)
        {
            Host.Step();
            var p = HeroTransform.Position;
            bool inside = System.MathF.Abs(p.X - post.X) < 0.2f && System.MathF.Abs(p.Z - post.Z) < 0.2f;
            Assert.False(inside, $"the hero walked into the post at {p}");
        }

        Assert.True(HeroTransform.Position.Z < post.Z, "the post stops the hero in front of it");
    }
}
