namespace Roamtown.Platform;

/// <summary>The 32 layer names ("Default" = 0) and mask helpers.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int AllMask = ~0;

    private static readonly string[] Names = new string[32];

    static Layers() => Reset();

    /// <summary>Gives layer <paramref name="index"/> a name.</summary>
    public static void SetName(int index, string name) => Names[index] = name;

    /// <summary>The index of a named layer, or -1.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(Names, name);

    public static string LayerToName(int index) => index is >= 0 and < 32 ? Names[index] : "";

    /// <summary>A mask with the named layers set; unknown names are ignored.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int i = NameToLayer(n);
            if (i >= 0)
            {
                mask |= 1 << i;
            }
        }

        return mask;
    }

    /// <summary>True when <paramref name="layer"/> is in <paramref name="mask"/>.</summary>
    public static bool InMask(int layer, int mask) => (mask & (1 << layer)) != 0;

    internal static void Reset()
    {
        Array.Fill(Names, "");
        Names[0] = "Default";
        Names[1] = "TransparentFX";
        Names[2] = "Ignore Raycast";
        Names[4] = "Water";
        Names[5] = "UI";
    }
}
