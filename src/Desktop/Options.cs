/*
 * Turns the command-line arguments into one immutable record of settings, or into a message saying
 * why they cannot be used. Parse walks the arguments once: the local function Value takes an
 * option's value and moves the shared index past it, and each recognised option replaces the
 * record with a changed copy. Once the arguments are read, a run of checks refuses combinations
 * that contradict each other or could not end. The first problem found ends the parse through
 * Fail, so a caller gets either a complete record with a null error or null with one message.
 * Paths are stored absolute and numbers are range-checked on the way in.
 */
using System.Globalization;

namespace BanknoteExpress.Desktop;

/// <summary>What the command line asked for. <see cref="Parse"/> is pure, so it is tested without a window.</summary>
public sealed record Options
{
    /// <summary>
    /// 540 by 960 is a 9:16 portrait shape. Both numbers must stay inside the limits TryParseSize
    /// enforces, because defaults do not pass through it.
    /// </summary>
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    /// <summary>
    /// Only reaches a run through FrameLimit, and only when --bench comes without --frames. The
    /// usage text spells out 600 by hand, so change both together.
    /// </summary>
    public const int DefaultBenchFrames = 600;

    /// <summary>
    /// Null when --profile was not given; otherwise Parse has already made it an absolute path.
    /// </summary>
    public string? Profile { get; init; }
    /// <summary>
    /// At least 1 when Parse sets it. Read FrameLimit for the effective limit, since this stays
    /// null for a plain --bench run.
    /// </summary>
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    /// <summary>
    /// Parse stores 270 to 16384 here and 480 to 16384 in Height. The default also stands when no
    /// size was asked for, so the number alone cannot tell a chosen 540 from an untouched one;
    /// SizeChosen can.
    /// </summary>
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;

    /// <summary>True when --size chose the window's size; otherwise the monitor and the saved place decide.</summary>
    public bool SizeChosen { get; init; }

    /// <summary>Start at this level (1-based) without changing the saved progress.</summary>
    public int? Level { get; init; }
    /// <summary>
    /// Any int is accepted, zero and negatives included. Leaving --seed out gives the same value as
    /// --seed 1.
    /// </summary>
    public int Seed { get; init; } = 1;
    public bool Mute { get; init; }
    public bool Headless { get; init; }
    public bool Bench { get; init; }
    public bool Demo { get; init; }
    public bool Autoplay { get; init; }

    /// <summary>With <see cref="Autoplay"/>: how well the bot plays the run.</summary>
    public BotStyle Bot { get; init; }

    /// <summary>
    /// Bot is not nullable, so its value alone cannot tell an explicit choice from the enum's
    /// default. This flag records that --bot was typed, which lets Parse refuse it without
    /// --autoplay. It also takes part in the record's equality, though it is private.
    /// </summary>
    private bool BotChosen { get; init; }
    public bool Stats { get; init; }

    /// <summary>The antialiasing asked for on the command line; null uses the saved choice.</summary>
    public AntialiasMode? Antialias { get; init; }

    /// <summary>The 3D scene's share of the window's resolution; null: adapts on a software renderer.</summary>
    public float? ResolutionScale { get; init; }

    /// <summary>Show the tutorial hand everywhere as the pointer (for recording videos).</summary>
    public bool Hand { get; init; }

    /// <summary>Show the frames-per-second counter.</summary>
    public bool Fps { get; init; }

    /// <summary>Offer the designers' menu on F1.</summary>
    public bool Dev { get; init; }
    /// <summary>The mode asked for on the command line; null plays the one the save remembers.</summary>
    public GameMode? Mode { get; init; }

    /// <summary>With <see cref="Autoplay"/>: close after this many completed levels.</summary>
    public int? Levels { get; init; }
    public bool Help { get; init; }

    /// <summary>Print the version and close.</summary>
    public bool Version { get; init; }

    /// <summary>Let the window library log everything it does (otherwise only its warnings and errors).</summary>
    public bool Verbose { get; init; }

    /// <summary>Read the data files from this folder instead of the copy next to the executable.</summary>
    public string? Content { get; init; }

    /// <summary>Check the data files of this content folder, print every problem and close; no window opens.</summary>
    public string? CheckContent { get; init; }

