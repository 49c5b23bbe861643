/*
 * Builds the park's five-step mission chain and the objects it is played with. Build works out
 * positions from the city layout, creates Maya, the two zones, the bags and the lanterns, then
 * sets up the objective and speech managers and hands both to MissionHud. Chain holds only data;
 * it meets the world through the string constants, which go into the mission items and onto the
 * objects and probes alike. A change to the chain must therefore keep the items, the probe names
 * and the object groups in Build in step.
 */
using System.Numerics;
using Quindle;
using Roamtown.Content;
using Roamtown.Platform;
using Roamtown.Platform.Animation;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Rendering;

namespace Roamtown.Game.Scenes;

/// <summary>
/// The city's starter chain of missions and what it needs in the world: Maya in the park, a marked spot on the
/// park terrace, three coin bags along the park paths, a lantern circle at the park's crossroads, the mission and
/// speech managers and their HUD.
/// </summary>
public static class Missions
{
    /// <summary>
    /// Serves as object name, probe name, Speecher and RelatedObjectName. MissionSpeaker.Talk
    /// compares Speecher with the probe's name, so a mismatch would leave her saying idle lines.
    /// </summary>
    public const string Speaker = "Maya";
    public const string TerraceZone = "TerraceLookout";
    /// <summary>
    /// The probes of all the bags carry this bare name, so they answer to one counting mission;
    /// only the object names get a number.
    /// </summary>
    public const string BagProbe = "CoinBag";
    public const string CrossroadsZone = "Crossroads";
    /// <summary>
    /// The bag mission finds its target by this name and asks for SwitchOn, so the object built in
    /// LanternRing must carry it and a SwitchableProp.
    /// </summary>
    public const string Lanterns = "CrossroadsLanterns";
    /// <summary>
    /// Has to agree with the bags placed in Build and with the "3" written out in the mission's
    /// description.
    /// </summary>
    public const int BagCount = 3;
    /// <summary>
    /// Becomes the required amount of the Time mission, where the other kinds count talks, visits
    /// or bags.
    /// </summary>
    public const int WaitSeconds = 5;

    private static readonly Color Beacon = new(1f, 0.62f, 0.2f);
    private static readonly Color Gold = new(1f, 0.8f, 0.25f);
    private static readonly Color Sack = new(0.62f, 0.44f, 0.26f);

    /// <summary>The chain, in order: talk to Maya, climb the terrace, collect the bags, wait in the circle, report back.</summary>
    public static List<ObjectiveItem> Chain() => new()
    {
        new ObjectiveItem("MeetMaya")
        {
            // IDs follow the position in the list, from 0. This item and the last both name Maya
            // as Speecher, so her one probe serves two missions.
            ID = 0, Title = "Meet Maya", Description = "Talk to Maya at the park gate.", Icon = MissionIcons.Talk,
            Speecher = Speaker, ShowSpeecherMarker = true, RelatedObjectName = Speaker, ObjectiveType = ObjectiveType.Speak,
            R_ObjectiveAmount = 1, CoinAmount = 100,
            Speeches =
            {
                "Hey, you must be new in town! I'm Maya. I look after the park.",
                "Do me a favour: climb up to the terrace at the far corner and have a look around.",
            },
        },
        new ObjectiveItem("ClimbTerrace")
        {
            ID = 1, Title = "Terrace", Description = "Climb the terrace in the park's far corner.", Icon = MissionIcons.Flag,
            RelatedObjectName = TerraceZone, ObjectiveType = ObjectiveType.Go, R_ObjectiveAmount = 1, ShowMarker = true, CoinAmount = 50,
        },
        new ObjectiveItem("CollectBags")
        {
            ID = 2, Title = "Lost coins", Description = "Collect the 3 coin bags along the park paths.", Icon = MissionIcons.Bag,
            RelatedObjectName = BagProbe, ObjectiveType = ObjectiveType.Count, R_ObjectiveAmount = BagCount, CoinAmount = 150,
            ObjectNameForTrigger = Lanterns, EventNameForTrigger = nameof(SwitchableProp.SwitchOn),
        },
        new ObjectiveItem("LanternWatch")
        {
            ID = 3, Title = "Lantern watch", Description = "Stand in the lantern circle at the crossroads.", Icon = MissionIcons.Clock,
            RelatedObjectName = CrossroadsZone, ObjectiveType = ObjectiveType.Time, R_ObjectiveAmount = WaitSeconds, CoinAmount = 100,
        },
        new ObjectiveItem("ReportBack")
        {
            ID = 4, Title = "Report back", Description = "Go back to Maya and tell her the news.", Icon = MissionIcons.Talk,
            Speecher = Speaker, ShowSpeecherMarker = true, RelatedObjectName = Speaker, ObjectiveType = ObjectiveType.Speak,
            R_ObjectiveAmount = 1, CoinAmount = 250,
            Speeches =
            {
                "The lanterns are lit again? You're a natural!",
                "Here's a little something for your trouble. See you around!",
            },
        },
    };

