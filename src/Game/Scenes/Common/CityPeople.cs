using System.Numerics;
using Quindle;
using Roamtown.Content;
using Roamtown.Platform;
using Roamtown.Platform.Audio;
using Roamtown.Platform.Navigation;
using Roamtown.Platform.Physics;

namespace Roamtown.Game.Scenes;

/// <summary>
/// The city's pedestrians: the points they appear at and walk to (the pavement corners of every block; none
/// appear in the park where the hero starts, though they may stroll past it), a few looks to copy, and the
/// spawner that keeps a crowd round the hero.
/// </summary>
public static class CityPeople
{
    public const string PointsName = "CityPoints";
    public const string SpawnerName = "CivilianSpawner";
    public const string Tag = "Character";
    public const int PeopleLayer = 14;
    public const int Looks = 6;
    public const int Health = 30;

    /// <summary>How many of the spawner's pedestrians walk the city at most.</summary>
    public const int Crowd = 16;

    /// <summary>The crowd the city's scene keeps (benches raise it or empty the streets).</summary>
    public static int CrowdSize { get; set; } = Crowd;

    /// <summary>How many come in one wave.</summary>
    public static int WaveSize { get; set; } = Crowd / 2;

    private static readonly string[] Names = { "Mara", "Theo", "Iris", "Joss", "Nell", "Ravi" };

    private static readonly string[] Lines =
    {
        "Lovely day for a walk, isn't it?",
        "Watch out for the gang on the east side.",
        "The fair by the lake opens at noon.",
        "Have you seen my dog? Small, brown, very loud.",
        "Cars here never stop at the crossings.",
        "I heard someone hid cash behind the shops.",
    };

    private static readonly Dictionary<int, GameObject> templates = new();

    public static void Place(CityLayout layout, GameObject hero)
    {
        Layers.SetName(PeopleLayer, "People");
        Physics.IgnoreLayerCollision(PeopleLayer, PeopleLayer);
        var root = new GameObject(PointsName);
        var points = root.AddComponent<CityPointsManager>();
        for (int i = 0; i < layout.Blocks; i++)
        {
            for (int j = 0; j < layout.Blocks; j++)
            {
                var min = layout.BlockMin(i, j);
                float a = 1.5f, b = layout.BlockSize - 1.5f;
                foreach (var (x, z) in new[] { (a, a), (b, a), (a, b), (b, b) })
                {
                    var at = new Vector3(min.X + x, layout.KerbHeight, min.Y + z);
                    var p = CityPersons.Marker(root.Transform, $"Point_{i}_{j}_{x:0}_{z:0}", at);
                    points.TargetPoints.Add(p);
                    if ((i, j) != layout.Park)
                    {
                        points.SpawnPoints.Add(p);
                    }
                }
            }
        }

        var spawner = new GameObject(SpawnerName).AddComponent<CivilianSpawner>();
        spawner.player = hero.Transform;
        spawner.maxCivilians = CrowdSize;
        spawner.civiliansPerWave = WaveSize;
        spawner.spawnDelay = WaveSize > Crowd ? 0f : 0.25f;
        // Each one moves to a city point as it appears, so it only needs ground to start from: keep to the town.
        spawner.spawnRange = 150f;
        var all = new GameObject[Looks];
        for (int i = 0; i < Looks; i++)
        {
            all[i] = Template(i);
        }

        spawner.civilianPrefabs = all;
    }

    /// <summary>A pedestrian of look <paramref name="variant"/>, held as a template.</summary>
    public static GameObject Template(int variant)
    {
        if (templates.TryGetValue(variant, out var t))
        {
            return t;
        }

        using (Engine.BuildInto(Engine.Templates))
        {
            var (go, _, agent, source) = CityPersons.Person("Pedestrian" + variant, Tag, PeopleLayer, CharacterLook.FromSeed(1000 + variant), CityNavigation.WalkMask, 0.4f, 8f);
            agent.StoppingDistance = 1f;
            var anim = go.AddComponent<Roamtown.Platform.Animation.Animator>();
            anim.Controller = PedestrianAnimator.Controller;
            // Nothing reads a passer-by's bones but the drawing: a crowd out of sight is not posed.
            anim.CullingMode = Roamtown.Platform.Animation.AnimatorCullingMode.CullUpdateTransforms;
            var c = go.AddComponent<CivilianController>();
            c.Health = Health;
            c.Name = Names[variant % Names.Length];
            c.Conversations = Lines;
            c.audioSource = source;
            c.audioclipPain = GameSounds.Variants("get-damage", 3);
            c.audioclipDie = GameSounds.Variants("die", 2);
            c.BloodParticle = CityPersons.Blood();
            templates[variant] = go;
            return go;
        }
    }
}
