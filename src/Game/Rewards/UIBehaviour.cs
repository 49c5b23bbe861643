using Roamtown.Platform;
using Roamtown.Platform.UI;

namespace Fennick;

/// <summary>The base of the reward kit's rows: keeps its options record and finds its neighbours.</summary>
public class UIBehaviour : Behaviour
{
    public UIBehaviour? prefab;

    public RectTransform? rectTransform;

    protected UIBehaviourOptions? _options;

    protected override void Awake() => rectTransform = Transform as RectTransform;

    public virtual void SetData(UIBehaviourOptions options) => _options = options;

    public virtual void Refresh()
    {
    }

    public UIBehaviourOptions? _GetOptions() => _options;

    public string GetItemId() => _options?.itemId ?? "";

    /// <summary>The first component of a type on this object or below it.</summary>
    public T? Down<T>() where T : class => GetComponentInChildren<T>(true);

    /// <summary>The first component of a type on this object or above it.</summary>
    public T? Up<T>() where T : class => GetComponentInParent<T>(true);
}
