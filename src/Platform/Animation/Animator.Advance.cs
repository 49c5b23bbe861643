/*
 * Moves one animator through a frame, from Tick, which AnimationSystem calls with a shared mixer
 * and an empty event list. Each layer advances its current state, and the incoming one during a
 * fade, then may start a transition; Sample afterwards blends the layers into a single pose.
 * Events are only collected here, and AnimationSystem sends them after Tick returns, so handlers
 * run once the states have settled. State time is normalised and keeps growing past 1, and the
 * step from PreviousTime to Time decides which events and exit times were passed.
 */
using System.Runtime.CompilerServices;

namespace Roamtown.Platform.Animation;

// One frame of an animator: advance states, take transitions, sample the pose, then fire the events passed.
public sealed partial class Animator
{
    /// <summary>
    /// Scratch list for BindLayers, static and so shared by all animators; it is filled and emptied
    /// within one call.
    /// </summary>
    private static readonly List<AnimationClip> ClipScratch = new();
    /// <summary>
    /// One weight buffer for all animators, which TreeWeights hands out as a span, so blend trees
    /// must be evaluated one at a time on one thread.
    /// </summary>
    private static float[] blendWeights = new float[8];

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Tick(float deltaTime, PoseMixer mixer, List<AnimationEvent> events)
    {
        EnsureRuntime();
        if (layers.Length == 0)
        {
            return;
        }

        if (bindingsStale || bindings is null)
        {
            BindLayers();
        }

        // Negative speeds count as zero, because the crossing tests expect time to stand still or
        // move forward.
        float dt = MathF.Max(0f, deltaTime * MathF.Max(0f, speed));
        for (int i = 0; i < layers.Length; i++)
        {
            var lp = layers[i];
            // An upper layer with no weight still advances and changes state, but its events are
            // dropped because it adds nothing to the pose.
            bool fires = i == 0 || lp.Weight > 0f;
            Advance(ref lp.Current, dt, fires ? events : null);
            if (lp.InTransition)
            {
                Advance(ref lp.Next, dt, fires ? events : null);
                lp.FadeElapsed += dt;
                if (lp.FadeElapsed >= lp.FadeDuration)
                {
                    // The incoming state keeps both its times, so the transition check below can
                    // still see an exit time it passed in this frame.
                    lp.Current = lp.Next;
                    lp.InTransition = false;
                }
            }

            // Transitions are considered only outside a fade, so a running fade is not interrupted
            // here; one that ended just above can be followed by another at once.
            if (!lp.InTransition)
            {
                TakeTransition(lp);
            }
        }

        // Culling skips only the sampling: states, transitions and events have already been
        // handled. The posed flag forces one sample after each rebind, even out of view.
        if (cullingMode == AnimatorCullingMode.CullUpdateTransforms && posed && Unseen())
        {
            return;
        }

        Sample(mixer);
        posed = true;
    }

