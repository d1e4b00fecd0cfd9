/*
 * Turns the command-line words into one immutable record that the rest of the start reads. Parse
 * walks the words from left to right and copies the record with each option applied. It then hands
 * the result to Check, which judges combinations only once all options are known, so their order
 * on the command line does not matter. A mistake at either stage goes through Fail, which gives
 * the caller null and a message; GameProgram.Run prints that message with the usage text and
 * exits. Options that merely do nothing become warnings, which Run logs once its log sinks are in
 * place.
 */
using System.Globalization;

namespace Downslope;

/// <summary>What the command line asked for.</summary>
internal sealed record LaunchOptions
{
    public bool Headless { get; init; }
    public string? DataDirectory { get; init; }
    public int? Frames { get; init; }
    /// <summary>
    /// Null means real time in a window, while a headless run falls back to its own default step.
    /// </summary>
    public float? FixedDt { get; init; }
    public int? Seed { get; init; }

    /// <summary>The generated course to ride in place of the story level.</summary>
    public int? CourseSeed { get; init; }
    /// <summary>
    /// Width and Height also set the screen of a headless run, unless the device profile is a
    /// mobile one, which brings its own screen.
    /// </summary>
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public bool FullScreen { get; init; }
    /// <summary>
    /// Kept as typed: the parser accepts any non-empty name, and GameProgram.Run looks it up and
    /// refuses an unknown one.
    /// </summary>
    public string Device { get; init; } = "desktop";
    public string? ScreenshotPath { get; init; }
    public int ScreenshotFrame { get; init; } = 1;
    public bool ShowHelp { get; init; }
    public bool Autopilot { get; init; }
    public int? Runs { get; init; }
    public bool Uncapped { get; init; }
    public bool Stats { get; init; }
    public bool DevKeys { get; init; }

    /// <summary>One line for each option given that does nothing in the mode asked for.</summary>
    public IReadOnlyList<string> Warnings { get; init; } = [];

    /// <summary>The frame after which the run ends: --frames, else the screenshot's frame, else none.</summary>
    public int? LastFrame => Frames ?? (ScreenshotPath is not null ? ScreenshotFrame : null);

    /// <summary>
    /// Printed on --help and after a usage mistake. Option names and defaults are written out by
    /// hand here, so a change to the switch in Parse or to a default above needs the same change in
    /// this text.
    /// </summary>
    public const string Usage = """
        usage: Downslope [options]
          --headless              run without a window (needs --frames or --runs to end)
          --autopilot             a bot rides: presses play, steers with the joystick, retries
          --runs N                with --autopilot, quit after N runs
          --uncapped              lift the frame-rate cap (for measuring)
          --stats                 log the frame rate and what the frames send (draws, vertices,
                                  triangles) every 5 seconds
          --dev-keys              development keys: Space crashes, Z ends a run as won, 1 and 2 load the levels
          --data-dir DIR          keep settings, logs and event files in DIR
          --frames N              quit after N frames
          --fixed-dt S            advance every frame by S seconds instead of real time
          --seed N                seed the game's random source
          --course-seed N         ride generated course N instead of the story level
          --size WxH              window size in pixels (default 540x960)
          --fullscreen            start in fullscreen (F11 toggles)
          --device NAME           behave as a device profile: desktop, android-high, android-mid, android-low, iphone
          --screenshot FILE       write a PNG of frame N (see --screenshot-frame) to FILE, then quit
                                  unless --frames says how long to run; needs the window
          --screenshot-frame N    the frame to capture (default 1)
          --help                  show this text
        """;

    /// <summary>Parses the arguments; on a mistake returns null and says why in <paramref name="error"/>.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Each option replaces this record with a changed copy, so when an option is repeated the
        // last value wins.
        var o = new LaunchOptions();
        error = null;
        // The frame number alone cannot show whether the option was given, since 1 is also its
        // default; Check needs to know for its warning.
        bool screenshotFrameGiven = false;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Takes the next word as the option's value and moves the loop past it. A word
            // starting with two dashes is left for the loop, so "--frames --stats" reports a
            // missing number instead of swallowing --stats. A single dash passes, which lets
            // "--seed -7" work.
            string? Value()
            {
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }

