using System.Numerics;
using Quindle;
using Roamtown.Game.Scenes;
using Roamtown.Platform;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Tests;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Tests.Gameplay;

/// <summary>
/// A small live scene for the mission system: the scene manager (E to interact), a hero capsule tagged "Player"
/// that stays where it is put, the mission and speech managers with the real mission HUD, and helpers for probes.
/// </summary>
public abstract class MissionTest : EngineTest
{
    public const string SceneName = "MissionTest";

    protected MissionTest()
    {
        Input.Source = Keys;
        Ui = new UiDriver(Host);
    }

    protected ScriptedInput Keys { get; } = new();

    protected UiDriver Ui { get; }

    protected static ObjectiveManager Missions => ObjectiveManager.instance!;

    protected static SpeechManager Speech => SpeechManager.instance!;

    protected static HeroController Hero => HeroController.instance!;

    /// <summary>
    /// Builds the scene; <paramref name="chain"/> makes a fresh chain for every (re)load, <paramref name="first"/>
    /// builds objects ahead of the managers, <paramref name="extra"/> after them.
    /// </summary>
    protected void Build(Func<List<ObjectiveItem>> chain, bool resetIndex = true, bool assignOnStart = true,
        Action<ObjectiveManager>? extra = null, Action? first = null)
    {
        LoadScene(_ =>
        {
            first?.Invoke();
            var game = new GameObject("GameManager").AddComponent<GameManager>();
            game.Keycode_Interact = KeyCode.E;
            var player = new GameObject("Player") { Tag = "Player" };
            player.Transform.Position = new Vector3(0f, 0f, -20f);
            var capsule = player.AddComponent<CharacterController>();
            capsule.Height = 1.8f;
            capsule.Radius = 0.3f;
            capsule.Center = new Vector3(0f, 0.9f, 0f);
            player.AddComponent<HeroController>();

            var missions = new GameObject("ObjectiveManager").AddComponent<ObjectiveManager>();
            missions.Objectives = chain();
            missions.ResetObjectiveIndexOnStart = resetIndex;
            missions.AssignObjectivesOnStart = assignOnStart;
            var speech = new GameObject("SpeechManager").AddComponent<SpeechManager>();
            MissionHud.Build(missions, speech, "Statement");
            missions.MissionStatementPanel!.SetActive(false);
            extra?.Invoke(missions);
        }, SceneName, 901);
        Host.Step();
    }

    protected void Build(params ObjectiveItem[] chain) => Build(() => chain.ToList());

    /// <summary>A one-step mission of <paramref name="type"/> counting events named <paramref name="name"/>.</summary>
    protected static ObjectiveItem Mission(ObjectiveType type, string name, int amount = 1, int coins = 0) => new("Mission" + name)
    {
        ObjectiveType = type,
        RelatedObjectName = name,
        R_ObjectiveAmount = amount,
        CoinAmount = coins,
        Description = "Do " + name,
    };

    /// <summary>A probe on its own object; with <paramref name="zoneAt"/>, inside a 2 m trigger cube there.</summary>
    protected static ObjectiveChecker Probe(string name, ObjectiveType type, Vector3? zoneAt = null)
    {
        var go = new GameObject("Probe" + name);
        if (zoneAt is Vector3 at)
        {
            go.Transform.Position = at;
            var box = go.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(2f, 2f, 2f);
        }

        var probe = go.AddComponent<ObjectiveChecker>();
        probe.Name = name;
        probe.objectiveType = type;
        return probe;
    }

    /// <summary>Puts the hero's capsule at <paramref name="feet"/>.</summary>
    protected static void MoveHero(Vector3 feet)
    {
        var capsule = Hero.GetComponent<CharacterController>()!;
        capsule.Enabled = false;
        Hero.Transform.Position = feet;
        capsule.Enabled = true;
    }

    protected static bool On(GameObject? go) => go != null && go.ActiveInHierarchy;

    protected static string CountDown => Missions.Text_ObjectiveCountDown!.Value;
}

/// <summary>Counts the trigger-action calls it receives by name.</summary>
public sealed class ActionRecorder : Behaviour
{
    public int Pings;

    public void Ping() => Pings++;
}
