namespace Roamtown.Platform.Tests;

/// <summary>A shared list of hook calls, read back as one string: "a.Awake a.OnEnable b.Awake ...".</summary>
public static class Trace
{
    private static readonly List<string> Entries = new();

    public static void Add(string entry) => Entries.Add(entry);

    public static void Clear() => Entries.Clear();

    public static string Text => string.Join(" ", Entries);

    /// <summary>Returns the trace so far and clears it.</summary>
    public static string Take()
    {
        var s = Text;
        Entries.Clear();
        return s;
    }
}
