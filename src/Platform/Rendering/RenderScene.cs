namespace Roamtown.Platform.Rendering;

/// <summary>
/// What is drawable right now: enabled cameras, renderers, lights and particle systems on active objects, kept
/// up to date by their enable and disable hooks so the backend walks flat lists each frame.
/// </summary>
internal static class RenderScene
{
    internal static readonly List<Camera> Cameras = new();
    internal static readonly List<Renderer> Renderers = new();
    internal static readonly List<Light> Lights = new();

    /// <summary>The enabled renderers by place, for cameras to visit what is near their view.</summary>
    internal static readonly RendererIndex Index = new();

    /// <summary>The frame whose cameras were drawn last (<see cref="Renderer.drawnFrame"/> marks what was in it).</summary>
    internal static int DrawnFrame = -1;

    internal static void Add<T>(List<T> list, T item, ref int slot) where T : class
    {
        if (slot >= 0)
        {
            return;
        }

        slot = list.Count;
        list.Add(item);
    }

    [EngineReset]
    internal static void ResetState()
    {
        Cameras.Clear();
        Renderers.Clear();
        Lights.Clear();
        Index.Clear();
        DrawnFrame = -1;
    }
}