            switch (arg)
            {
                case "--headless": o = o with { Headless = true }; break;
                case "--autopilot": o = o with { Autopilot = true }; break;
                case "--uncapped": o = o with { Uncapped = true }; break;
                case "--stats": o = o with { Stats = true }; break;
                case "--dev-keys": o = o with { DevKeys = true }; break;
                case "--runs":
                    if (!PositiveInt(Value(), out var runs)) return Fail(out error, "--runs needs a whole number above 0");
                    o = o with { Runs = runs };
                    break;
                case "--fullscreen": o = o with { FullScreen = true }; break;
                case "--help" or "-h": o = o with { ShowHelp = true }; break;
                case "--data-dir":
                    if (Value() is not { } dir || string.IsNullOrWhiteSpace(dir)) return Fail(out error, "--data-dir needs a folder");
                    o = o with { DataDirectory = dir };
                    break;
                case "--frames":
                    if (!PositiveInt(Value(), out var frames)) return Fail(out error, "--frames needs a whole number above 0");
                    o = o with { Frames = frames };
                    break;
                case "--screenshot-frame":
                    if (!PositiveInt(Value(), out var shotFrame)) return Fail(out error, "--screenshot-frame needs a whole number above 0");
                    o = o with { ScreenshotFrame = shotFrame };
                    screenshotFrameGiven = true;
                    break;
                case "--seed":
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed)) return Fail(out error, "--seed needs a whole number");
                    o = o with { Seed = seed };
                    break;
                case "--course-seed":
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var courseSeed)) return Fail(out error, "--course-seed needs a whole number");
                    o = o with { CourseSeed = courseSeed };
                    break;
                case "--fixed-dt":
                    // The finite test is needed for NaN, which parses as a float and would slip
                    // through both range comparisons. The invariant culture makes the decimal sign
                    // a point on every system.
                    if (!float.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out var dt) || !float.IsFinite(dt) || dt <= 0f || dt > 1f)
                        return Fail(out error, "--fixed-dt needs seconds above 0 and at most 1, e.g. 0.016");
                    o = o with { FixedDt = dt };
                    break;
                case "--size":
                    if (!TryParseSize(Value(), out var w, out var h)) return Fail(out error, "--size needs WIDTHxHEIGHT, e.g. 540x960");
                    o = o with { Width = w, Height = h };
                    break;
                case "--device":
                    if (Value() is not { Length: > 0 } device) return Fail(out error, "--device needs a profile name");
                    o = o with { Device = device };
                    break;
                case "--screenshot":
                    if (Value() is not { } shot || string.IsNullOrWhiteSpace(shot)) return Fail(out error, "--screenshot needs a file name");
                    o = o with { ScreenshotPath = shot };
                    break;
                // Names must match exactly, including case, and a value must be a separate word:
                // "--frames=10" ends up here, as does a stray word.
                default:
                    return Fail(out error, $"unknown option '{arg}'");
            }
        }
        return Check(o, screenshotFrameGiven, out error);
    }

    /// <summary>Refuses combinations that could not do what they ask, and notes options that would do nothing.</summary>
    static LaunchOptions? Check(LaunchOptions o, bool screenshotFrameGiven, out string? error)
    {
        error = null;
        var warnings = new List<string>();
        if (screenshotFrameGiven && o.ScreenshotPath is null) warnings.Add("--screenshot-frame does nothing without --screenshot");
        if (o.Headless && o.FullScreen) warnings.Add("--fullscreen does nothing with --headless");
        if (o.Headless && o.Uncapped) warnings.Add("--uncapped does nothing with --headless, which never waits for a frame");
        o = o with { Warnings = warnings };
        if (o.Headless && o.ScreenshotPath is not null)
            return Fail(out error, "--screenshot needs the window: it cannot be used with --headless");
        // Must come before the next check, which accepts --runs as a way to end. The limit only
        // reaches the bot that --autopilot creates, so without it a headless run would pass and
        // never stop.
        if (o.Runs is not null && !o.Autopilot)
            return Fail(out error, "--runs counts the autopilot's runs: add --autopilot");
        if (o.Headless && o.Frames is null && o.Runs is null)
            return Fail(out error, "--headless needs --frames N or --runs N, or it would never end");
        return o;
    }

    /// <summary>
    /// Sets the message and returns null in one expression, so callers can write a refusal as a
    /// single return.
    /// </summary>
    static LaunchOptions? Fail(out string? error, string message)
    {
        error = message;
        return null;
    }

    /// <summary>
    /// A null from a missing value, text that is no number and an overflow all fail the parse, so
    /// they share one message with zero and negatives.
    /// </summary>
    static bool PositiveInt(string? s, out int value) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value > 0;

    static bool TryParseSize(string? s, out int w, out int h)
    {
        // Both outputs need a value up front because the chain below stops at its first failure.
        w = h = 0;
        var parts = s?.Split('x', 'X');
        // Digits only, with no signs or spaces: "540x960" gives 540 and 960, while "540 x 960",
        // "540x960x2" and "63x960" are refused.
        return parts is { Length: 2 }
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && w is >= 64 and <= 16384 && h is >= 64 and <= 16384;
    }
}