    // Unseen only when the last frame was drawn and none of the renderers was in it: with no drawing at all
    // (headless, a hidden window) there is nothing to say the body is out of sight.
    private bool Unseen()
    {
        // Animation runs before the frame is drawn, so the newest drawing can be the previous
        // frame's: at frame 100, a last drawing at 99 counts and one at 98 does not.
        int drawn = Rendering.RenderScene.DrawnFrame;
        if (drawn < Time.FrameCount - 1)
        {
            return false;
        }

        // The renderer list includes inactive children and is kept until BindLayers clears it.
        var renderers = seenThrough ??= GetComponentsInChildren<Rendering.Renderer>(true);
        for (int i = 0; i < renderers.Length; i++)
        {
            if (renderers[i].drawnFrame == drawn)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Moves one state forward and collects the events it passed; a null list moves time only.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Advance(ref StatePlayback p, float dt, List<AnimationEvent>? events)
    {
        var state = p.State;
        p.PreviousTime = p.Time;
        if (state is null)
        {
            p.Fresh = false;
            return;
        }

        float length = StateLength(state);
        // Seconds become normalised time: 0.1 s at rate 2 in a 0.5 s state adds 0.4. StateLength
        // is above zero for clips and trees alike, so the division holds.
        p.Time += dt * StateRate(state) / length;
        if (events is not null)
        {
            var clip = DominantClip(state);
            if (clip is not null)
            {
                // Fresh lets an event exactly at the entry time fire on the first step; later
                // steps leave it out so that it does not fire twice.
                AnimationTiming.ForEachPassed(clip.Events, p.PreviousTime, p.Time, state.Loop, p.Fresh, events);
            }
        }

        p.Fresh = false;
    }

    /// <summary>
    /// Takes at most one transition per call: any-state transitions come before the state's own,
    /// and within each list the first that passes wins.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void TakeTransition(LayerPlayback lp)
    {
        var current = lp.Current.State;
        var any = lp.Layer.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if ((t.CanTransitionToSelf || !ReferenceEquals(t.Destination, current)) && Passes(t, lp.Current))
            {
                Fire(lp, t);
                return;
            }
        }

        if (current is null)
        {
            return;
        }

        var own = current.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (Passes(t, lp.Current))
            {
                Fire(lp, t);
                return;
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Passes(AnimatorStateTransition t, in StatePlayback from)
    {
        var conditions = t.Conditions;
        // A transition with neither an exit time nor conditions would pass every frame, so it
        // never fires.
        if (!t.HasExitTime && conditions.Count == 0)
        {
            return false;
        }

        // Without a current state there is no time to test, so a transition with an exit time
        // cannot pass.
        if (t.HasExitTime && (from.State is null || !AnimationTiming.ExitReached(from.PreviousTime, from.Time, t.ExitTime, from.State.Loop)))
        {
            return false;
        }

        for (int k = 0; k < conditions.Count; k++)
        {
            var c = conditions[k];
            int i = controller!.IndexOfParameter(c.ParameterHash);
            // All conditions must hold, and one that names a parameter the controller lacks counts
            // as failed.
            if (i < 0 || !Holds(c, controller.Parameters[i].Type, values[i]))
            {
                return false;
            }
        }

        return true;
    }

    private static bool Holds(in AnimatorCondition c, AnimatorParameterType type, in ParameterValue v)
    {
        float number = type switch
        {
            AnimatorParameterType.Float => v.Float,
            AnimatorParameterType.Int => v.Int,
            _ => v.Bool ? 1f : 0f,
        };

        // Int equality rounds the threshold, so 2.6 matches 3, while Greater and Less use it
        // unrounded; floats are compared exactly.
        return c.Mode switch
        {
            AnimatorConditionMode.If => v.Bool,
            AnimatorConditionMode.IfNot => !v.Bool,
            AnimatorConditionMode.Greater => number > c.Threshold,
            AnimatorConditionMode.Less => number < c.Threshold,
            AnimatorConditionMode.Equals => type == AnimatorParameterType.Int ? v.Int == (int)MathF.Round(c.Threshold) : number == c.Threshold,
            _ => type == AnimatorParameterType.Int ? v.Int != (int)MathF.Round(c.Threshold) : number != c.Threshold,
        };
    }

    /// <summary>
    /// Triggers are used up only when a transition is taken, so one whose other conditions fail
    /// leaves them set. The values belong to the whole animator, so a trigger used by one layer is
    /// already off for the layers after it.
    /// </summary>
    private void Fire(LayerPlayback lp, AnimatorStateTransition t)
    {
        var conditions = t.Conditions;
        for (int k = 0; k < conditions.Count; k++)
        {
            var c = conditions[k];
            int i = controller!.IndexOfParameter(c.ParameterHash);
            if (i >= 0 && controller.Parameters[i].Type == AnimatorParameterType.Trigger)
            {
                values[i].Bool = false;
            }
        }

        // A duration that is not fixed is a share of the outgoing state's length: 0.25 of a 2 s
        // state fades for 0.5 s.
        float seconds = t.HasFixedDuration ? t.Duration : t.Duration * StateLength(lp.Current.State);
        StartTransition(lp, t.Destination, seconds, t.Offset);
    }

    private static void StartTransition(LayerPlayback lp, AnimatorState destination, float seconds, float offset)
    {
        // With no fade time, or nothing to fade from, the destination replaces the current state
        // at once; this also keeps FadeDuration above zero for real fades.
        if (seconds <= 0f || lp.Current.State is null)
        {
            lp.Current = new StatePlayback(destination, offset);
            lp.InTransition = false;
            return;
        }

        lp.Next = new StatePlayback(destination, offset);
        lp.InTransition = true;
        lp.FadeElapsed = 0f;
        lp.FadeDuration = seconds;
    }

    /// <summary>Seconds of one pass of a state at rate 1 (1 s for an empty state).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float StateLength(AnimatorState? state)
    {
        switch (state?.Motion)
        {
            case AnimationClip clip:
                return clip.Length;
            case BlendTree tree when tree.Children.Count > 0:
                {
                    // A tree's length is the weighted sum of its clips' lengths: weights 0.25 and
                    // 0.75 on 1 s and 2 s clips give 1.75 s. A sum near zero falls back to 1 s.
                    var w = TreeWeights(tree);
                    float length = 0f;
                    for (int i = 0; i < tree.Children.Count; i++)
                    {
                        length += w[i] * tree.Children[i].Clip.Length;
                    }

                    return length > 1e-4f ? length : 1f;
                }

            default:
                return 1f;
        }
    }

    private float StateRate(AnimatorState state)
    {
        float rate = state.Speed;
        if (state.SpeedParameter is { } p)
        {
            rate *= NumberOf(StringToHash(p));
        }

        // The clamp comes after the product, so a negative result stops the state instead of
        // playing it backwards.
        return MathF.Max(0f, rate);
    }

    /// <summary>
    /// The returned span is valid only until the next call, which overwrites the same buffer.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private Span<float> TreeWeights(BlendTree tree)
    {
        int n = tree.Children.Count;
        if (blendWeights.Length < n)
        {
            blendWeights = new float[Math.Max(n, blendWeights.Length * 2)];
        }

        var w = blendWeights.AsSpan(0, n);
        tree.GetWeights(NumberOf(tree.ParameterHash), w);
        return w;
    }

    /// <summary>The clip whose events count for a state: the clip itself, or a blend tree's heaviest child.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private AnimationClip? DominantClip(AnimatorState state)
    {
        switch (state.Motion)
        {
            case AnimationClip clip:
                return clip;
            case BlendTree tree when tree.Children.Count > 0:
                {
                    var w = TreeWeights(tree);
                    // On equal weights the earlier child wins. Using one clip keeps blended clips
                    // from each sending their own events.
                    int best = 0;
                    for (int i = 1; i < w.Length; i++)
                    {
                        if (w[i] > w[best])
                        {
                            best = i;
                        }
                    }

                    return tree.Children[best].Clip;
                }

            default:
                return null;
        }
    }

    /// <summary>
    /// Rebuilds the clip bindings and, for each layer, the list of channels its states can drive.
    /// </summary>
    private void BindLayers()
    {
        bindingsStale = false;
        seenThrough = null;
        posed = false;
        bindings ??= new PoseBindings(Transform);
        bindings.ForgetClips();
        var channels = new List<int>();
        var seen = new HashSet<int>();
        foreach (var lp in layers)
        {
            channels.Clear();
            seen.Clear();
            ClipScratch.Clear();
            foreach (var s in lp.Layer.States)
            {
                s.Motion?.CollectClips(ClipScratch);
            }

            var mask = lp.Layer.Mask;
            foreach (var clip in ClipScratch)
            {
                foreach (var e in bindings.Bind(clip).Entries)
                {
                    var node = bindings.Channels[e.Channel].Node;
                    // The mask matches the object's name, not its path, and no mask lets every
                    // node through. Several clips may drive one channel, so seen keeps it to a
                    // single entry.
                    if ((mask is null || mask.Contains(node.GameObject.Name)) && seen.Add(e.Channel))
                    {
                        channels.Add(e.Channel);
                    }
                }
            }

            lp.Channels = channels.ToArray();
        }

        // Emptied so that the static list does not keep clips alive.
        ClipScratch.Clear();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Sample(PoseMixer mixer)
    {
        mixer.BeginPass(bindings!);
        for (int i = 0; i < layers.Length; i++)
        {
            var lp = layers[i];
            // The base layer ignores its own weight and is applied in full.
            float weight = i == 0 ? 1f : lp.Weight;
            if (weight <= 0f || lp.Channels.Length == 0)
            {
                continue;
            }

            mixer.BeginLayer(lp.Channels);
            float fade = lp.InTransition ? lp.Fade : 0f;
            // The two shares add up to 1, but an empty state adds nothing: a quarter of the way
            // from an empty state to a clip, the total is 0.25.
            float total = AddState(mixer, lp.Current, 1f - fade);
            if (lp.InTransition)
            {
                total += AddState(mixer, lp.Next, fade);
            }

            mixer.EndLayer(lp.Channels, total, weight);
        }

        mixer.Write();
    }

    /// <summary>
    /// Adds one state's clips to the open layer and returns the weight it really contributed, which
    /// is 0 for a state without motion.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float AddState(PoseMixer mixer, in StatePlayback p, float weight)
    {
        var state = p.State;
        if (state is null || weight <= 0f)
        {
            return 0f;
        }

        switch (state.Motion)
        {
            case AnimationClip clip:
                mixer.AddClip(bindings!.Bind(clip), AnimationTiming.ClipTime(p.Time, clip.Length, state.Loop), weight);
                return weight;
            case BlendTree tree when tree.Children.Count > 0:
                {
                    var w = TreeWeights(tree);
                    for (int i = 0; i < w.Length; i++)
                    {
                        if (w[i] > 0f)
                        {
                            var clip = tree.Children[i].Clip;
                            // Children share the normalised time, each scaled to its own length,
                            // so they stay in step: at 1.25 in a looping state, a 2 s clip is read
                            // at 0.5 s and a 1 s clip at 0.25 s.
                            mixer.AddClip(bindings!.Bind(clip), AnimationTiming.ClipTime(p.Time, clip.Length, state.Loop), weight * w[i]);
                        }
                    }

                    return weight;
                }

            default:
                return 0f;
        }
    }
}
