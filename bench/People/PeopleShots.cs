/*
 * Draws one chosen scene in a window and has the host save it as a PNG named after kind and shot.
 * Run reads both choices from environment variables, loads a scene whose builder captures them,
 * and only then creates the host that runs the frames. Build sets the stage for that shot and
 * places its figures through Person, or hands the street view to PeopleBench.Crowd. A full set of
 * pictures takes one run per shot and kind.
 */
using System.Numerics;
using Roamtown.Content;
using Roamtown.Platform;
using Roamtown.Platform.Animation;
using Roamtown.Platform.Raylib;
using Roamtown.Platform.Rendering;

namespace Roamtown.Bench.People;

/// <summary>
/// Close-ups to PNG files in a folder: the first catalogue character walking, running and seated as at a wheel,
/// the catalogue side by side, and a crowd at street level; each skinned and as today's rigid figure.
/// </summary>
internal static class PeopleShots
{
    /// <summary>
    /// The first name is used when PEOPLE_SHOT is unset. "street" has no case in Build and is
    /// reached through its default branch.
    /// </summary>
    private static readonly string[] Shots = { "walk", "run", "drive", "stand", "face", "street" };

    public static int Run(string folder)
    {
        string? only = Environment.GetEnvironmentVariable("PEOPLE_SHOT");
        // Only the exact text "rigid" selects rigid figures; other values build skinned people,
        // and the text itself becomes the file name's prefix.
        string kind = Environment.GetEnvironmentVariable("PEOPLE_KIND") ?? "skinned";
        Directory.CreateDirectory(folder);
        string shot = only ?? Shots[0];
        Log.AddSink(new ConsoleLogSink());
        SceneManager.Register("Shot", 0, _ => Build(shot, kind == "rigid"));
        SceneManager.LoadImmediately(0);
        var host = new WindowHost(new WindowOptions
        {
            Width = 1280,
            Height = 720,
            Msaa = true,
            Title = "People shot",
            MaxFrames = shot == "drive" || shot == "stand" || shot == "face" ? 60 : 47,
            ScreenshotPath = Path.Combine(folder, $"{kind}_{shot}.png"),
        });
        return host.Run();
    }

    private static void Build(string shot, bool rigid)
    {
        PeopleStage.Light();
        var controller = OnFootController.Create();
        switch (shot)
        {
            case "walk" or "run":
                PeopleStage.Camera(new Vector3(1.6f, 1.4f, 2.2f), new Vector3(0f, 0.95f, 0f), 45f);
                // Person returns the Animator so that a shot can set its parameters; Speed alone
                // separates the walk from the run.
                Person(CharacterCatalogue.Get(0).Look, Vector3.Zero, 20f, controller, rigid).SetFloat(OnFootController.Speed, shot == "walk" ? 2f : 4.6f);
                break;
            case "drive":
                PeopleStage.Camera(new Vector3(1.5f, 1.25f, 1.7f), new Vector3(0f, 0.65f, 0.1f), 45f);
                var seat = Primitives.CreateObject(PrimitiveType.Cube, "Seat", Material.Lit(new Color(0.2f, 0.2f, 0.22f)));
                // A unit cube scaled to 0.4 high and centred at 0.2 has its top at 0.4. The
                // figure's hips end up at 0.95 - 0.47 = 0.48, just above it.
                seat.Transform.Position = new Vector3(0f, 0.2f, -0.05f);
                seat.Transform.LocalScale = new Vector3(0.5f, 0.4f, 0.45f);
                var wheel = Primitives.CreateObject(PrimitiveType.Cylinder, "Wheel", Material.Lit(new Color(0.1f, 0.1f, 0.1f)));
                wheel.Transform.Position = new Vector3(0f, 0.72f, 0.5f);
                wheel.Transform.Rotation = Quat.Euler(70f, 0f, 0f);
                wheel.Transform.LocalScale = new Vector3(0.36f, 0.02f, 0.36f);
                // Hips on the seat: the rig stands with its hips 0.95 m up.
                var a = Person(CharacterCatalogue.Get(0).Look, new Vector3(0f, -0.47f, -0.05f), 0f, controller, rigid);
                a.SetBool(OnFootController.IsRider, true);
                a.SetTrigger(OnFootController.Ride);
                break;
            case "stand":
                PeopleStage.Camera(new Vector3(0f, 1.3f, 4.6f), new Vector3(0f, 0.9f, 0f), 50f);
                for (int i = 0; i < CharacterCatalogue.Count; i++)
                {
                    // Index 2 stands at x = 0 with 0.9 between neighbours, so five characters span
                    // -1.8 to 1.8. Yaw 0 faces +Z, towards the camera.
                    Person(CharacterCatalogue.Get(i).Look, new Vector3((i - 2) * 0.9f, 0f, 0f), 0f, controller, rigid);
                }

                break;
            case "face":
                PeopleStage.Camera(new Vector3(0.25f, 1.68f, 0.75f), new Vector3(0f, 1.6f, 0f), 40f);
                Person(CharacterCatalogue.Get(1).Look, Vector3.Zero, 0f, controller, rigid);
                break;
            default:
                PeopleStage.Camera(new Vector3(0f, 1.7f, -6f), new Vector3(0f, 1.2f, 10f), 60f);
                // Exactly one flag is true here, so the two kinds never stand in each other. Crowd
                // faces its people to -Z, hence a camera on the negative side.
                PeopleBench.Crowd(skinned: !rigid, rigid: rigid);
                break;
        }
    }

    private static Animator Person(CharacterLook look, Vector3 at, float yaw, AnimatorController controller, bool rigid)
    {
        var rig = rigid ? PeopleBench.Rigid("Rigid", look) : CharacterFactory.Build("Person", look);

        rig.Transform.Position = at;
        rig.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
        var a = rig.GameObject.AddComponent<Animator>();
        a.Controller = controller;
        return a;
    }
}
