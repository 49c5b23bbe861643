using System.Diagnostics;
using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Animation;
using Roamtown.Platform.Tweening;

namespace Roamtown.Bench.Animation;

/// <summary>
/// Animation stage cost: 200 humanoids on the on-foot controller (locomotion blend, cross-fades between walk and
/// idle) and 1,000 running tweens; reports the animation stage's time per frame and bytes allocated per frame.
/// </summary>
internal static class AnimationBench
{
    public static void Run()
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
            Tween.Move(t, new Vector3(i, 1f, 0f), 2f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        }

        host.RunFrames(60);
        Measure(host, "200 animators + 1,000 tweens", 1_000, animators);
    }

    private static void Measure(HeadlessHost host, string label, int frames, List<Animator> animators)
    {
        GC.Collect();
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        long stage = 0;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            // Speeds change now and then so layers cross-fade and blend weights move.
            if (i % 60 == 0)
            {
                for (int k = 0; k < animators.Count; k++)
                {
                    animators[k].SetFloat(OnFootController.Speed, ((i / 60 + k) % 7) * 0.9f);
                }
            }

            host.Step();
            stage += Engine.LastStageTicks[(int)FrameStage.Animation];
        }

        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        Console.WriteLine($"{label}: animation stage {stage * 1e3 / Stopwatch.Frequency / frames:F4} ms/frame, " +
                          $"whole frame {sw.Elapsed.TotalMilliseconds / frames:F4} ms, {(double)bytes / frames:F1} bytes allocated/frame");
    }
}
