/*
 * Times the animation stage of headless frames and fingerprints the resulting poses. Run picks
 * Figures, Crowd or both; they depend on nothing from one another because each resets the engine
 * and loads its own scene. Both build their figures, run untimed frames to settle, then hand the
 * host to Measure, which steps it and reads the stage's ticks after each step. Crowd varies its
 * input through Stir, called just before a step, and ends by folding the bone transforms into
 * Checksum. Stir depends only on the frame number and the list order, which is what makes two runs
 * comparable.
 */
using System.Diagnostics;
using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Animation;
using Roamtown.Platform.Tweening;

namespace Roamtown.Bench.Animation;

/// <summary>
/// Animation stage cost: 200 humanoids on the on-foot controller (locomotion blend, cross-fades between walk and
/// idle) and 1,000 running tweens; then a crowd like the city's (pedestrians on their controller with talks and
/// flinches, on-foot figures swinging on the upper-body layer, a few legacy players), once with warm caches and once
/// with the caches swept between frames as the city's other stages leave them. Reports the animation stage's time per
/// frame, bytes allocated per frame, and a checksum of every pose the crowd takes over a fixed run, which an
/// optimisation of the stage must leave unchanged.
/// </summary>
internal static class AnimationBench
{
    /// <summary>
    /// Seeds for the three groups start at 0, 500 and 900, so looks stay distinct while there are
    /// at most 500 pedestrians and 400 on-foot figures. Changing a count also changes the checksum.
    /// </summary>
    private const int CrowdPedestrians = 100;
    private const int CrowdOnFoot = 20;
    private const int CrowdPlayers = 8;

    /// <summary>Both parts, or only "figures" or "crowd".</summary>
    public static void Run(string part = "")
    {
        // Each test only rules out the other part's name, so an unrecognised name runs both parts.
        if (part != "crowd")
        {
            Figures();
        }

        if (part != "figures")
        {
            Crowd();
        }
    }

