namespace Roamtown.Platform.Raylib;

/// <summary>The screen passes the window host draws each frame, by <see cref="IScreenPass.Order"/>.</summary>
public static class ScreenPasses
{
    private static readonly List<IScreenPass> Passes = new();

    /// <summary>Adds a pass (once; registering the same instance again does nothing).</summary>
    public static void Register(IScreenPass pass)
    {
        if (Passes.Contains(pass))
        {
            return;
        }

        Passes.Add(pass);
        Passes.Sort(static (a, b) => a.Order.CompareTo(b.Order));
    }

    /// <summary>Removes one pass.</summary>
    public static void Unregister(IScreenPass pass) => Passes.Remove(pass);

    /// <summary>Removes every pass.</summary>
    public static void Clear() => Passes.Clear();

    /// <summary>Tells every pass the window's GL context is closing (images it keeps go with it).</summary>
    internal static void UnloadAll()
    {
        foreach (var pass in Passes)
        {
            pass.Unload();
        }
    }

    internal static void DrawAll(int width, int height)
    {
        foreach (var pass in Passes)
        {
            try
            {
                pass.Draw(width, height);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"Screen pass {pass.GetType().Name}");
            }
        }
    }
}
