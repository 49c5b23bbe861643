using System.Numerics;
using Quindle;
using Roamtown.Game.Scenes;
using Roamtown.Platform;
using Roamtown.Platform.Tests;

namespace Roamtown.Game.Tests.Gameplay;

/// <summary>Loads the real city with scripted input; the hero, its locomotion and the manager at hand.</summary>
public abstract class GamePlayTest : EngineTest
{
    protected GamePlayTest()
    {
        Input.Source = Keys;
    }

    protected ScriptedInput Keys { get; } = new();

    protected HeroController Hero => HeroController.instance!;

    protected ThirdPersonController Locomotion => ThirdPersonController.instance!;

    protected Transform HeroTransform => Hero.Transform;

    protected void LoadCity(ControllerType controls = ControllerType.KeyboardMouse)
    {
        var saved = GamePlayScene.Controls;
        GamePlayScene.Controls = controls;
        try
        {
            GameScenes.RegisterAll();
            SceneManager.LoadImmediately(GamePlayScene.Name);
        }
        finally
        {
            GamePlayScene.Controls = saved;
        }
    }

    /// <summary>Loads the city and lets the hero settle on the ground.</summary>
    protected void LoadAndSettle(ControllerType controls = ControllerType.KeyboardMouse)
    {
        LoadCity(controls);
        Host.RunSeconds(1f);
        Assert.True(Locomotion.Grounded, "the hero should stand on the pavement");
    }

    /// <summary>Puts the hero somewhere else (capsule off while moved, as teleports do).</summary>
    protected void Teleport(Vector3 position, float yaw = 0f)
    {
        var capsule = HeroTransform.GameObject.GetComponent<Roamtown.Platform.Physics.CharacterController>()!;
        capsule.Enabled = false;
        HeroTransform.Position = position;
        HeroTransform.Rotation = Quat.Euler(0f, yaw, 0f);
        capsule.Enabled = true;
    }

    protected static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
