/*
 * Turns the command line into one immutable set of options. Parse starts from the property
 * defaults, walks the arguments once from left to right and replaces the record with a changed
 * copy for each option, so a repeated option keeps its last value, except --set, which collects.
 * Options that take a value pull it through a local function that also moves the loop on. Bad
 * input ends the parse with a CommandLineException whose message names the option. Nothing is
 * acted on here: even help and version are only flags for the caller to read.
 */
using System.Globalization;
using Brindlecap.Engine;

namespace Brindlecap.Desktop;

/// <summary>What the command line asks of the desktop host.</summary>
public sealed record DesktopOptions
{
    /// <summary>
    /// Null when not given; Parse refuses a blank name, so a non-null value from it has at least
    /// one visible character.
    /// </summary>
    public string? DataDir { get; init; }
    /// <summary>
    /// Null when not given, otherwise at least 1, since Parse refuses zero.
    /// </summary>
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public bool Mute { get; init; }
    public string? VisualTest { get; init; }
    /// <summary>The page a paged visual test opens on (1 = the first).</summary>
    public int Page { get; init; } = 1;
    /// <summary>The stage whose map the world visual test shows (1 = the first).</summary>
    public int Stage { get; init; } = 1;
    /// <summary>The rifle the weapon visual test shows (WeaponSpec_Data ID; 1 = the first).</summary>
    public int Rifle { get; init; } = 1;
    /// <summary>A time of day the world visual test holds instead of cycling ("Day", "Sunset", "Dawn", "Morning").</summary>
    public string? WorldTime { get; init; }
    /// <summary>A language to play in (a LanguageType name like "TH"); kept as the player's choice.</summary>
    public string? Language { get; init; }
    /// <summary>
    /// Parse goes on after setting this, so a later bad option still throws even when help was
    /// asked for.
    /// </summary>
    public bool Help { get; init; }
    /// <summary>Print "Brindlecap VERSION" and exit.</summary>
    public bool Version { get; init; }
    /// <summary>Everything the log file gets goes to stderr as well (without it stderr says only what a player must read).</summary>
    public bool Verbose { get; init; }
    /// <summary>
    /// The default 540 by 960 has the same 9:16 shape as the default Aspect. Since a player may
    /// also ask for exactly this size, compare WindowSizeGiven, not these numbers, to learn whether
    /// a size was given.
    /// </summary>
    public int WindowWidth { get; init; } = 540;
    public int WindowHeight { get; init; } = 960;
    /// <summary>True when <c>--window</c> set the size: it wins over the fitted and the remembered window.</summary>
    public bool WindowSizeGiven { get; init; }
    /// <summary>A PNG of the whole window (the view and what surrounds it) saved at the end.</summary>
    public string? WindowScreenshot { get; init; }
    /// <summary>Every frame's view as a small luminance picture, appended to this file (<see cref="LumaDump"/>).</summary>
    public string? LumaDump { get; init; }
    public bool Fullscreen { get; init; }
    /// <summary>Width over height of the phone view.</summary>
    public float Aspect { get; init; } = 9f / 16f;
    /// <summary>Settings given as <c>--set name=value</c>, in order; they win over the settings file.</summary>
    public IReadOnlyList<string> SettingOverrides { get; init; } = Array.Empty<string>();

    // Reproducible runs and measuring.
    /// <summary>The seed of the game's random generator (null: a fresh one each run).</summary>
    public int? Seed { get; init; }
    /// <summary>A file to record the run's input and time steps into.</summary>
    public string? Record { get; init; }
    /// <summary>A recorded run to play back instead of live input.</summary>
    public string? Replay { get; init; }
    /// <summary>No vsync and no frame cap: frames as fast as they go (for measuring only).</summary>
    public bool Uncapped { get; init; }
    /// <summary>Print the run's figures at exit (frame times, draw calls, memory, time to the first frame).</summary>
    public bool Stats { get; init; }

