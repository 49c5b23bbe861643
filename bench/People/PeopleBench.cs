using System.Diagnostics;
using System.Numerics;
using Roamtown.Content;
using Roamtown.Platform;
using Roamtown.Platform.Animation;
using Roamtown.Platform.Raylib;
using Roamtown.Platform.Rendering;

namespace Roamtown.Bench.People;

/// <summary>
/// "people": 100 seeded people on the on-foot controller, headless: animation stage plus skinning of every body
/// and face at full detail per frame, and bytes allocated per frame; then the same with a crowd's mix of levels.
/// "people window": needs a display (Xvfb): 100 people in view at 1280x720, skinned people against today's rigid
/// figures (a primitive per bone), the two alternating in phases. "people shots DIR": close-ups to PNGs.
/// </summary>
internal static class PeopleBench
{
    private const int People = 100;

    public static int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "window")
        {
            return PeopleWindow.Run();
        }

        if (args.Length > 0 && args[0] == "shots")
        {
            return PeopleShots.Run(args.Length > 1 ? args[1] : "people-shots");
        }

        Engine.Reset();
        var host = new HeadlessHost();
        SceneManager.Register("PeopleBench", 0, _ => Crowd(skinned: true, rigid: false));
        SceneManager.LoadImmediately(0);
        host.RunFrames(120);
        var renderers = EngineObject.FindObjectsByType<SkinnedMeshRenderer>();
        Measure(host, renderers, "100 people, full detail", level: _ => 0);
        // At street level most of a crowd is far: a fifth close, two fifths at each simpler level.
        Measure(host, renderers, "100 people, crowd mix of levels", level: i => i % 5 == 0 ? 0 : i % 5 < 3 ? 1 : 2);
        foreach (var r in renderers)
        {
            r.Blending = SkinBlending.Linear;
        }

        Measure(host, renderers, "100 people, full detail, linear blending", level: _ => 0);
        return 0;
    }

    /// <summary>100 people in a 10 x 10 grid facing -Z, on the on-foot controller at varied speeds.</summary>
    internal static void Crowd(bool skinned, bool rigid)
    {
        var controller = OnFootController.Create();
        for (int i = 0; i < People; i++)
        {
            var at = new Vector3((i % 10 - 4.5f) * 1.6f, 0f, (i / 10) * 2.2f);
            var look = CharacterLook.FromSeed(i + 1);
            if (skinned)
            {
                Person(CharacterFactory.Build("Person" + i, look), at, controller, i, "Skinned");
            }

            if (rigid)
            {
                Person(Rigid("Rigid" + i, look), at, controller, i, "Rigid");
            }
        }
    }

    /// <summary>Today's figure: the rig with a primitive per bone in the look's colours.</summary>
    internal static HumanoidRig Rigid(string name, CharacterLook look)
    {
        var rig = HumanoidRig.Build(name, look.Body);
        rig.Dress(part => CharacterFactory.MaterialFor(part.Kind switch
        {
            BodyPartKind.Top => look.Shirt,
            BodyPartKind.Bottom => look.Trousers,
            BodyPartKind.Shoes => look.Shoes,
            _ => look.Skin,
        }));
        return rig;
    }

    private static void Person(HumanoidRig rig, Vector3 at, AnimatorController controller, int i, string tag)
    {
        rig.Transform.Position = at;
        rig.Transform.Rotation = Quat.Euler(0f, 180f, 0f);
        rig.GameObject.Tag = tag;
        var a = rig.GameObject.AddComponent<Animator>();
        a.Controller = controller;
        a.SetFloat(OnFootController.Speed, i % 7 * 0.9f);
    }

    private static void Measure(HeadlessHost host, SkinnedMeshRenderer[] renderers, string label, Func<int, int> level)
    {
        var chosen = new Mesh[renderers.Length];
        for (int i = 0; i < renderers.Length; i++)
        {
            var m = renderers[i].SharedMesh!;
            for (int l = level(i); l > 0 && m.SimplerMesh is not null; l--)
            {
                m = m.SimplerMesh;
            }

            chosen[i] = m;
            renderers[i].ResolveDraw(m);
        }

        const int frames = 600;
        GC.Collect();
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        long animation = 0;
        long skinning = 0;
        long vertices = 0;
        long best = long.MaxValue;
        for (int f = 0; f < frames; f++)
        {
            host.Step();
            long stage = Engine.LastStageTicks[(int)FrameStage.Animation];
            animation += stage;
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < renderers.Length; i++)
            {
                vertices += renderers[i].ResolveDraw(chosen[i]).VertexCount;
            }

            long skin = Stopwatch.GetTimestamp() - t0;
            skinning += skin;
            // On a shared machine the quickest frame shows the cost without time lost to other processes.
            best = Math.Min(best, stage + skin);
        }

        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        double a = animation * 1e3 / Stopwatch.Frequency / frames;
        double s = skinning * 1e3 / Stopwatch.Frequency / frames;
        Console.WriteLine($"{label}: animation {a:F3} ms + skinning {s:F3} ms = {a + s:F3} ms/frame (quickest frame {best * 1e3 / Stopwatch.Frequency:F3} ms; "
            + $"{vertices / frames / People} vertices a person drawn), {(double)bytes / frames:F1} bytes allocated/frame");
    }
}
