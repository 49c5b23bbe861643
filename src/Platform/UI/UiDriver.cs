using System.Numerics;

namespace Roamtown.Platform.UI;

/// <summary>
/// Drives the UI headless the way a player would: finds widgets by object name or path ("Panel/Play"), clicks,
/// taps, holds and drags them through scripted mouse and touch input on the engine's frames, and reads texts.
/// Interactions fail loudly (with what is in the way) when the widget is hidden or covered.
/// </summary>
public sealed class UiDriver
{
    private readonly HeadlessHost host;

    /// <summary>Drives <paramref name="host"/>; installs a scripted input source unless one is in place.</summary>
    public UiDriver(HeadlessHost host)
    {
        this.host = host ?? throw new ArgumentNullException(nameof(host));
        if (Platform.Input.Source is ScriptedInput existing)
        {
            Input = existing;
        }
        else
        {
            Input = new ScriptedInput();
            Platform.Input.Source = Input;
        }

        UiSystem.EnsureRegistered();
    }

    /// <summary>The scripted input the driver moves (tests may use it for keys too).</summary>
    public ScriptedInput Input { get; }

    /// <summary>
    /// The object with this name (or whose names from some ancestor down match the '/'-separated path) in a live
    /// scene, active ones first; null when there is none.
    /// </summary>
    public static GameObject? TryFind(string nameOrPath)
    {
        ArgumentException.ThrowIfNullOrEmpty(nameOrPath);
        var parts = nameOrPath.Split('/');
        GameObject? inactive = null;
        foreach (var scene in Engine.LiveScenes())
        {
            foreach (var root in scene.roots)
            {
                var found = Search(root.Transform, parts, ref inactive);
                if (found != null)
                {
                    return found;
                }
            }
        }

        return inactive;
    }

    /// <summary>Like <see cref="TryFind"/> but throws, naming what was looked for, when nothing matches.</summary>
    public static GameObject Find(string nameOrPath)
    {
        var go = TryFind(nameOrPath);
        return go != null ? go : throw new InvalidOperationException($"No UI object '{nameOrPath}' in the live scenes.");
    }

    /// <summary>The component <typeparamref name="T"/> on the named object.</summary>
    public static T Find<T>(string nameOrPath) where T : class
    {
        var go = Find(nameOrPath);
        return go.GetComponent<T>() ?? throw new InvalidOperationException($"'{nameOrPath}' has no {typeof(T).Name}.");
    }

    /// <summary>The string of the text on or under the named object (inactive children included).</summary>
    public static string ReadText(string nameOrPath)
    {
        var go = Find(nameOrPath);
        var text = go.GetComponentInChildren<Text>(true);
        return text != null ? text.Value : throw new InvalidOperationException($"'{nameOrPath}' has no text on or under it.");
    }

    /// <summary>The text on or under the named object with rich-text tags removed.</summary>
    public static string ReadPlainText(string nameOrPath)
    {
        var go = Find(nameOrPath);
        var text = go.GetComponentInChildren<Text>(true);
        return text != null ? text.PlainText : throw new InvalidOperationException($"'{nameOrPath}' has no text on or under it.");
    }

    /// <summary>Every text drawn right now, bottom to top, tags removed.</summary>
    public static List<string> VisibleTexts()
    {
        var list = new UiDrawList();
        UiSystem.BuildDrawList(list);
        var texts = new List<string>();
        EngineObject? last = null;
        foreach (ref readonly var c in list.Commands)
        {
            if (c.Kind == UiDrawKind.Text && c.Source is Text t && !ReferenceEquals(t, last))
            {
                texts.Add(t.PlainText);
                last = t;
            }
        }

        return texts;
    }

