/*
 * Turns the command-line arguments into one immutable Options value that the rest of the program
 * reads. Parse walks the arguments from left to right, and each recognised option yields a copy of
 * the record with one property changed, through helpers that check the value first. Problems are
 * carried in Error instead of being thrown, so a caller has to look at it before relying on the
 * other properties. Checks that involve two options run once the arguments are used up. The data
 * directory is worked out later, on request, because its default depends on the environment.
 */
using System.Globalization;
using Eggventure.Engine.Input;
using Eggventure.Settings;

namespace Eggventure.Desktop.CommandLine;

/// <summary>What the command line asked for. Parsing never throws: a bad line gives <see cref="Error"/>.</summary>
public sealed record Options
{
    /// <summary>
    /// Built once, when the type is initialised, with KeysLine evaluated at that moment. The key
    /// list comes from the default bindings, so it does not follow keys a player has rebound.
    /// </summary>
    public static readonly string Usage = """
        Usage: eggventure [options]
           (from the repository: dotnet run --project src/Eggventure.Desktop -- [options])

          --data-dir DIR       where the store, saves and log live (default: $XDG_DATA_HOME/eggventure,
                               else ~/.local/share/eggventure)
          --cloud-dir DIR      keep cloud saves and achievements in DIR, a folder other installations may
                               share (each data directory is a device of its own); signs in at start
          --headless           no window, no sound device; runs as fast as it can
          --frames N           stop after N frames (the game always steps 1/60 s a frame)
          --scene NAME         start in that scene (the main menu's long-lived controllers come first)
          --input FILE         play an input script (one command a line: <frame> down|up|tap <control>,
                               or <frame> click <button object name>; # starts a comment)
          --record FILE        write what is pressed as an input script that --input plays back
          --ghost FILE         race the run in FILE as a ghost in its level (a ghost file from a data
                               directory's ghosts folder, e.g. a friend's best run)
          --dump-state FILE    at the end write the game state, the hero, the enemies, the store and the
                               warnings as JSON
          --screenshot FILE    at the end save a PNG of the last frame (window mode)
          --seed N             seed of the random numbers
          --ads wait|instant   full-screen ads stay up until closed (wait: a window played by hand), or close
                               as they open (instant: headless, --input and --record runs, so they replay
                               frame for frame)
          --uncapped           draw every frame as fast as possible: no vsync, no frame cap, one frame of
                               game time per picture (for measuring)
          --perf               at exit print one line of frame, memory and start-up figures
          --version            print the game's version and exit
          --help               print this and exit
        """ + "\n\n" + KeysLine;

    /// <summary>
    /// The first keys of each control as the bindings have them (the settings screen can change them), so the help
    /// names the keys that work.
    /// </summary>
    public static string KeysLine =>
        "Keys: " + string.Join(", ", ControlBindings.Controls.Select(control => $"{firstKeys(control)} {ControlBindings.ControlLabel(control).ToLowerInvariant()}"))
        + ", F11 or Alt+Enter fullscreen (Settings changes the others).";

    /// <summary>
    /// Goes through the control's keyboard slots in order and drops the empty ones, so a control
    /// with one bound slot shows a single label with no dangling " or ".
    /// </summary>
    private static string firstKeys(string control) =>
        string.Join(" or ", Enumerable.Range(0, ControlBindings.Slots)
            .Select(slot => ControlBindings.DefaultOf(control, InputDevice.Keyboard, slot))
            .Where(key => key.Length > 0)
            .Select(key => KeyNames.Label(InputDevice.Keyboard, key)));

    public string? DataDirectory { get; init; }
    public string? CloudDirectory { get; init; }
    public bool Headless { get; init; }
    /// <summary>
    /// Null means no limit. The frame loop stops once its count, which starts at 1 for the first
    /// frame, reaches this number, so 1 plays exactly one frame.
    /// </summary>
    public long? Frames { get; init; }
    public string? Scene { get; init; }
    public string? InputFile { get; init; }
    public string? RecordFile { get; init; }
    public string? GhostFile { get; init; }
    public string? DumpStateFile { get; init; }
    /// <summary>
    /// Handed to the window's draw call only in the pass after which the loop stops, so the picture
    /// shows the last state.
    /// </summary>
    public string? ScreenshotFile { get; init; }
    /// <summary>
    /// Without --seed the value is 1 and not something random, so plain runs all start from the
    /// same seed.
    /// </summary>
    public int Seed { get; init; } = 1;

    /// <summary>Full-screen ads wait for the player (true) or close as they open (false); null: as the run's kind says.</summary>
    public bool? AdsWaitForPlayer { get; init; }
    public bool Uncapped { get; init; }
    public bool Perf { get; init; }
    public bool Help { get; init; }
    public bool Version { get; init; }
    /// <summary>
    /// Null after a successful parse. Otherwise it holds the first problem met, while the other
    /// properties keep what was read before it.
    /// </summary>
    public string? Error { get; init; }

