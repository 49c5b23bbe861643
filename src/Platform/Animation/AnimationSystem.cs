using System.Runtime.CompilerServices;

namespace Roamtown.Platform.Animation;

/// <summary>
/// Advances every enabled animator and legacy player at the animation stage of the frame (after routines, before
/// late hooks). Each one samples its pose, then its animation events fire, so a handler that plays another state
/// or destroys the object sees a consistent animator.
/// </summary>
/// <remarks>
/// The methods a frame runs per figure are compiled optimised at their first call: in a busy scene new code keeps
/// being compiled, which holds back the runtime's promotion of code that runs often, and a crowd's sampling ran
/// unoptimised for many seconds.
/// </remarks>
internal sealed class AnimationSystem : EngineSystem
{
    private static AnimationSystem? instance;
    private readonly List<Animator> animators = new();
    private readonly List<LegacyAnimation> players = new();
    private readonly List<AnimationEvent> events = new();
    private Animator[] animatorSnapshot = Array.Empty<Animator>();
    private LegacyAnimation[] playerSnapshot = Array.Empty<LegacyAnimation>();

    public static AnimationSystem Instance
    {
        get
        {
            if (instance is null)
            {
                instance = new AnimationSystem();
                Engine.AddSystem(instance);
            }

            return instance;
        }
    }

    public PoseMixer Mixer { get; } = new();

    public int AnimatorCount => animators.Count;

    public void Add(Animator a)
    {
        if (a.systemSlot < 0)
        {
            a.systemSlot = animators.Count;
            animators.Add(a);
        }
    }

    public void Remove(Animator a)
    {
        int slot = a.systemSlot;
        if (slot < 0 || slot >= animators.Count || !ReferenceEquals(animators[slot], a))
        {
            return;
        }

        int last = animators.Count - 1;
        animators[slot] = animators[last];
        animators[slot].systemSlot = slot;
        animators.RemoveAt(last);
        a.systemSlot = -1;
    }

    public void Add(LegacyAnimation p)
    {
        if (!players.Contains(p))
        {
            players.Add(p);
        }
    }

    public void Remove(LegacyAnimation p) => players.Remove(p);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected internal override void OnAnimate(float deltaTime)
    {
        float unscaled = MathF.Min(Time.UnscaledDeltaTime, Time.MaximumDeltaTime);
        int n = Snapshot(animators, ref animatorSnapshot);
        for (int i = 0; i < n; i++)
        {
            var a = animatorSnapshot[i];
            animatorSnapshot[i] = null!;
            if (a.IsDestroyed || !a.IsActiveAndEnabled)
            {
                continue;
            }

            events.Clear();
            a.Tick(a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? unscaled : deltaTime, Mixer, events);
            Dispatch(a, events);
        }

        n = Snapshot(players, ref playerSnapshot);
        for (int i = 0; i < n; i++)
        {
            var p = playerSnapshot[i];
            playerSnapshot[i] = null!;
            if (p.IsDestroyed || !p.IsActiveAndEnabled)
            {
                continue;
            }

            events.Clear();
            p.Tick(deltaTime, Mixer, events);
            Dispatch(p, events);
        }

        events.Clear();
    }

    protected internal override void OnReset()
    {
        animators.Clear();
        players.Clear();
        events.Clear();
    }

    private static void Dispatch(Behaviour owner, List<AnimationEvent> fired)
    {
        // Handlers may add or remove animators; the list being walked is a snapshot, and `fired` is not touched again
        // until the next component, so index through a count taken now.
        int count = fired.Count;
        for (int i = 0; i < count && i < fired.Count; i++)
        {
            if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
            {
                return;
            }

            var e = fired[i];
            owner.GameObject.SendMessage(e.FunctionName, e.Argument);
        }
    }

    private static int Snapshot<T>(List<T> list, ref T[] snapshot)
    {
        if (snapshot.Length < list.Count)
        {
            snapshot = new T[Math.Max(list.Count, snapshot.Length * 2)];
        }

        list.CopyTo(snapshot);
        return list.Count;
    }
}
