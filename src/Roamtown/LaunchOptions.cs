/*
 * Turns the argument array into a LaunchOptions in one pass from left to right. Parse fills the
 * private setters as it meets each option and returns null with a one-line error at the first bad
 * one, so a non-null result has passed the checks made here. Options that take a value read it
 * through the local function Value, and the numeric ones then go through PositiveInt or
 * WindowSide. A repeated option overwrites the earlier one. Whether the scene exists or the folder
 * can be used is left to Program, which has the registered scenes and the disk to ask.
 */
using System.Globalization;

namespace Roamtown;

/// <summary>The command line, parsed. <see cref="Parse"/> reports the first problem instead of throwing.</summary>
internal sealed class LaunchOptions
{
    /// <summary>
    /// Program prints this to stdout for --help and to stderr ahead of an argument error. The
    /// limits and allowed words are enforced separately in Parse, so change both together.
    /// </summary>
    public const string Usage =
        """
        Usage: Roamtown [options]
          --scene NAME|INDEX   start in this scene (default: the first scene of the build)
          --headless           run without a window
          --frames N           quit after N frames
          --data-dir DIR       keep preferences and the log in DIR
          --screenshot PATH    save the last drawn frame as PNG (window only)
          --width W            window width in pixels (default 1280)
          --height H           window height in pixels (default 720)
          --fullscreen         borderless full screen
          --controls mobile|keyboard   the input scheme of the gameplay scene
          --network online|offline|nointernet   the simulated device network at start (default online)
          --stall-once S       (tests) block the main thread once for S seconds, 30 frames in
          --help               show this text
        Exit codes: 0 done, 2 bad arguments or a place the game cannot use (the reason is printed),
        3 crashed (a crash report is written next to the log).
        """;

    /// <summary>Largest window side accepted; beyond it no display or GPU can give a window.</summary>
    public const int MaxWindowSide = 8192;

    /// <summary>
    /// Kept as text, since only Program.ResolveScene can tell a name from a build index; null when
    /// the option was not given.
    /// </summary>
    public string? Scene { get; private set; }

    public bool Headless { get; private set; }

    /// <summary>
    /// Null means no frame limit; a given value is at least 1.
    /// </summary>
    public int? Frames { get; private set; }

    public string? DataDir { get; private set; }

    public string? ScreenshotPath { get; private set; }

    public int Width { get; private set; } = 1280;

    public int Height { get; private set; } = 720;

    public bool FullScreen { get; private set; }

    public string? Controls { get; private set; }

    public bool Help { get; private set; }

    public string? Network { get; private set; }

    /// <summary>
    /// Null means no stall; a given value is 1 to 60.
    /// </summary>
    public int? StallOnceSeconds { get; private set; }

    /// <summary>Parses <paramref name="args"/>; on failure <paramref name="error"/> says why in one line.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new LaunchOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? inline = null;
            // Only the first '=' splits, so "--data-dir=a=b" yields "--data-dir" and "a=b". The
            // test eq > 2 asks for at least one character after the dashes: "--=x" has eq 2, stays
            // whole and ends as an unknown argument.
            int eq = a.IndexOf('=');
            if (a.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = a[(eq + 1)..];
                a = a[..eq];
            }

            // Moves the loop's own index when it takes the next argument, so the loop does not
            // read that value again as an option; call it once per option. An inline value leaves
            // the index alone. At the end of the arguments it gives null, which each caller's
            // check refuses.
            string? Value()
            {
                if (inline is not null)
                {
                    return inline;
                }

                if (i + 1 < args.Count)
                {
                    return args[++i];
                }

                return null;
            }

            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--fullscreen": o.FullScreen = true; break;
                case "--help" or "-h": o.Help = true; break;
                case "--scene":
                    o.Scene = Value();
                    if (string.IsNullOrWhiteSpace(o.Scene)) { error = "--scene needs a scene name or build index."; return null; }
                    break;
                case "--data-dir":
                    o.DataDir = Value();
                    if (string.IsNullOrWhiteSpace(o.DataDir)) { error = "--data-dir needs a folder."; return null; }
                    break;
                case "--screenshot":
                    o.ScreenshotPath = Value();
                    if (string.IsNullOrWhiteSpace(o.ScreenshotPath)) { error = "--screenshot needs a file path."; return null; }
                    break;
                case "--controls":
                    o.Controls = Value();
                    // The match is exact, so null and "Mobile" are refused as well as unknown
                    // words.
                    if (o.Controls is not ("mobile" or "keyboard")) { error = "--controls takes 'mobile' or 'keyboard'."; return null; }
                    break;
                case "--network":
                    o.Network = Value();
                    if (o.Network is not ("online" or "offline" or "nointernet")) { error = "--network takes 'online', 'offline' or 'nointernet'."; return null; }
                    break;
                case "--stall-once":
                    // The upper bound also keeps the later conversion to milliseconds small: 60
                    // becomes 60000.
                    if (!PositiveInt(Value(), out int stall) || stall > 60) { error = "--stall-once needs whole seconds from 1 to 60."; return null; }
                    o.StallOnceSeconds = stall;
                    break;
                case "--frames":
                    if (!PositiveInt(Value(), out int frames)) { error = "--frames needs a whole number above 0."; return null; }
                    o.Frames = frames;
                    break;
                case "--width":
                    if (!WindowSide(Value(), out int w)) { error = $"--width needs a whole number from 64 to {MaxWindowSide}."; return null; }
                    o.Width = w;
                    break;
                case "--height":
                    if (!WindowSide(Value(), out int h)) { error = $"--height needs a whole number from 64 to {MaxWindowSide}."; return null; }
                    o.Height = h;
                    break;
                default:
                    // Quotes args[i] rather than a, because a has lost its inline value by now:
                    // "--foo=1" is reported whole.
                    error = $"Unknown argument '{args[i]}'.";
                    return null;
            }
        }

        return o;
    }

    /// <summary>
    /// Both ends are included: 64 and 8192 pass, 63 and 8193 fail.
    /// </summary>
    private static bool WindowSide(string? s, out int value) => PositiveInt(s, out value) && value is >= 64 and <= MaxWindowSide;

    /// <summary>
    /// NumberStyles.None takes digits only, so "+5", "-5", " 5" and "1,000" fail. Null and numbers
    /// too large for an int return false instead of throwing, and "0" parses but fails the second
    /// test.
    /// </summary>
    private static bool PositiveInt(string? s, out int value) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value > 0;
}