    /// <summary>
    /// Measures the same 200 animators twice, the second time with tweens added, so the difference
    /// between the two lines is the cost of the tweens.
    /// </summary>
    private static void Figures()
    {
        Engine.Reset();
        var host = new HeadlessHost();
        SceneManager.Register("AnimBench", 0, _ => { });
        SceneManager.LoadImmediately(0);

        var controller = OnFootController.Create();
        var animators = new List<Animator>();
        for (int i = 0; i < 200; i++)
        {
            var rig = HumanoidRig.Build("P" + i, HumanoidLook.FromSeed(i));
            // Rows of 20: figure 45 stands at x = 5, z = 2, because i / 20 is an integer division.
            rig.Transform.Position = new Vector3(i % 20, 0f, i / 20);
            var a = rig.GameObject.AddComponent<Animator>();
            a.Controller = controller;
            a.SetFloat(OnFootController.Speed, (i % 7) * 0.9f);
            animators.Add(a);
        }

        host.RunFrames(120);
        Measure(host, "200 humanoid animators", 1_000, animators);

        for (int i = 0; i < 1_000; i++)
        {
            var t = new GameObject("T" + i).Transform;
            // One leg takes 2 s, far less than the measured run, so the tweens loop back and forth
            // to stay alive to the end.
            Tween.Move(t, new Vector3(i, 1f, 0f), 2f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        }

        host.RunFrames(60);
        Measure(host, "200 animators + 1,000 tweens", 1_000, animators);
    }

    /// <summary>
    /// The phases share one scene and run in a fixed order. The checksum starts from the state the
    /// earlier frames left behind, so altering their frame counts can alter it even when the
    /// animation code has not changed.
    /// </summary>
    private static void Crowd()
    {
        Engine.Reset();
        var host = new HeadlessHost();
        SceneManager.Register("AnimCrowd", 0, _ => { });
        SceneManager.LoadImmediately(0);

        var roots = new List<Transform>();
        var walkers = new List<Animator>();
        var fighters = new List<Animator>();
        for (int i = 0; i < CrowdPedestrians; i++)
        {
            var rig = HumanoidRig.Build("W" + i, HumanoidLook.FromSeed(i));
            var a = rig.GameObject.AddComponent<Animator>();
            a.Controller = Roamtown.Content.PedestrianAnimator.Controller;
            a.SetFloat(Roamtown.Content.PedestrianAnimator.Speed, (i % 5) * 0.9f);
            walkers.Add(a);
            roots.Add(rig.Transform);
        }

        var onFoot = OnFootController.Create();
        for (int i = 0; i < CrowdOnFoot; i++)
        {
            var rig = HumanoidRig.Build("F" + i, HumanoidLook.FromSeed(500 + i));
            var a = rig.GameObject.AddComponent<Animator>();
            a.Controller = onFoot;
            a.SetFloat(OnFootController.Speed, (i % 6) * 1.1f);
            // Weights cycle through 0, 0.5 and 1, which covers the layer being off, partly blended
            // and fully on.
            a.SetLayerWeight(OnFootController.ShootingLayer, (i % 3) * 0.5f);
            fighters.Add(a);
            roots.Add(rig.Transform);
        }

        var clips = HumanoidClips.Shared;
        for (int i = 0; i < CrowdPlayers; i++)
        {
            var rig = HumanoidRig.Build("L" + i, HumanoidLook.FromSeed(900 + i));
            var player = rig.GameObject.AddComponent<LegacyAnimation>();
            player.Clip = i % 2 == 0 ? clips.Dance : clips.Swim;
            roots.Add(rig.Transform);
        }

        host.RunFrames(120);
        // This first call also gets the sweep's buffer allocated before any measurement; otherwise
        // its 64 MB would be counted as bytes of the swept phase.
        CacheSweep.Run();
        Measure(host, "crowd, warm caches", 1_000, null, i => Stir(walkers, fighters, i));
        // The sweep runs in the callback, before the clocks start, so the figures show its effect
        // on the step and not its own time.
        Measure(host, "crowd, caches swept each frame", 400, null, i =>
        {
            Stir(walkers, fighters, i);
            CacheSweep.Run();
        });

        // The 64-bit FNV-1a starting value; Checksum multiplies by the matching prime.
        ulong sum = 14695981039346656037UL;
        for (int i = 0; i < 600; i++)
        {
            Stir(walkers, fighters, i);
            host.Step();
            foreach (var r in roots)
            {
                sum = Checksum(r, sum);
            }
        }

        Console.WriteLine($"crowd pose checksum over 600 frames: {sum:x16}");
    }

    // Speeds move, pedestrians talk, break off and flinch, fighters swing: blends, cross-fades and layer fades all run.
    private static void Stir(List<Animator> walkers, List<Animator> fighters, int frame)
    {
        for (int k = 0; k < walkers.Count; k++)
        {
            var a = walkers[k];
            // The offset of 7 frames per walker spreads the events out. Walker 3 reaches phase 0
            // at frame 219 and takes speed (0 + 3) % 5 * 0.9 = 2.7; at frame 459 it takes 3.6.
            int phase = (frame + k * 7) % 240;
            if (phase == 0)
            {
                a.SetFloat(Roamtown.Content.PedestrianAnimator.Speed, ((frame / 240 + k) % 5) * 0.9f);
            }
            else if (phase == 60 && k % 3 == 0)
            {
                a.SetTrigger(k % 2 == 0 ? "Talk0" : "Talk1");
            }
            else if (phase == 100 && k % 6 == 0)
            {
                // Multiples of 6 are the walkers that got Talk0 40 frames earlier; those given
                // Talk1 (3, 9, 15...) get no resume trigger here.
                a.SetTrigger("ResumeWalk");
            }
            else if (phase == 170 && k % 10 == 0)
            {
                a.SetTrigger("EscapeNow");
            }
        }

        for (int k = 0; k < fighters.Count; k++)
        {
            var a = fighters[k];
            // Fighter 2 reaches phase 40 at frame 18, since 18 + 2 * 11 = 40, and swings with
            // Hit1.
            int phase = (frame + k * 11) % 150;
            if (phase == 0)
            {
                a.SetFloat(OnFootController.Speed, ((frame / 150 + k) % 6) * 1.1f);
            }
            else if (phase == 40)
            {
                a.SetTrigger(k % 2 == 0 ? OnFootController.Hit1 : OnFootController.Hit2);
            }
        }
    }

    /// <summary>
    /// Folds a transform, then its children in index order, into the running sum. The result
    /// depends on that order, so reordering bones or roots changes it even if the poses are equal.
    /// </summary>
    private static ulong Checksum(Transform t, ulong sum)
    {
        var p = t.LocalPosition;
        var q = t.LocalRotation;
        var s = t.LocalScale;
        Span<float> v = stackalloc float[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W, s.X, s.Y, s.Z };
        foreach (float f in v)
        {
            // Hashes the raw bits, so a rounding difference in the last place, or -0 in place of
            // 0, changes the sum.
            sum = (sum ^ (uint)BitConverter.SingleToInt32Bits(f)) * 1099511628211UL;
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            sum = Checksum(t.GetChild(i), sum);
        }

        return sum;
    }

    /// <summary>
    /// Callers with another controller pass null animators and drive the figures through between.
    /// That callback is outside the timed span, but what it allocates on this thread is counted.
    /// </summary>
    private static void Measure(HeadlessHost host, string label, int frames, List<Animator>? animators, Action<int>? between = null)
    {
        // Given its full capacity before the byte count starts, so its growth is not charged to
        // the frames.
        var stageMs = new List<double>(frames);
        GC.Collect();
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        long stage = 0, step = 0;
        double cpu = 0;
        for (int i = 0; i < frames; i++)
        {
            // Speeds change now and then so layers cross-fade and blend weights move.
            if (animators is not null && i % 60 == 0)
            {
                for (int k = 0; k < animators.Count; k++)
                {
                    // At frame 60, animator 3 gets (1 + 3) % 7 * 0.9 = 3.6.
                    animators[k].SetFloat(OnFootController.Speed, ((i / 60 + k) % 7) * 0.9f);
                }
            }

            between?.Invoke(i);
            // Read outside the stopwatch pair, so the cost of the thread clock stays out of the
            // wall time.
            double cpu0 = ThreadClock.Ms();
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            step += Stopwatch.GetTimestamp() - t0;
            cpu += ThreadClock.Ms() - cpu0;
            long ticks = Engine.LastStageTicks[(int)FrameStage.Animation];
            stage += ticks;
            stageMs.Add(ticks * 1e3 / Stopwatch.Frequency);
        }

        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        Console.WriteLine($"{label}: animation stage {stage * 1e3 / Stopwatch.Frequency / frames:F4} ms/frame (median {FrameMedian.Of(stageMs):F4}), " +
                          $"whole frame {step * 1e3 / Stopwatch.Frequency / frames:F4} ms ({cpu / frames:F4} ms of processor time), {(double)bytes / frames:F1} bytes allocated/frame");
    }

    /// <summary>Reads through a buffer larger than the last-level cache, so the next frame starts from memory.</summary>
    private static class CacheSweep
    {
        /// <summary>
        /// 8 &lt;&lt; 20 longs of 8 bytes make 64 MB.
        /// </summary>
        private static readonly long[] Buffer = new long[8 << 20];

        public static void Run()
        {
            long x = 0;
            // Eight longs are 64 bytes, the usual cache line, so one access per line is enough.
            // Writing back dirties the line too.
            for (int i = 0; i < Buffer.Length; i += 8)
            {
                x += Buffer[i];
                Buffer[i] = x;
            }
        }
    }
}