    /// <summary>Whether the named object is active and draws something on screen now.</summary>
    public static bool IsVisible(string nameOrPath)
    {
        var go = TryFind(nameOrPath);
        if (go == null || !go.ActiveInHierarchy)
        {
            return false;
        }

        var list = new UiDrawList();
        UiSystem.BuildDrawList(list);
        foreach (ref readonly var c in list.Commands)
        {
            if (c.Source is Component comp && comp.Transform.IsChildOf(go.Transform))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The window point at the centre of the named widget.</summary>
    public static Vector2 CenterOf(string nameOrPath) => CenterOf(Find(nameOrPath));

    /// <summary>The window point at the centre of a widget.</summary>
    public static Vector2 CenterOf(GameObject go)
    {
        if (go.Transform is not RectTransform rt)
        {
            throw new InvalidOperationException($"'{go.Name}' is not a UI object.");
        }

        UiSystem.LayoutAll();
        return RectUtility.ScreenCenter(rt);
    }

    /// <summary>Clicks the named widget with the mouse (two frames: press, release).</summary>
    public void Click(string nameOrPath) => Click(Find(nameOrPath));

    /// <summary>Clicks a widget with the mouse at its centre.</summary>
    public void Click(GameObject go)
    {
        var at = Reachable(go);
        Input.MoveMouse(at);
        Input.HoldMouse();
        host.Step();
        Input.ReleaseMouse();
        host.Step();
    }

    /// <summary>Clicks at a window point with the mouse.</summary>
    public void ClickAt(Vector2 screenPoint)
    {
        Input.MoveMouse(screenPoint);
        Input.HoldMouse();
        host.Step();
        Input.ReleaseMouse();
        host.Step();
    }

    /// <summary>Taps the named widget with a finger (two frames).</summary>
    public void Tap(string nameOrPath, int fingerId = 0)
    {
        var at = Reachable(Find(nameOrPath));
        Input.TouchDown(fingerId, at);
        host.Step();
        Input.TouchUp(fingerId);
        host.Step();
    }

    /// <summary>Presses the mouse on the named widget and keeps it held (one frame); see <see cref="ReleaseMouse"/>.</summary>
    public void PressAndHold(string nameOrPath)
    {
        var at = Reachable(Find(nameOrPath));
        Input.MoveMouse(at);
        Input.HoldMouse();
        host.Step();
    }

    /// <summary>Moves the mouse to a window point (one frame), held or not.</summary>
    public void MoveMouse(Vector2 screenPoint)
    {
        Input.MoveMouse(screenPoint);
        host.Step();
    }

    /// <summary>Lets the mouse button go (one frame).</summary>
    public void ReleaseMouse()
    {
        Input.ReleaseMouse();
        host.Step();
    }

    /// <summary>Drags from the named widget's centre by <paramref name="delta"/> pixels in <paramref name="steps"/> moves, then releases.</summary>
    public void Drag(string nameOrPath, Vector2 delta, int steps = 5)
    {
        var from = Reachable(Find(nameOrPath));
        DragBetween(from, from + delta, steps);
    }

    /// <summary>Drags with the mouse between two window points in <paramref name="steps"/> moves, then releases.</summary>
    public void DragBetween(Vector2 from, Vector2 to, int steps = 5)
    {
        steps = Math.Max(1, steps);
        Input.MoveMouse(from);
        Input.HoldMouse();
        host.Step();
        for (int i = 1; i <= steps; i++)
        {
            Input.MoveMouse(Vector2.Lerp(from, to, i / (float)steps));
            host.Step();
        }

        Input.ReleaseMouse();
        host.Step();
    }

    /// <summary>The object the pointer would hit at a window point (UI first, then 3D raycasters), or null.</summary>
    public static GameObject? HitAt(Vector2 screenPoint)
    {
        var hit = UiSystem.Raycast(screenPoint, Platform.Input.Blocked);
        if (!hit.IsValid && !Platform.Input.Blocked)
        {
            hit = PointerRaycasters.Raycast(screenPoint);
        }

        return hit.GameObject;
    }

    private static Vector2 Reachable(GameObject go)
    {
        if (!go.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"'{go.Name}' is not active in the hierarchy.");
        }

        var at = CenterOf(go);
        var hit = HitAt(at);
        if (hit == null)
        {
            throw new InvalidOperationException($"Nothing catches the pointer at '{go.Name}' ({at.X:0}, {at.Y:0}): hidden, outside the window, or no raycast target.");
        }

        if (!hit.Transform.IsChildOf(go.Transform))
        {
            throw new InvalidOperationException($"'{go.Name}' is covered by '{hit.Name}' at ({at.X:0}, {at.Y:0}).");
        }

        return at;
    }

    private static GameObject? Search(Transform t, string[] parts, ref GameObject? inactive)
    {
        var go = t.GameObject;
        if (!go.IsDestroyed && go.Name == parts[^1] && PathMatches(t, parts))
        {
            if (go.ActiveInHierarchy)
            {
                return go;
            }

            if (inactive == null)
            {
                inactive = go;
            }
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = Search(t.GetChild(i), parts, ref inactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private static bool PathMatches(Transform t, string[] parts)
    {
        var cur = t;
        for (int i = parts.Length - 1; i >= 0; i--)
        {
            if (cur is null || cur.GameObject.Name != parts[i])
            {
                return false;
            }

            cur = cur.Parent;
        }

        return true;
    }
}
