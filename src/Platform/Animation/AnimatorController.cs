namespace Roamtown.Platform.Animation;

/// <summary>
/// A state-machine asset built in code: parameters and layers of states. One controller is shared by every animator
/// that uses it; each animator keeps its own parameter values and playback. Starts with a base layer.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorControllerParameter> parameters = new();
    private readonly List<AnimatorControllerLayer> layers = new();
    private readonly Dictionary<int, int> parameterIndex = new();

    public AnimatorController(string name)
    {
        Name = name;
        layers.Add(new AnimatorControllerLayer(this, "Base Layer", 1f));
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorControllerParameter> Parameters => parameters;

    public IReadOnlyList<AnimatorControllerLayer> Layers => layers;

    /// <summary>Layer 0, always at weight 1.</summary>
    public AnimatorControllerLayer BaseLayer => layers[0];

    /// <summary>Declares a parameter; a second declaration of a name returns the first when the type matches.</summary>
    public AnimatorControllerParameter AddParameter(string name, AnimatorParameterType type)
    {
        int hash = Animator.StringToHash(name);
        if (parameterIndex.TryGetValue(hash, out int existing))
        {
            var p = parameters[existing];
            if (p.Type != type)
            {
                throw new ArgumentException($"Parameter '{name}' is already a {p.Type}.", nameof(name));
            }

            return p;
        }

        var param = new AnimatorControllerParameter(name, type);
        parameterIndex[hash] = parameters.Count;
        parameters.Add(param);
        Touch();
        return param;
    }

    /// <summary>Declares a float parameter; returns the controller for chaining.</summary>
    public AnimatorController AddFloat(string name, float defaultValue = 0f)
    {
        AddParameter(name, AnimatorParameterType.Float).DefaultFloat = defaultValue;
        return this;
    }

    /// <summary>Declares an int parameter.</summary>
    public AnimatorController AddInt(string name, int defaultValue = 0)
    {
        AddParameter(name, AnimatorParameterType.Int).DefaultInt = defaultValue;
        return this;
    }

    /// <summary>Declares a bool parameter.</summary>
    public AnimatorController AddBool(string name, bool defaultValue = false)
    {
        AddParameter(name, AnimatorParameterType.Bool).DefaultBool = defaultValue;
        return this;
    }

    /// <summary>Declares a trigger parameter.</summary>
    public AnimatorController AddTrigger(string name)
    {
        AddParameter(name, AnimatorParameterType.Trigger);
        return this;
    }

    /// <summary>Adds a layer above the existing ones, starting at <paramref name="defaultWeight"/>.</summary>
    public AnimatorControllerLayer AddLayer(string name, float defaultWeight = 1f)
    {
        var layer = new AnimatorControllerLayer(this, name, defaultWeight);
        layers.Add(layer);
        Touch();
        return layer;
    }

    /// <summary>Bumped by every structural change, so animators using the controller resynchronise.</summary>
    internal int Revision { get; private set; }

    internal void Touch() => Revision++;

    /// <summary>Index of the parameter with this name hash, or -1.</summary>
    public int IndexOfParameter(int nameHash) => parameterIndex.TryGetValue(nameHash, out int i) ? i : -1;
}
