namespace Roamtown.Platform.Navigation;

/// <summary>
/// Holds a baked graph in the scene: the graph is in use while this component is enabled and its object is
/// active, and leaves with it (scene unload, destroy).
/// </summary>
public sealed class NavSurface : Behaviour
{
    [SceneField] private NavGraph? graph;
    private NavGraph? added;

    /// <summary>The graph this surface provides; changing it while enabled swaps it at once.</summary>
    public NavGraph? Graph
    {
        get => graph;
        set
        {
            graph = value;
            if (added is not null)
            {
                NavMesh.RemoveGraph(added);
                added = null;
            }

            if (IsActiveAndEnabled)
            {
                Add();
            }
        }
    }

    protected internal override void OnEnable() => Add();

    protected internal override void OnDisable()
    {
        if (added is not null)
        {
            NavMesh.RemoveGraph(added);
            added = null;
        }
    }

    private void Add()
    {
        if (graph is not null && added is null)
        {
            NavMesh.AddGraph(graph);
            added = graph;
        }
    }
}
