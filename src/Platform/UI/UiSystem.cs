namespace Roamtown.Platform.UI;

/// <summary>
/// The UI's frame system: keeps the enabled canvases, lays them out and dispatches pointer events in the pointer
/// stage, and builds the draw list the window renders. Registers itself when the first canvas is enabled.
/// </summary>
public sealed partial class UiSystem : EngineSystem
{
    private static readonly List<Canvas> Enabled = new();
    private static readonly List<Canvas> Sorted = new();
    private static readonly List<UiElement> Scratch = new();
    private static int serial;

    private UiSystem()
    {
    }

    /// <summary>The one instance.</summary>
    public static UiSystem Instance { get; } = new();

    /// <summary>Pixels a pressed pointer must move before a drag begins.</summary>
    public static float DragThreshold { get; set; } = 10f;

    /// <summary>Enabled root canvases in draw order: game canvases by sort order, then the overlay layer.</summary>
    public static IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return Sorted;
        }
    }

    /// <summary>Makes sure the system takes part in the frame (done by the first canvas; tests may call it).</summary>
    public static void EnsureRegistered() => Engine.AddSystem(Instance);

    internal static void Register(Canvas canvas)
    {
        EnsureRegistered();
        if (!Enabled.Contains(canvas))
        {
            canvas.enableSerial = ++serial;
            Enabled.Add(canvas);
        }
    }

    internal static void Unregister(Canvas canvas) => Enabled.Remove(canvas);

    /// <inheritdoc />
    protected internal override void OnPointer()
    {
        LayoutAll();
        Pointers.Process();
    }

    /// <inheritdoc />
    protected internal override void OnImmediateGui()
    {
        Gui.RunFrame();
    }

    /// <inheritdoc />
    protected internal override void OnReset()
    {
        Gui.Reset();
        Enabled.Clear();
        Sorted.Clear();
        Scratch.Clear();
        Pointers.Reset();
        UiOverlay.Reset();
        DragThreshold = 10f;
    }

    /// <summary>Brings every rect of every enabled canvas up to date (anchors, window size, layout groups).</summary>
    public static void LayoutAll()
    {
        SortCanvases();
        foreach (var c in Sorted)
        {
            Layout(c.Transform);
        }
    }

    /// <summary>Fills <paramref name="list"/> (cleared first) with the draw commands of every visible canvas, bottom to top.</summary>
    public static void BuildDrawList(UiDrawList list)
    {
        list.Clear();
        AppendCanvases(list, null, true);
    }

    /// <summary>Fills <paramref name="list"/> (cleared first) with one layer's draw commands, bottom to top.</summary>
    public static void BuildDrawList(UiDrawList list, UiLayer layer) => BuildDrawList(list, layer, true);

    /// <summary>
    /// One layer's draw commands; without <paramref name="layOut"/> the canvases are taken as laid out (the caller
    /// built another layer this frame and nothing has run since).
    /// </summary>
    internal static void BuildDrawList(UiDrawList list, UiLayer layer, bool layOut)
    {
        list.Clear();
        switch (layer)
        {
            case UiLayer.Game:
                AppendCanvases(list, false, layOut);
                break;
            case UiLayer.Overlay:
                AppendCanvases(list, true, layOut);
                break;
            case UiLayer.ImmediateGui:
                Gui.AppendCommands(list);
                break;
            case UiLayer.Cursor:
                SoftwareCursor.AppendCommands(list);
                break;
        }
    }

    private static void AppendCanvases(UiDrawList list, bool? overlay, bool layOut)
    {
        if (layOut)
        {
            LayoutAll();
        }
        else
        {
            SortCanvases();
        }

        foreach (var canvas in Sorted)
        {
            if (canvas.RenderMode == CanvasRenderMode.WorldSpace || (overlay is bool o && canvas.OverlayLayer != o))
            {
                continue;
            }

            Scratch.Clear();
            Collect(canvas, Scratch);
            foreach (var e in Scratch)
            {
                e.Graphic.Emit(list, e.Context);
            }
        }

        Scratch.Clear();
    }

    private static void SortCanvases()
    {
        Sorted.Clear();
        foreach (var c in Enabled)
        {
            if (c.IsActiveAndEnabled && c.IsRootCanvas)
            {
                Sorted.Add(c);
            }
        }

        Sorted.Sort(static (a, b) =>
        {
            int layer = a.OverlayLayer.CompareTo(b.OverlayLayer);
            if (layer != 0)
            {
                return layer;
            }

            int order = a.SortOrder.CompareTo(b.SortOrder);
            return order != 0 ? order : a.enableSerial.CompareTo(b.enableSerial);
        });
    }

    private static void Layout(Transform t)
    {
        if (t is RectTransform rt)
        {
            rt.Sync();
            var go = t.GameObject;
            // Fitters first (they read the groups' preferred sizes), then groups place children, then lists clamp.
            foreach (var c in go.components)
            {
                if (c is ContentSizeFitter fitter && fitter.IsActiveAndEnabled)
                {
                    fitter.Fit();
                }
            }

            foreach (var c in go.components)
            {
                if (c is LayoutGroup group && group.IsActiveAndEnabled)
                {
                    group.Arrange();
                }
            }

            foreach (var c in go.components)
            {
                if (c is ScrollRect scroll && scroll.IsActiveAndEnabled)
                {
                    scroll.ClampContent();
                }
            }
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.GameObject.ActiveSelf)
            {
                Layout(child);
            }
        }
    }

    /// <summary>Every drawn element of a canvas in draw order (parents before children, children in order).</summary>
    internal static void Collect(Canvas canvas, List<UiElement> into) =>
        Collect(canvas.Transform, new UiDrawContext(false, default, 1f), into, true);

    private static void Collect(Transform t, UiDrawContext context, List<UiElement> into, bool isRoot)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf)
        {
            return;
        }

        foreach (var c in go.components)
        {
            if (!isRoot && c is Canvas nested && !nested.Enabled)
            {
                return;
            }
        }

        foreach (var c in go.components)
        {
            if (c is Graphic g && g.IsActiveAndEnabled)
            {
                into.Add(new UiElement(g, context));
            }
        }

        foreach (var c in go.components)
        {
            if (c is RectMask mask && mask.IsActiveAndEnabled && t is RectTransform rt)
            {
                var r = rt.ScreenRect;
                context = context with { HasClip = true, Clip = context.HasClip ? Intersect(context.Clip, r) : r };
            }
            else if (c is CanvasGroup group && group.IsActiveAndEnabled)
            {
                context = context with { Alpha = context.Alpha * group.Alpha };
            }
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            Collect(t.GetChild(i), context, into, false);
        }
    }

    internal static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.XMin, b.XMin);
        float y0 = MathF.Max(a.YMin, b.YMin);
        float x1 = MathF.Min(a.XMax, b.XMax);
        float y1 = MathF.Min(a.YMax, b.YMax);
        return Rect.MinMax(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }
}