    /// <summary>
    /// Builds the chain into the scene being built. The mission index is kept between visits; the statement card
    /// greets the player and assigns the current mission. The mission HUD goes right above
    /// <paramref name="hudControls"/> when given.
    /// </summary>
    public static ObjectiveManager Build(CityLayout layout, ControllerType controls, GameObject? hudControls = null)
    {
        float ground = layout.KerbHeight;
        // The layout gives ground positions as 2D vectors, whose Y is the world's Z.
        var park = layout.BlockMin(layout.Park.I, layout.Park.J);
        var inner = park + new Vector2(layout.PavementWidth);
        // Pavement is taken off both sides. With a block of 60 and pavement of 4, the inner park
        // is 52 wide and its middle lies 4 + 26 = 30 from the block's corner.
        float size = layout.BlockSize - 2f * layout.PavementWidth;
        var crossroads = new Vector3(inner.X + size * 0.5f, ground, inner.Y + size * 0.5f);

        var root = new GameObject("Missions");
        Speaker_(root.Transform, new Vector3(park.X + 22f, ground, park.Y + 4.5f));
        // The extra 1.6 lifts the whole zone, trigger included, above park level, so walking past
        // at ground height below it is not meant to count; keep it in line with the terrace's
        // height.
        var terrace = Zone(root.Transform, TerraceZone, ObjectiveType.Go,
            new Vector3(inner.X + size * 0.8f - 1f, ground + 1.6f, inner.Y + size * 0.8f - 1f), 4f);
        // Bags 1 and 3 share the crossroads' X and bag 2 shares its Z, which puts them on the two
        // lines that cross at the park's middle.
        var bags = new[]
        {
            Bag(root.Transform, 1, new Vector3(crossroads.X, ground + 0.03f, inner.Y + 13f)),
            Bag(root.Transform, 2, new Vector3(inner.X + 10f, ground + 0.03f, crossroads.Z)),
            Bag(root.Transform, 3, new Vector3(crossroads.X, ground + 0.03f, inner.Y + size - 8f)),
        };
        var circle = Zone(root.Transform, CrossroadsZone, ObjectiveType.Time, crossroads, 3f);
        LanternRing(root.Transform, crossroads);

        var go = new GameObject("ObjectiveManager");
        var missions = go.AddComponent<ObjectiveManager>();
        // Chain makes new items on each call, so changes made to them while playing do not carry
        // over into the next build.
        missions.Objectives = Chain();
        missions.ResetObjectiveIndexOnStart = false;
        missions.AssignObjectivesOnStart = true;
        missions.ArrowPosition = go.Transform;
        // Entry i belongs to item i of Chain, so inserting or moving a mission means changing
        // both. The talk missions have empty groups because Maya belongs to none of them.
        missions.missionObjectGroups = new MissionObjectGroup?[]
        {
            new() { missionObjects = Array.Empty<GameObject?>() },
            new() { missionObjects = new GameObject?[] { terrace } },
            new() { missionObjects = bags },
            new() { missionObjects = new GameObject?[] { circle } },
            new() { missionObjects = Array.Empty<GameObject?>() },
        };

        var speech = new GameObject("SpeechManager").AddComponent<SpeechManager>();
        // Every control type other than keyboard and mouse gets the touch wording.
        string interact = controls == ControllerType.KeyboardMouse ? "press E" : "tap the hand button";
        MissionHud.Build(missions, speech,
            $"Maya is waiting for you at the park gate. Walk up to her and {interact} to talk. Your objective shows at the top left; every mission pays coins.",
            hudControls != null ? hudControls.Transform : null);
        return missions;
    }

