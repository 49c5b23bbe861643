namespace Roamtown.Platform;

/// <summary>
/// Where the game keeps its files (preferences, logs): the user's local application-data folder + "roamtown",
/// unless overridden (the <c>--data-dir</c> argument, or a test's fresh temporary folder).
/// </summary>
public static class DataDir
{
    /// <summary>Name of the folder under local application data.</summary>
    public const string FolderName = "roamtown";

    /// <summary>Command-line switch that overrides the folder.</summary>
    public const string ArgumentName = "--data-dir";

    private static string? overridePath;

    /// <summary>The data folder in use: the override if set, else <see cref="Default"/>. Not created here.</summary>
    public static string Current => overridePath ?? Default;

    /// <summary>Local application data + "roamtown"; the temporary folder when the system names no such place.</summary>
    public static string Default
    {
        get
        {
            string root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            if (string.IsNullOrEmpty(root))
            {
                root = System.IO.Path.GetTempPath();
            }

            return System.IO.Path.Combine(root, FolderName);
        }
    }

    /// <summary>Uses <paramref name="path"/> (made absolute) from now on; null or empty goes back to the default.</summary>
    public static void Override(string? path) =>
        overridePath = string.IsNullOrEmpty(path) ? null : System.IO.Path.GetFullPath(path);

    /// <summary>Applies <c>--data-dir &lt;path&gt;</c> or <c>--data-dir=&lt;path&gt;</c> if present. Returns whether it was.</summary>
    public static bool ApplyArguments(IReadOnlyList<string> args)
    {
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (arg == ArgumentName && i + 1 < args.Count)
            {
                Override(args[i + 1]);
                return true;
            }

            if (arg.StartsWith(ArgumentName + "=", StringComparison.Ordinal))
            {
                Override(arg[(ArgumentName.Length + 1)..]);
                return true;
            }
        }

        return false;
    }
}