    /// <summary>
    /// Nothing ties this text to the switch in Parse, so an option added, renamed or given another
    /// default must be changed in both. The indentation of the closing quotes is cut from every
    /// line, which leaves the options two spaces in.
    /// </summary>
    public const string Usage = """
        Usage: Brindlecap [options]
          --data-dir DIR        folder for saves and settings (default: the per-user data folder)
          --window WxH          window size in pixels (default: the last window, else 90% of the screen's height)
          --aspect W:H          shape of the phone view inside the window (default 9:16; also a number like 0.5625)
          --fullscreen          start full screen (F11 toggles at run time)
          --mute                no sound
          --frames N            quit after N frames
          --screenshot PATH     save the last frame as a PNG image
          --screenshot-window PATH  save the whole window's last frame (the view and its surround) as a PNG
          --luma-dump FILE      write every frame's view as a small luminance picture (for measuring flashes)
          --visual-test NAME    show a visual test scene; "list" prints their names, "browser" opens them to pick
          --set NAME=VALUE      override a setting of resources/settings.json (repeatable)
          --page N              the page a paged visual test (gallery) opens on (default 1)
          --stage N             the stage whose map the world visual test shows (default 1)
          --rifle N             the rifle the weapon visual test shows (default 1)
          --language CODE       play in a language: EN, KO, PT, ES, TW, CN or TH (kept as the player's choice)
          --time NAME           hold the world visual test at Day, Sunset, Dawn or Morning instead of cycling
          --seed N              fix the game's random generator (a whole number)
          --record FILE         record the run's input and frame times into FILE (its seed too)
          --replay FILE         play a recorded run back: its input, frame times and seed; quits at its end
          --uncapped            no vsync and no 60 fps cap, for measuring only
          --stats               print the run's figures at exit: frames, frame times, draw calls, memory, start-up
          --version             print the game's version and exit
          --verbose             also write every log line (kept in the data folder's logs/brindlecap.log) to stderr
          --help                this text
        """;

    /// <summary>
    /// Parse matches these names without regard to case but stores the spelling used here, so code
    /// that reads WorldTime can compare exactly.
    /// </summary>
    public static readonly string[] WorldTimes = ["Day", "Sunset", "Dawn", "Morning"];