    private static GameObject Speaker_(Transform parent, Vector3 at)
    {
        var go = new GameObject(Speaker) { Tag = "Character" };
        go.Transform.SetParent(parent, false);
        go.Transform.Position = at;
        go.Transform.Rotation = Quat.Euler(0f, 200f, 0f);
        // A teal shirt sets her apart from the hero's default orange.
        var look = CharacterCatalogue.Get(1).Look with { Shirt = new Color(0.16f, 0.6f, 0.58f) };
        // The rig is a child of Maya's object; MissionSpeaker.Start searches the children for its
        // animator to set the grounded flag.
        var rig = CharacterFactory.Build("Body", look, go.Transform);
        rig.GameObject.AddComponent<Animator>().Controller = OnFootController.Create();

        // The trigger sits on the same object as MissionSpeaker, which handles its enter and exit
        // events. It covers 3.5 by 3.5 from the ground up to 2.
        var volume = go.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(3.5f, 2f, 3.5f);
        volume.Center = new Vector3(0f, 1f, 0f);
        // A separate solid collider stops the hero walking through her, while the wider trigger
        // stays passable. Height 1.7 centred at 0.85 puts its foot on the ground.
        var body = new GameObject("Blocker");
        body.Transform.SetParent(go.Transform, false);
        var capsule = body.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.7f;
        capsule.Center = new Vector3(0f, 0.85f, 0f);

        var probe = go.AddComponent<ObjectiveChecker>();
        probe.Name = Speaker;
        probe.objectiveType = ObjectiveType.Speak;
        var talk = go.AddComponent<MissionSpeaker>();
        // Without a probe Talk returns at once, and not even the idle lines are said.
        talk.probe = probe;
        // Said in turn, starting over after the last, whenever the current mission is not hers to
        // report.
        talk.idleLines = new[]
        {
            "Keep going, the park won't look after itself!",
            "The objective card at the top left says what's next.",
        };

        // A floating "!" over her head so she can be found from the gate.
        Marker(go.Transform, "TalkMark", new Vector3(0f, 2.5f, 0f), 0.9f);
        return go;
    }

    /// <summary>A trigger volume with a probe of <paramref name="kind"/>, shown as a glowing ring with a beacon.</summary>
    private static GameObject Zone(Transform parent, string name, ObjectiveType kind, Vector3 at, float radius)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.Position = at;
        var volume = go.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        // The square reaches 0.8 of the radius from the centre along each axis and about 1.13 at
        // the corners. For the crossroads, radius 3 gives sides of 4.8, so the edges lie 2.4 out,
        // inside the drawn ring.
        volume.Size = new Vector3(radius * 1.6f, 3f, radius * 1.6f);
        volume.Center = new Vector3(0f, 1.5f, 0f);
        var probe = go.AddComponent<ObjectiveChecker>();
        // Must equal the RelatedObjectName of the zone's mission; both callers pass the shared
        // constant.
        probe.Name = name;
        probe.objectiveType = kind;