    /// <summary>Draw this level (1-based) from above into a PNG file and close; no window opens.</summary>
    public (int Level, string Path)? LevelMap { get; init; }

    /// <summary>Write the run's seed, data, starting save and every frame's input to this file.</summary>
    public string? Record { get; init; }

    /// <summary>Play this recorded run back instead of live input.</summary>
    public string? Replay { get; init; }

    /// <summary>With --headless: mix the run's sound offline into this WAV file (48 kHz stereo float).</summary>
    public string? RenderAudio { get; init; }

    /// <summary>Frames to run before an orderly close; null runs until the window closes.</summary>
    public int? FrameLimit => Frames ?? (Bench ? DefaultBenchFrames : null);

    /// <summary>
    /// Nothing ties this text to the switch in Parse or to the limits in TryParseSize, so a new
    /// option or a changed default has to be written here too. The closing quotes set the margin:
    /// their indentation is stripped from every line.
    /// </summary>
    public const string Usage =
        """
        usage: BanknoteExpress.Desktop [options]
          --profile DIR       keep settings and analytics in DIR instead of the player's data folder
          --frames N          close in an orderly way after N frames
          --screenshot PATH   write the last frame as a PNG before closing (needs a window)
          --size WxH          window size in pixels (at least 270x480; default: the size you left it at,
                              else 9:16 at 85 % of the monitor's height)
          --seed N            seed of the game's random numbers
          --mute              start without sound
          --level N           start at level N (1-based); the saved progress moves only if you complete it
          --headless          no window: run the frame loop at 1/60 s per frame as fast as it goes
                              (needs --frames N or --autoplay --levels N to end)
          --bench             render a heavy scene and print frame-time figures (600 frames unless --frames)
          --stats             measure the real game with no frame cap; print frame times and bytes per frame at close
          --antialias MODE    "auto" (default: FXAA on a software GL renderer, else MSAA 4x), "msaa", "fxaa" or "off"; remembered
          --resolution-scale S  "auto" (default: on a software GL renderer the 3D scene is drawn at 0.6 to 1 of
                              the window's resolution to hold 60 fps; UI and text always at full) or a fixed share
                              from 0.6 to 1 (1: always full)
          --demo              show the host's demonstration scene (world, labels, particles, UI) instead of the game
          --mode MODE         play "run" (the banknote train) or "stacking" (the stacking train); remembered
          --autoplay          a bot plays: buys upgrades, presses Start, steers, shoots in the finish, presses Next
          --bot good|poor     with --autoplay: play the run well (default) or badly (worse gates, no banknote
                              lines, no dodging of bombs); the finish and the shop are played alike
          --levels N          with --autoplay: close after N levels and print one JSON line of figures per level
          --hand              show a touch-style hand as the pointer everywhere (for recording videos)
          --fps               show the frames-per-second counter in the top-left corner
          --dev               F1 opens the designers' menu: money, level jump, restart, slow motion,
                              physics volumes, frame counter, the level's items to the log
          --content DIR       read the data files from DIR, for example the repository's content/, so F5 sees edits
          --check-content [DIR]
                              check every data file in DIR (default: the game's own content folder) without a
                              window, print every problem with file, field and reason; exit 0, or 3 on errors
          --level-map N FILE  draw level N from above into the PNG FILE (no window): track, banknotes, wagons,
                              gates with their factors, bombs, tunnels, the finish line and a distance scale
          --record FILE       record the run (seed, data, starting save, every frame's input) into FILE
          --replay FILE       play a recorded run back, in a window or --headless, and check it ends as recorded;
                              Esc or P stops it; the profile's progress is not touched
          --render-audio FILE with --headless: mix the run's sound offline into FILE (a 48 kHz stereo WAV);
                              the same seed and input give the same file
          --verbose           let the window library log all it does (otherwise only its warnings and errors)
          --version           print the version and close
          --help              print this text

        keys:
          drag, arrows or A/D   steer (gamepad: left stick or D-pad)
          Space or Enter        press the main button (gamepad: A)
          1 to 4                buy the four upgrades on the Start panel
          Esc or P              pause and resume (gamepad: Start)
          M                     sound and music on or off
          F11                   full screen
          F12                   screenshot into the data folder
          F5                    reload the level from its file (on the error screen: try again)
        """;