    public static Options Parse(IReadOnlyList<string> args)
    {
        var options = new Options();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Takes the next argument and moves i past it, so the loop does not read it again as
            // an option. Only a double dash marks an option here: "--seed -5" yields "-5", while
            // "--scene --headless" yields null and leaves --headless unconsumed.
            string? Value() => i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null;
            // Only the matching arm runs, so Value() consumes an argument just for options that
            // take one. A repeated option overwrites its earlier value.
            options = arg switch
            {
                "--help" or "-h" => options with { Help = true },
                "--version" => options with { Version = true },
                "--headless" => options with { Headless = true },
                "--uncapped" => options with { Uncapped = true },
                "--perf" => options with { Perf = true },
                "--data-dir" => WithText(options, arg, Value(), (o, v) => o with { DataDirectory = v }),
                "--cloud-dir" => WithText(options, arg, Value(), (o, v) => o with { CloudDirectory = v }),
                "--scene" => WithText(options, arg, Value(), (o, v) => o with { Scene = v }),
                "--input" => WithText(options, arg, Value(), (o, v) => o with { InputFile = v }),
                "--record" => WithText(options, arg, Value(), (o, v) => o with { RecordFile = v }),
                "--ghost" => WithText(options, arg, Value(), (o, v) => o with { GhostFile = v }),
                "--dump-state" => WithText(options, arg, Value(), (o, v) => o with { DumpStateFile = v }),
                "--screenshot" => WithText(options, arg, Value(), (o, v) => o with { ScreenshotFile = v }),
                "--frames" => WithNumber(options, arg, Value(), 1, (o, v) => o with { Frames = v }),
                "--seed" => WithNumber(options, arg, Value(), int.MinValue, (o, v) => o with { Seed = (int)v }),
                "--ads" => WithAds(options, Value()),
                _ => options with { Error = $"unknown option '{arg}' (try --help)" },
            };
            // Stopping at the first error keeps a later option from replacing its message. It also
            // means "--bogus --help" ends with Help still false.
            if (options.Error is not null)
            {
                return options;
            }
        }
        // Error is known to be null here, so assigning the result of Conflict cannot hide an
        // earlier message. Checking after the loop makes the order of the options irrelevant.
        return options with { Error = Conflict(options) };
    }

    private static string? Conflict(Options o)
    {
        if (o.ScreenshotFile is not null && o.Headless)
        {
            return "--screenshot needs a window; leave out --headless";
        }
        if (o.RecordFile is not null && o.InputFile is not null && SamePath(o.RecordFile, o.InputFile))
        {
            return "--record and --input name the same file; recording would overwrite the script being played";
        }
        return null;
    }

    /// <summary>
    /// Compares absolute forms, so "run.txt" and "./run.txt" count as the same file. Letter case is
    /// ignored only on Windows. Links are not followed, as only the path text is compared.
    /// </summary>
    private static bool SamePath(string a, string b) =>
        string.Equals(Path.GetFullPath(a), Path.GetFullPath(b), OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);

    // No file system takes a NUL in a name; refusing it here keeps every later path check from tripping over it.
    private static Options WithText(Options o, string name, string? value, Func<Options, string, Options> set) =>
        string.IsNullOrWhiteSpace(value) ? o with { Error = $"{name} needs a value" }
        : value.Contains('\0', StringComparison.Ordinal) ? o with { Error = $"{name} wants a value without a NUL character" }
        : set(o, value);

    /// <summary>
    /// The match is exact, so "Wait" is refused. A missing value has its own arm, ahead of the
    /// catch-all, to get a message that lists the choices.
    /// </summary>
    private static Options WithAds(Options o, string? value) => value switch
    {
        "wait" => o with { AdsWaitForPlayer = true },
        "instant" => o with { AdsWaitForPlayer = false },
        null => o with { Error = "--ads needs a value: wait or instant" },
        _ => o with { Error = $"--ads wants wait or instant, not '{value}'" },
    };

    /// <summary>
    /// The caller supplies the lower bound, while the upper bound is int.MaxValue for every option.
    /// With int.MinValue as its minimum, --seed can therefore be cast from long to int without
    /// loss.
    /// </summary>
    private static Options WithNumber(Options o, string name, string? value, long min, Func<Options, long, Options> set)
    {
        if (value is null)
        {
            return o with { Error = $"{name} needs a number" };
        }
        // A leading sign is accepted, but spaces and thousands separators are not. For example,
        // 3000000000 parses as a long and is then refused for exceeding 2147483647; a number too
        // big for a long already fails in TryParse.
        if (!long.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) || n < min || n > int.MaxValue)
        {
            // Only a minimum of 1 is spelled out, so "--frames 0" reports "--frames wants a whole
            // number of at least 1, not '0'".
            return o with { Error = $"{name} wants a whole number{(min == 1 ? " of at least 1" : "")}, not '{value}'" };
        }
        return set(o, n);
    }

    /// <summary>The data directory: the option, else $XDG_DATA_HOME/eggventure, else ~/.local/share/eggventure.</summary>
    public string ResolveDataDirectory()
    {
        if (DataDirectory is not null)
        {
            // A relative path is resolved against the current directory at the time of this call,
            // not when the arguments were parsed.
            return Path.GetFullPath(DataDirectory);
        }
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // An empty variable counts as unset; combining it with the folder name would give a path
        // relative to the current directory.
        var root = string.IsNullOrEmpty(xdg)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return Path.Combine(root, "eggventure");
    }
}
