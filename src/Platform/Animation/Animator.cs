namespace Roamtown.Platform.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object's tree: parameters, layers with weights, states and
/// transitions, cross-fades and animation events. Advances after routines each frame (scaled time unless
/// <see cref="UpdateMode"/> says otherwise) while enabled and active; keeps its state and parameters while switched off.
/// Parameters and states are addressed by name or by <see cref="StringToHash"/>; an unknown name logs one warning.
/// </summary>
public sealed partial class Animator : Behaviour
{
    [SceneField]
    private AnimatorController? controller;

    [SceneField]
    private float speed = 1f;

    [SceneField]
    private AnimatorUpdateMode updateMode;

    [SceneField]
    private AnimatorCullingMode cullingMode;

    private AnimatorController? runtimeFor;
    private int runtimeRevision = -1;
    private ParameterValue[] values = Array.Empty<ParameterValue>();
    private LayerPlayback[] layers = Array.Empty<LayerPlayback>();
    private PoseBindings? bindings;
    private bool bindingsStale = true;

    // The renderers under the animator (found on the first culling check after it binds), and whether it has posed
    // the tree since it bound or was enabled.
    private Rendering.Renderer[]? seenThrough;
    private bool posed;
    private HashSet<int>? warned;
    internal int systemSlot = -1;

    /// <summary>A stable 32-bit id for a parameter or state name (FNV-1a over the UTF-16 code units).</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name)
            {
                h = (h ^ c) * 16777619;
            }

            return (int)h;
        }
    }

    /// <summary>
    /// The controller played; null stops animating. Swapping at run time restarts every layer at its default state and
    /// keeps the values of parameters whose name and type exist in both controllers.
    /// </summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (ReferenceEquals(controller, value))
            {
                return;
            }

            controller = value;
            EnsureRuntime();
        }
    }

    /// <summary>Multiplies every state's rate (1 = normal; 0 freezes, events included). Negative values act as 0.</summary>
    public float Speed
    {
        get => speed;
        set => speed = value;
    }

    public AnimatorUpdateMode UpdateMode
    {
        get => updateMode;
        set => updateMode = value;
    }

    /// <summary>Whether the tree is posed while unseen; the renderers looked at are those under the animator when it binds or the mode changes.</summary>
    public AnimatorCullingMode CullingMode
    {
        get => cullingMode;
        set
        {
            if (cullingMode != value)
            {
                cullingMode = value;
                seenThrough = null;
            }
        }
    }

    /// <summary>Number of layers of the controller (0 without one).</summary>
    public int LayerCount
    {
        get
        {
            EnsureRuntime();
            return layers.Length;
        }
    }

    /// <summary>Re-resolves clip curves against the tree (after nodes were added or renamed).</summary>
    public void Rebind()
    {
        bindingsStale = true;
    }

    protected internal override void OnEnable()
    {
        // A body switched back on (a pooled passer-by) is posed once before it may be skipped unseen.
        posed = false;
        AnimationSystem.Instance.Add(this);
    }

    protected internal override void OnDisable() => AnimationSystem.Instance.Remove(this);

    protected internal override void OnDestroy() => AnimationSystem.Instance.Remove(this);

    private void EnsureRuntime()
    {
        if (ReferenceEquals(runtimeFor, controller) && (controller is null || controller.Revision == runtimeRevision))
        {
            return;
        }

        var old = runtimeFor;
        var oldValues = values;
        var oldLayers = layers;
        bool sameController = ReferenceEquals(old, controller);
        runtimeFor = controller;
        runtimeRevision = controller?.Revision ?? -1;
        bindingsStale = true;
        if (controller is null)
        {
            values = Array.Empty<ParameterValue>();
            layers = Array.Empty<LayerPlayback>();
            return;
        }

        var ps = controller.Parameters;
        values = new ParameterValue[ps.Count];
        for (int i = 0; i < ps.Count; i++)
        {
            var p = ps[i];
            values[i] = new ParameterValue { Float = p.DefaultFloat, Int = p.DefaultInt, Bool = p.Type != AnimatorParameterType.Trigger && p.DefaultBool };
            int j = old is null ? -1 : old.IndexOfParameter(p.NameHash);
            if (j >= 0 && j < oldValues.Length && old!.Parameters[j].Type == p.Type)
            {
                values[i] = oldValues[j];
            }
        }

        var ls = controller.Layers;
        layers = new LayerPlayback[ls.Count];
        for (int i = 0; i < ls.Count; i++)
        {
            // The same controller grew (a state or layer added): layers already playing go on.
            layers[i] = sameController && i < oldLayers.Length && ReferenceEquals(oldLayers[i].Layer, ls[i]) ? oldLayers[i] : new LayerPlayback(ls[i], i);
        }
    }

    private void Warn(int hash, string? name, string what)
    {
        warned ??= new HashSet<int>();
        if (warned.Add(hash))
        {
            Log.Warning($"Animator on '{Name}': {what} '{name ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture)}' does not exist.");
        }
    }
}