    /// <summary>Reads the arguments; on failure <paramref name="error"/> says what is wrong and the result is null.</summary>
    public static Options? Parse(IReadOnlyList<string> args, out string? error, string? currentDirectory = null)
    {
        // A null list is a caller's mistake and throws, whereas a mistake by the player comes back
        // as null with a message.
        ArgumentNullException.ThrowIfNull(args);
        // Starts from the defaults. Because each option replaces o with a copy, a repeated option
        // keeps its last value: --seed 3 --seed 7 ends with 7.
        var o = new Options();
        // Stays null on the successful return at the end; Fail overwrites it on the other exits.
        error = null;
        // Value also advances i, so one turn of the loop may consume more than one argument.
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Takes the argument after the current one and steps i onto it, so the loop's own i++
            // then passes it. With --frames 30 --mute, the call at i = 0 returns "30" and leaves i
            // at 1, and the next turn reads --mute at 2. Call it once per expected value, as each
            // call consumes another argument.
            string? Value()
            {
                // A following argument that starts with two dashes counts as the next option and
                // is left in place, so --frames --mute yields null here. A single dash passes,
                // which is what lets --seed -5 work. A file name that itself begins with two
                // dashes has to be written with a folder, such as ./--name.
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            // Names match exactly and in lower case. A joined form such as --frames=30 matches no
            // case and ends as an unknown option.
            switch (a)
            {
                // Does not end the loop: later arguments are still read, and a bad one still turns
                // the whole result into an error.
                case "--help" or "-h":
                    o = o with { Help = true };
                    break;
                case "--version":
                    o = o with { Version = true };
                    break;
                case "--verbose":
                    o = o with { Verbose = true };
                    break;
                case "--mute":
                    o = o with { Mute = true };
                    break;
                case "--headless":
                    o = o with { Headless = true };
                    break;
                case "--bench":
                    o = o with { Bench = true };
                    break;
                case "--stats":
                    o = o with { Stats = true };
                    break;
                case "--antialias":
                    {
                        string? v = Value();
                        // A null result means the word was not recognised, so Antialias stays null
                        // only when the option is absent. A missing value shows as '' in the
                        // message.
                        if (AntialiasModes.Parse(v) is not { } aa) return Fail(out error, $"--antialias needs \"auto\", \"msaa\", \"fxaa\" or \"off\", not '{v}'");
                        o = o with { Antialias = aa };
                        break;
                    }
                case "--resolution-scale":
                    {
                        string? v = Value();
                        // The returned bool reports failure, not the scale, because a null scale
                        // is a meaningful setting for ResolutionScale.
                        if (!DynamicResolution.TryParse(v, out float? scale)) return Fail(out error, $"--resolution-scale needs \"auto\" or a number from 0.6 to 1, not '{v}'");
                        o = o with { ResolutionScale = scale };
                        break;
                    }
                case "--demo":
                    o = o with { Demo = true };
                    break;
                case "--autoplay":
                    o = o with { Autoplay = true };
                    break;
                case "--hand":
                    o = o with { Hand = true };
                    break;
                case "--fps":
                    o = o with { Fps = true };
                    break;
                case "--dev":
                    o = o with { Dev = true };
                    break;
                case "--mode":
                    {
                        string? v = Value();
                        // The null arm covers both an unknown word and a missing value, since
                        // Value returns null for the latter.
                        GameMode? mode = v switch { "run" => GameMode.Run, "stacking" => GameMode.Stacking, _ => null };
                        if (mode == null) return Fail(out error, $"--mode needs \"run\" or \"stacking\", not '{v}'");
                        o = o with { Mode = mode };
                        break;
                    }
                case "--bot":
                    {
                        string? v = Value();
                        BotStyle? style = v switch { "good" => BotStyle.Good, "poor" => BotStyle.Poor, _ => null };
                        if (style == null) return Fail(out error, $"--bot needs \"good\" or \"poor\", not '{v}'");
                        // Both are set together, so that the check after the loop can see that
                        // --bot was typed even if the style equals the default.
                        o = o with { Bot = style.Value, BotChosen = true };
                        break;
                    }
                case "--levels":
                    {
                        string? v = Value();
                        // NumberStyles.None admits digits only, so "+3", "-3", " 3" and "1,000"
                        // fail, as do a missing value and a number too large for an int. Zero does
                        // parse, and the n < 1 test refuses it.
                        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                            return Fail(out error, $"--levels needs a whole number of at least 1, not '{v}'");
                        o = o with { Levels = n };
                        break;
                    }
                case "--level":
                    {
                        string? v = Value();
                        // Only the lower bound is checked; whether the game has such a level is
                        // not known here.
                        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                            return Fail(out error, $"--level needs a level number of at least 1, not '{v}'");
                        o = o with { Level = n };
                        break;
                    }
                case "--content":
                    {
                        string? v = Value();
                        // A blank value is refused before Absolute, which could otherwise resolve
                        // it to the current folder instead of reporting the omission.
                        if (string.IsNullOrWhiteSpace(v)) return Fail(out error, "--content needs a folder");
                        o = o with { Content = Absolute(v, currentDirectory) };
                        break;
                    }
                case "--check-content":
                    {
                        string? v = Value();
                        // Here a missing value is no error: --check-content at the end, or
                        // followed by another option, checks the game's own content folder.
                        o = o with { CheckContent = v is null ? ContentPaths.Root : Absolute(v, currentDirectory) };
                        break;
                    }
                case "--level-map":
                    {
                        // Takes two values, and the order of the two Value calls fixes the order
                        // on the command line. For --level-map 3 map.png the first call gives the
                        // level 3 and the second the file; with the two swapped, "map.png" fails
                        // as a number.
                        string? v = Value();
                        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                            return Fail(out error, $"--level-map needs a level number of at least 1, not '{v}'");
                        string? file = Value();
                        if (string.IsNullOrWhiteSpace(file)) return Fail(out error, "--level-map needs a PNG file to write after the level number");
                        o = o with { LevelMap = (n, Absolute(file, currentDirectory)) };
                        break;
                    }
                // One body serves both options, and a decides which property is filled and which
                // name the message shows. Giving both gets through the loop and is refused by a
                // check below.
                case "--record" or "--replay":
                    {
                        string? v = Value();
                        if (string.IsNullOrWhiteSpace(v)) return Fail(out error, $"{a} needs a file path");
                        o = a == "--record" ? o with { Record = Absolute(v, currentDirectory) } : o with { Replay = Absolute(v, currentDirectory) };
                        break;
                    }
                case "--profile":
                    {
                        string? v = Value();
                        if (string.IsNullOrWhiteSpace(v)) return Fail(out error, "--profile needs a folder");
                        o = o with { Profile = Absolute(v, currentDirectory) };
                        break;
                    }
                case "--render-audio":
                    {
                        string? v = Value();
                        if (string.IsNullOrWhiteSpace(v)) return Fail(out error, "--render-audio needs a file path");
                        o = o with { RenderAudio = Absolute(v, currentDirectory) };
                        break;
                    }
                case "--screenshot":
                    {
                        string? v = Value();
                        if (string.IsNullOrWhiteSpace(v)) return Fail(out error, "--screenshot needs a file path");
                        // Only the path's form is settled here; Parse does not look at whether the
                        // file can be written.
                        o = o with { ScreenshotPath = Absolute(v, currentDirectory) };
                        break;
                    }
                case "--frames":
                    {
                        string? v = Value();
                        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                            return Fail(out error, $"--frames needs a whole number of at least 1, not '{v}'");
                        o = o with { Frames = n };
                        break;
                    }
                case "--seed":
                    {
                        string? v = Value();
                        // Unlike the counts above, a leading sign is allowed and there is no lower
                        // bound, so -5 and 0 are valid; a number outside the int range still
                        // fails.
                        if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
                            return Fail(out error, $"--seed needs a whole number, not '{v}'");
                        o = o with { Seed = n };
                        break;
                    }
                case "--size":
                    {
                        string? v = Value();
                        if (!TryParseSize(v, out int w, out int h))
                            return Fail(out error, $"--size needs WIDTHxHEIGHT of at least 270x480, like 540x960, not '{v}'");
                        // SizeChosen is set even for --size 540x960, so asking for the default
                        // size still counts as a choice.
                        o = o with { Width = w, Height = h, SizeChosen = true };
                        break;
                    }
                // Stray words land here as well, for example the 5 in --mute 5, because a plain
                // switch never calls Value.
                default:
                    return Fail(out error, $"unknown option '{a}'");
            }
        }
        // These checks wait until all arguments are read, so the order of options does not matter:
        // --bot poor --autoplay is as good as the reverse. The first one that fails supplies the
        // message.
        if (o.BotChosen && !o.Autoplay)
            return Fail(out error, "--bot says how the bot plays, so it needs --autoplay");
        if (o.Levels != null && !o.Autoplay)
            return Fail(out error, "--levels counts the bot's levels, so it needs --autoplay");
        if (o.Autoplay && (o.Demo || o.Bench))
            return Fail(out error, "--autoplay plays the game, so it cannot be combined with --demo or --bench");
        if (o.Replay != null && o.Record != null)
            return Fail(out error, "--replay plays a recording, so it cannot record one with --record");
        // --bot and --levels need no mention: the checks above already demand --autoplay with
        // them, and --autoplay is refused here.
        if (o.Replay != null && (o.Autoplay || o.Mode != null || o.Level != null))
            return Fail(out error, "--replay plays with the bot, mode and level it was recorded with, so it cannot be combined with --autoplay, --mode or --level");
        if ((o.Replay != null || o.Record != null) && o.Dev)
            return Fail(out error, "--record and --replay carry the player's input only, and the designers' menu of --dev changes play beside it, so they cannot be combined");
        if ((o.Replay != null || o.Record != null) && (o.Demo || o.Bench))
            return Fail(out error, "--record and --replay play the game, so they cannot be combined with --demo or --bench");
        // Lists what can bring a windowless run to an end. Bench counts because FrameLimit then
        // supplies 600 frames, and a replay, a content check or a level map finishes by itself. A
        // new option that ends a run on its own must be added here, or --headless will refuse it.
        if (o.Headless && o.Frames == null && o.Levels == null && !o.Bench && o.CheckContent == null && o.Replay == null && o.LevelMap == null)
            return Fail(out error, "--headless has no window to close, so it needs --frames N or --autoplay --levels N to end");
        if (o.RenderAudio != null && !o.Headless)
            return Fail(out error, "--render-audio mixes the sound offline, so it needs --headless");
        if (o.Headless && o.ScreenshotPath != null)
            return Fail(out error, "--screenshot needs a window, so it cannot be combined with --headless");
        return o;
    }

