/*
 * Turns the argument array into one options object, or into null and a single message at the first
 * fault. Parse walks the array once; the local function Next takes an option's value and moves the
 * index past it, and each case checks its value before storing it. Rules that involve two options
 * wait until the loop is over. Program prints the message with Usage and exits with 2 when the
 * result is null.
 */
using System.Globalization;

namespace App;

/// <summary>The app's options, parsed from the command line.</summary>
public sealed class CommandLine
{
    public bool Headless { get; private set; }
    /// <summary>
    /// Null means the option was not given, which lets Startup tell an absent option from a chosen
    /// value; the same holds for the other nullable properties.
    /// </summary>
    public int? Frames { get; private set; }
    public string? Scene { get; private set; }
    public string? Screenshot { get; private set; }
    public string? PrefsFile { get; private set; }
    public string? Channel { get; private set; }
    public float? FixedDt { get; private set; }
    public bool Stats { get; private set; }
    public bool Help { get; private set; }
    public int? Seed { get; private set; }
    /// <summary>
    /// Empty, not null, when --keys is absent, so callers can test Length directly.
    /// </summary>
    public (int Frame, Platform.Input.Key Key)[] Keys { get; private set; } = [];

    /// <summary>
    /// Written by hand, apart from the switch in Parse: a new or changed option has to be edited in
    /// both places.
    /// </summary>
    public const string Usage = """
        usage: dotnet run --project src/App -- [options]
          --headless          run without a window or sound (tests, servers)
          --frames N          stop after N frames
          --scene NAME        start in the scene NAME instead of the notice screen
          --screenshot FILE   write a PNG of the last frame to FILE
          --prefs FILE        keep settings and progress in FILE
          --channel NAME      the store channel the host reports (default "none")
          --fixed-dt S        advance every frame by S seconds (reproducible runs)
          --seed N            seed of the game's random source
          --keys F:KEY,...    tap keys at those frames (scripted screenshot runs)
          --stats             print frame statistics at exit
          --help              show this text
        exit codes: 0 clean, 1 cannot start, 2 bad arguments or unknown scene,
          3 a scripted check scene failed its checks or stopped before it finished
        """;

    /// <summary>Parses the arguments; on a fault returns null and the message.</summary>
    public static CommandLine? Parse(string[] args, out string? error)
    {
        var c = new CommandLine();
        error = null;
        // Holds the value options met so far; Add returns false for a repeat. Flags stay out of
        // it, since giving --stats twice changes nothing.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // a second value for the same option is a typo more often than an intent: say so rather than pick one
            if (a.StartsWith("--", StringComparison.Ordinal) && !IsFlag(a) && !seen.Add(a))
                return Fail(out error, $"{a} is given twice");
            // Returns the following argument and steps i over it, so the loop does not read the
            // value as an option. At the end of the array, or before something starting with "--",
            // it returns null and leaves i alone: "--scene --stats" reports a missing name. A
            // single dash passes, so "--seed -5" works.
            string? Next()
            {
                if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--headless": c.Headless = true; break;
                case "--stats": c.Stats = true; break;
                case "--help" or "-h": c.Help = true; break;
                case "--frames":
                    // TryParse returns false for null, for text and for numbers beyond int, so a
                    // missing value and an overflow both end in this message.
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int f) || f < 1)
                        return Fail(out error, "--frames needs a whole number of frames, from 1 to 2147483647");
                    c.Frames = f;
                    break;
                case "--seed":
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
                        return Fail(out error, "--seed needs a whole number");
                    c.Seed = seed;
                    break;
                case "--fixed-dt":
                    // IsFinite is needed because NaN fails both comparisons and would slip
                    // through. The invariant culture fixes the decimal sign: 0.016 is read alike
                    // on every machine, and "0,016" is refused.
                    if (!float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out float dt) || !float.IsFinite(dt) || dt <= 0 || dt > 1)
                        return Fail(out error, "--fixed-dt needs seconds per frame, more than 0 and at most 1 (e.g. 0.016)");
                    c.FixedDt = dt;
                    break;
                case "--scene":
                    c.Scene = Next() ?? (string?)null;
                    if (string.IsNullOrWhiteSpace(c.Scene)) return Fail(out error, "--scene needs a scene name");
                    break;
                case "--screenshot":
                    c.Screenshot = Next();
                    if (string.IsNullOrWhiteSpace(c.Screenshot)) return Fail(out error, "--screenshot needs a file name");
                    if (!PictureFileName(c.Screenshot)) return Fail(out error, $"--screenshot needs a picture file name ending in .png (not '{c.Screenshot}')");
                    break;
                case "--prefs":
                    c.PrefsFile = Next();
                    if (string.IsNullOrWhiteSpace(c.PrefsFile)) return Fail(out error, "--prefs needs a file name");
                    break;
                case "--channel":
                    c.Channel = Next();
                    if (string.IsNullOrWhiteSpace(c.Channel)) return Fail(out error, "--channel needs a channel name");
                    break;
                case "--keys":
                    // A list holding only separators, such as ",", parses without an error but
                    // yields no taps; the length test catches it and the fallback message is used.
                    // A malformed pair brings its own message in why.
                    if (!KeyScript.TryParse(Next() ?? "", out var taps, out var why) || taps.Length == 0)
                        return Fail(out error, why ?? "--keys needs FRAME:KEY pairs (e.g. 60:Enter,120:Escape)");
                    c.Keys = taps;
                    break;
                default:
                    // Stray words land here too, since a value is consumed by the option before
                    // it.
                    return Fail(out error, $"unknown option '{a}'");
            }
        }
        // Checked after the loop so that the order of the two options does not matter.
        if (c.Headless && c.Screenshot != null) return Fail(out error, "--screenshot needs a window: leave out --headless");
        return c;
    }

    /// <summary>
    /// "-h" is missing because the caller tests for "--" first. A new flag must be added here as
    /// well as to the switch, or repeating it becomes an error.
    /// </summary>
    private static bool IsFlag(string a) => a is "--headless" or "--stats" or "--help";

    /// <summary>A file (not a folder) with an extension the picture writer knows.</summary>
    private static bool PictureFileName(string path)
    {
        // The Directory.Exists test catches a folder whose name looks like a picture, such as an
        // existing "shots.png".
        if (path.EndsWith('/') || path.EndsWith(Path.DirectorySeparatorChar) || Directory.Exists(path)) return false;
        string ext = Path.GetExtension(path).ToLowerInvariant();
        return ext is ".png" or ".jpg" or ".bmp";
    }

    /// <summary>
    /// Sets the message and returns null in one expression, so each check in Parse can leave with a
    /// single return.
    /// </summary>
    private static CommandLine? Fail(out string? error, string message)
    {
        error = message;
        return null;
    }
}