        Visual(go.Transform, "Ring", Primitives.Cylinder(radius, 0.04f, 40), Unlit(Beacon), new Vector3(0f, 0.03f, 0f));
        // Smaller by 0.25 and slightly higher than the ring, so the ring shows as a rim and the
        // two top faces do not flicker against each other.
        Visual(go.Transform, "Pad", Primitives.Cylinder(radius - 0.25f, 0.05f, 40), Unlit(new Color(0.98f, 0.9f, 0.72f)),
            new Vector3(0f, 0.035f, 0f));
        // Six high and centred at 3, so the see-through column rises from the ground.
        Visual(go.Transform, "Column", Primitives.Cylinder(radius * 0.85f, 6f, 32), Glass(new Color(1f, 0.7f, 0.3f, 0.22f)),
            new Vector3(0f, 3f, 0f));
        Marker(go.Transform, "Arrow", new Vector3(0f, 3.2f, 0f), 1f);
        return go;
    }

    private static GameObject Bag(Transform parent, int number, Vector3 at)
    {
        var go = new GameObject(BagProbe + number);
        go.Transform.SetParent(parent, false);
        go.Transform.Position = at;
        // Centred at 0.6 with radius 0.9, the sphere reaches from just under the ground to 1.5,
        // where a walking hero meets it.
        var volume = go.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        volume.Radius = 0.9f;
        volume.Center = new Vector3(0f, 0.6f, 0f);
        var probe = go.AddComponent<ObjectiveChecker>();
        probe.Name = BagProbe;
        probe.objectiveType = ObjectiveType.Count;
        go.AddComponent<MissionPickup>();

        // The marker motion goes on this child alone, so the trigger and the glow on the ground
        // stay still while the sack moves.
        var spin = new GameObject("Sack");
        spin.Transform.SetParent(go.Transform, false);
        spin.Transform.LocalPosition = new Vector3(0f, 0.55f, 0f);
        spin.AddComponent<MissionMarker>().bobHeight = 0.12f;
        var b = new MeshBuilder();
        b.AddMesh(Primitives.Get(PrimitiveType.Sphere), Matrix4x4.CreateScale(0.62f, 0.56f, 0.62f), Sack);
        // Scale comes first in the product, so the offset is not scaled and the tie sits at 0.3.
        // In the other order it would sink to 0.3 × 0.08 = 0.024, inside the sack.
        b.AddMesh(Primitives.Get(PrimitiveType.Cylinder), Matrix4x4.CreateScale(0.2f, 0.08f, 0.2f) * Matrix4x4.CreateTranslation(0f, 0.3f, 0f), Gold);
        b.AddMesh(Primitives.Get(PrimitiveType.Sphere), Matrix4x4.CreateScale(0.3f, 0.16f, 0.3f) * Matrix4x4.CreateTranslation(0f, 0.38f, 0f), Sack);
        b.AddBox(new Vector3(0f, 0f, -0.3f), new Vector3(0.22f, 0.22f, 0.02f), Gold);
        Visual(spin.Transform, "Mesh", b.ToMesh("mission/coin-bag"), CityMaterials.Plain, Vector3.Zero);
        Visual(go.Transform, "Glow", Primitives.Cylinder(0.7f, 0.03f, 24), Unlit(Gold), new Vector3(0f, 0.02f, 0f));
        return go;
    }

    /// <summary>Eight lanterns round the crossroads, dark until the bags are back.</summary>
    private static void LanternRing(Transform parent, Vector3 centre)
    {
        var go = new GameObject(Lanterns);
        go.Transform.SetParent(parent, false);
        go.Transform.Position = centre;
        var prop = go.AddComponent<SwitchableProp>();
        // Collects only what is switched: the glows and the lamp. Posts and shades stay visible
        // throughout.
        var lights = new List<GameObject?>();
        for (int i = 0; i < 8; i++)
        {
            // The half step puts lanterns at 22.5°, 67.5° and so on, leaving the four axis
            // directions open for the paths. The first stands at about (3.88, 1.61), beyond the
            // zone's ring of radius 3.
            float a = (i + 0.5f) * MathF.PI * 0.25f;
            var foot = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * 4.2f;
            Visual(go.Transform, "Post", Primitives.Box(new Vector3(0.12f, 1.4f, 0.12f)), CityMaterials.Plain, foot + new Vector3(0f, 0.7f, 0f),
                new Color(0.25f, 0.27f, 0.3f));
            Visual(go.Transform, "Shade", Primitives.Box(new Vector3(0.34f, 0.34f, 0.34f)), Unlit(new Color(0.35f, 0.33f, 0.3f)),
                foot + new Vector3(0f, 1.55f, 0f));
            // Shares the shade's centre but is 0.02 larger, so once active it covers the dark
            // shade completely.
            var glow = Visual(go.Transform, "Glow", Primitives.Box(new Vector3(0.36f, 0.36f, 0.36f)), Unlit(new Color(1f, 0.86f, 0.5f)),
                foot + new Vector3(0f, 1.55f, 0f));
            glow.SetActive(false);
            lights.Add(glow);
        }

        // One point light stands in for all eight lanterns; its range of 9 reaches well past their
        // circle at 4.2.
        var lamp = new GameObject("Light");
        lamp.Transform.SetParent(go.Transform, false);
        lamp.Transform.LocalPosition = new Vector3(0f, 2.5f, 0f);
        var light = lamp.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.8f, 0.5f);
        light.Range = 9f;
        light.Intensity = 1.4f;
        lamp.SetActive(false);
        lights.Add(lamp);
        // Nine parts in all, eight glows and the lamp, each made inactive above so that the circle
        // starts dark.
        prop.parts = lights.ToArray();
    }

    /// <summary>A spinning, bobbing downward arrow (a cone) over a spot.</summary>
    private static GameObject Marker(Transform parent, string name, Vector3 at, float scale)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        go.AddComponent<MissionMarker>();
        // The half turn that points the cone down is on the child, apart from the parent that
        // MissionMarker moves. Four sides make it a pyramid; Maya's scale of 0.9 gives radius 0.27
        // and height 0.495.
        var cone = Visual(go.Transform, "Cone", Primitives.Cone(0.3f * scale, 0.55f * scale, 4), Unlit(Beacon), Vector3.Zero);
        cone.Transform.LocalRotation = Quat.Euler(180f, 0f, 0f);
        return go;
    }

    /// <summary>
    /// Adds a drawn part without a collider, placed relative to its parent, and returns it so that
    /// callers can turn it or switch it off. A tint, when given, replaces the material argument
    /// altogether, as for the lantern posts.
    /// </summary>
    private static GameObject Visual(Transform parent, string name, Mesh mesh, Material material, Vector3 at, Color? tint = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = tint is Color c ? CharacterFactory.MaterialFor(c) : material;
        return go;
    }

    /// <summary>
    /// The colour is part of the key, so equal colours share one material; altering a returned
    /// material would recolour everything that uses it.
    /// </summary>
    private static Material Unlit(Color color)
    {
        string key = "mission/unlit-" + color.ToString();
        return AssetRegistry.GetOrAdd(key, () => new Material(BuiltInShaders.UnlitColor, key) { Color = color });
    }

    /// <summary>
    /// The colour's alpha sets how see-through it is. Its own key prefix keeps it apart from an
    /// unlit material of the same colour.
    /// </summary>
    private static Material Glass(Color color)
    {
        string key = "mission/glass-" + color.ToString();
        return AssetRegistry.GetOrAdd(key, () => new Material(BuiltInShaders.Transparent, key) { Color = color });
    }
}