    /// <summary>
    /// Expects the arguments without the program's name, as any word that is not a known option is
    /// refused. An empty list gives the defaults.
    /// </summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Takes the argument after the current option. It shares the loop's index and the
            // option's name with the code around it, so call it exactly once per option that needs
            // a value.
            string Value()
            {
                // A following word that starts with two dashes counts as the next option, so
                // "--record --mute" fails instead of recording into a file called "--mute". A
                // single dash passes, which lets "--seed -5" through. An empty argument passes
                // too, hence the blank checks further on.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new CommandLineException($"Option {a} needs a value.");
                // Moving the index here makes the loop's own step land on the next option rather
                // than on this value.
                return args[++i];
            }
            // Option names match exactly, case included.
            switch (a)
            {
                case "--help": case "-h": o = o with { Help = true }; break;
                case "--version": o = o with { Version = true }; break;
                case "--verbose": o = o with { Verbose = true }; break;
                case "--mute": o = o with { Mute = true }; break;
                case "--fullscreen": o = o with { Fullscreen = true }; break;
                case "--data-dir":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) throw new CommandLineException("--data-dir wants a folder, not an empty name.");
                    o = o with { DataDir = v };
                    break;
                }
                case "--screenshot": o = o with { Screenshot = Value() }; break;
                case "--screenshot-window": o = o with { WindowScreenshot = FileValue(Value(), a) }; break;
                case "--luma-dump": o = o with { LumaDump = FileValue(Value(), a) }; break;
                case "--visual-test": o = o with { VisualTest = Value() }; break;
                case "--set":
                {
                    var v = Value();
                    // IndexOf gives -1 without an equals sign and 0 when the name is empty, and
                    // both are refused. "name=" passes with an empty value, and "a=b=c" passes
                    // whole, as only the first sign is looked at.
                    if (v.IndexOf('=') <= 0) throw new CommandLineException($"--set wants NAME=VALUE, not '{v}'.");
                    // Builds a new list with the entry at the end, so the given order holds and a
                    // name set twice stays in twice.
                    o = o with { SettingOverrides = [.. o.SettingOverrides, v] };
                    break;
                }
                case "--frames":
                {
                    var v = Value();
                    // NumberStyles.None takes digits only: "+5", "-5", " 5" and "1,000" all fail
                    // to parse, as does a number too large for an int. "0" parses and is caught by
                    // the second test.
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0)
                        throw new CommandLineException($"--frames wants a positive whole number, not '{v}'.");
                    o = o with { Frames = n };
                    break;
                }
                case "--page":
                {
                    var v = Value();
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0)
                        throw new CommandLineException($"--page wants a positive whole number, not '{v}'.");
                    o = o with { Page = n };
                    break;
                }
                case "--stage":
                {
                    var v = Value();
                    // Only the range is checked here, not whether such a stage exists.
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0 || n > 10000)
                        throw new CommandLineException($"--stage wants a stage number from 1 to 10000, not '{v}'.");
                    o = o with { Stage = n };
                    break;
                }
                case "--rifle":
                {
                    var v = Value();
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0 || n > 1000)
                        throw new CommandLineException($"--rifle wants a rifle number from 1 to 1000, not '{v}'.");
                    o = o with { Rifle = n };
                    break;
                }
                case "--time":
                {
                    var v = Value();
                    if (!WorldTimes.Contains(v, StringComparer.OrdinalIgnoreCase))
                        throw new CommandLineException($"--time wants one of {string.Join(", ", WorldTimes)}, not '{v}'.");
                    // First cannot come up empty, because the test above has found a match:
                    // "sunset" is stored as "Sunset".
                    o = o with { WorldTime = WorldTimes.First(t => string.Equals(t, v, StringComparison.OrdinalIgnoreCase)) };
                    break;
                }
                case "--window":
                {
                    var (w, h) = ParsePair(Value(), 'x', "--window");
                    // The pair arrives as floats, so "540.5x960" gets this far and is refused by
                    // the Floor comparison. The range test also stops infinity, which makes the
                    // casts to int below exact.
                    if (w is < 1 or > RunView.MaxSide || h is < 1 or > RunView.MaxSide || w != MathF.Floor(w) || h != MathF.Floor(h))
                        throw new CommandLineException($"--window wants WIDTHxHEIGHT in whole pixels (1 to {RunView.MaxSide}), like 540x960.");
                    o = o with { WindowWidth = (int)w, WindowHeight = (int)h, WindowSizeGiven = true };
                    break;
                }
                case "--aspect":
                {
                    var v = Value();
                    float aspect;
                    // "9:16" becomes 9 / 16 = 0.5625, the same value as giving that number
                    // directly. Both sides are above zero by now, so the division cannot be by
                    // zero.
                    if (v.Contains(':')) { var (w, h) = ParsePair(v, ':', "--aspect"); aspect = w / h; }
                    else if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out aspect))
                        throw new CommandLineException($"--aspect wants W:H (like 9:16) or a number, not '{v}'.");
                    // Written as a negated range on purpose-safe grounds: "NaN" parses as a float
                    // and fails every comparison, so the negation refuses it, where "aspect <=
                    // 0.05f || aspect >= 20f" would let it in. Both bounds are themselves refused.
                    if (!(aspect > 0.05f && aspect < 20f)) throw new CommandLineException($"--aspect '{v}' is not a usable shape.");
                    o = o with { Aspect = aspect };
                    break;
                }
                case "--seed":
                {
                    var v = Value();
                    // Unlike the counts above, a seed may be zero or negative, so a leading sign
                    // is allowed.
                    if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
                        throw new CommandLineException($"--seed wants a whole number from {int.MinValue} to {int.MaxValue}, not '{v}'.");
                    o = o with { Seed = n };
                    break;
                }
                case "--language":
                {
                    string v = Value().ToUpperInvariant();
                    // TryParse alone would also accept a number such as "3". IsDefined, given the
                    // text, looks for a member of exactly that name, so only names pass; "th" has
                    // been raised to "TH" before this.
                    if (!Enum.TryParse<Brindlecap.Game.Data.LanguageType>(v, out _) || !Enum.IsDefined(typeof(Brindlecap.Game.Data.LanguageType), v))
                        throw new CommandLineException($"--language wants one of {string.Join(", ", Enum.GetNames<Brindlecap.Game.Data.LanguageType>())}, not '{v}'.");
                    o = o with { Language = v };
                    break;
                }
                case "--record": o = o with { Record = FileValue(Value(), a) }; break;
                case "--replay": o = o with { Replay = FileValue(Value(), a) }; break;
                case "--uncapped": o = o with { Uncapped = true }; break;
                case "--stats": o = o with { Stats = true }; break;
                // Stray words end here as well, for example a second value after an option that
                // takes one.
                default: throw new CommandLineException($"Unknown option '{a}'. Try --help.");
            }
        }
        // Checked after the loop so that the order of the two options does not matter.
        if (o.Record != null && o.Replay != null) throw new CommandLineException("--record and --replay cannot go together: a replay is not recorded again.");
        return o;
    }

    /// <summary>
    /// Returns the name unchanged when it is not blank. Whether the file exists or can be written
    /// is not looked at.
    /// </summary>
    private static string FileValue(string v, string option) =>
        string.IsNullOrWhiteSpace(v) ? throw new CommandLineException($"{option} wants a file, not an empty name.") : v;

    /// <summary>
    /// Splits on the separator and wants exactly two parts, so "9:16:1" is refused. Numbers use a
    /// dot for decimals whatever the system's language. Zero, negative and NaN sides fail the
    /// comparisons; there is no upper limit here, so each caller sets its own.
    /// </summary>
    private static (float, float) ParsePair(string v, char sep, string option)
    {
        var parts = v.Split(sep);
        if (parts.Length == 2
            && float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float a)
            && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float b) && a > 0 && b > 0)
            return (a, b);
        throw new CommandLineException($"{option} wants two positive numbers separated by '{sep}', not '{v}'.");
    }
}