    /// <summary>
    /// Splits WIDTHxHEIGHT at the first x of either case. On false, w and h may hold a size that
    /// was refused (540x100 leaves 540 and 100), so use them only after true.
    /// </summary>
    static bool TryParseSize(string? v, out int w, out int h)
    {
        w = h = 0;
        if (v == null) return false;
        int x = v.IndexOfAny(['x', 'X']);
        // Covers no separator (-1) and no width before it (0). A missing height, as in "540x", is
        // caught below, because an empty span does not parse.
        if (x <= 0) return false;
        // Digits only on both sides, so "540x960x2" fails on its second part, "960x2". The limits
        // are inclusive: 270x480 and 16384x16384 both pass.
        return int.TryParse(v.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(v.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && w >= 270 && h >= 480 && w <= 16384 && h <= 16384;
    }

    /// <summary>
    /// Fixes a relative path to one folder now, so a later change of the working directory cannot
    /// move it. An already absolute path ignores the base and is only normalised. A
    /// currentDirectory passed in must itself be fully qualified, or GetFullPath throws. Nothing
    /// here needs the path to exist.
    /// </summary>
    static string Absolute(string path, string? currentDirectory) =>
        Path.GetFullPath(path, currentDirectory ?? Directory.GetCurrentDirectory());

    /// <summary>
    /// Returns null typed as Options so that Parse can set the message and leave in a single return
    /// statement; the partly filled record is dropped.
    /// </summary>
    static Options? Fail(out string? error, string message)
    {
        error = message;
        return null;
    }
}
