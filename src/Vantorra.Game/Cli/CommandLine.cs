/*
 * Turns the program's argument list into a LaunchOptions record, or into one line of error text.
 * Parse walks the arguments once, splits "--name=value" and lets a switch store each option in a
 * copy of the record; small local functions fetch and check the value and leave their complaint in
 * a shared error variable. The first complaint ends the walk, and rules that join several options
 * are tested only after it. Nothing here prints or exits, so the caller acts on the result.
 */
using System.Globalization;

namespace Vantorra.Game.Cli;

/// <summary>The outcome of parsing: options, or the one-line error to print (exit code 2).</summary>
public sealed record ParseResult(LaunchOptions? options, string? error)
{
    /// <summary>
    /// Parse sets exactly one of the two members, so its options can be used without a null test
    /// once this is true.
    /// </summary>
    public bool ok => error is null;
}

/// <summary>The desktop program's options. Both "--opt value" and "--opt=value" are accepted.</summary>
public static class CommandLine
{
    public const string Program = "vantorra";
    public const int UsageExitCode = 2;

    /// <summary>
    /// The switch in Parse does not read this text, so a new option, limit or default has to be
    /// entered here by hand as well.
    /// </summary>
    public const string Usage =
        """
        usage: vantorra [options]
          --data-dir DIR           where the save file, log and analytics live
          --windowed WxH           window size (default 1280x720)
          --fullscreen             start in full screen (F11 toggles)
          --scene NAME             start in that scene (--list-scenes shows them)
          --mode M --level N       the game mode and level for a mission scene
          --autoplay               the pilot plays (from the start screen: the menus too)
          --autoplay-missions N    the pilot plays N missions, then quits
          --autoplay-waves N       endless: the pilot stops defending itself after
                                   N completed waves (default 5), so the results open
          --result FILE            write the outcome of the run as JSON (an array,
                                   one per mission, when the pilot starts at the menu)
          --frames N               render N frames, then quit
          --screenshot FILE        save the last frame as PNG
          --require-content        with --screenshot: exit 3 when the picture is blank
          --save show              print the save record as JSON (no window)
          --seed N                 seed the random numbers
          --quality N              start at quality level N (0 fastest to 5 best)
          --dev-tools              developer overlays and keys
          --frame-log FILE         one CSV row per frame: frame, logic and physics ms,
                                   draw calls, culled renderers
          --fps-cap N              frames per second at most (default 60, 0 uncapped)
          --headless               no window: the simulation runs as fast as it can
          --list-scenes            print the scene names, one per line
          --help                   this text
        """;

    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        // Starts from the record's defaults, so an option that is not given stays null, false or,
        // for the frame cap, 60. A value given twice keeps the later one.
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Only the first '=' splits, so "--result=a=b.json" gives the name "--result" and the
            // value "a=b.json". The test eq > 2 asks for at least one character after the dashes.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            // Fresh for each argument: the local functions write it, and the test after the switch
            // reads it.
            string? error = null;
            string Value()
            {
                if (inline is not null) return inline;
                // Moving i on consumes the value, so the loop does not take it for an option: with
                // "--frames 10" at index 0, i becomes 1 here and 2 at the loop's own step. A
                // following "--" word is refused as a value, but "-5" passes, which lets a seed be
                // negative.
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                error = $"option '{name}' needs a value";
                return "";
            }

            int Number(int min)
            {
                string v = Value();
                if (error is not null) return 0;
                // Digits with an optional leading sign pass; blanks, separators and numbers beyond
                // the int range fail. A min of int.MinValue means no lower limit and picks the
                // shorter message.
                if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) || n < min)
                    error = min == int.MinValue ? $"option '{name}' needs a whole number, not '{v}'"
                        : $"option '{name}' needs a whole number of at least {min}, not '{v}'";
                return n;
            }

            string Path()
            {
                string v = Value();
                // Rejects only blank text, as from "--result="; whether the path can be used is
                // not tested here.
                if (error is null && string.IsNullOrWhiteSpace(v)) error = $"option '{name}' needs a path, not '{v}'";
                return v;
            }

            bool Flag()
            {
                // Catches the "=value" form; in "--headless yes" the "yes" becomes the next
                // argument and fails there as unexpected.
                if (inline is not null) error = $"option '{name}' takes no value";
                return true;
            }

            switch (name)
            {
                // The copy is made even when the helper failed; the test after the switch then
                // drops the whole record.
                case "--data-dir": o = o with { dataDir = Path() }; break;
                case "--windowed":
                {
                    string v = Value();
                    if (error is null)
                    {
                        if (TryParseSize(v, out int w, out int h)) o = o with { windowWidth = w, windowHeight = h };
                        else error = $"option '--windowed' needs a size like 1280x720, not '{v}'";
                    }
                    break;
                }
                case "--fullscreen": o = o with { fullscreen = Flag() }; break;
                case "--scene": o = o with { scene = Value() }; break;
                case "--mode":
                {
                    string v = Value();
                    // Parsed only as a check: the record keeps the text, and
                    // SaveShowHook.Configure parses it again.
                    if (error is null && !Mission.MissionLaunch.TryParseMode(v, out _))
                        error = $"option '--mode' needs one of {string.Join(", ", Enum.GetNames<State.GAME_MODES>())}, not '{v}'";
                    o = o with { mode = v };
                    break;
                }
                case "--level": o = o with { level = Number(1) }; break;
                case "--autoplay": o = o with { autoplay = Flag() }; break;
                // Turns the pilot on too, which also satisfies the later rule for --headless.
                case "--autoplay-missions": o = o with { autoplay = true, autoplayMissions = Number(1) }; break;
                case "--autoplay-waves": o = o with { autoplayWaves = Number(1) }; break;
                case "--result": o = o with { resultFile = Path() }; break;
                case "--frames": o = o with { frames = Number(1) }; break;
                case "--screenshot": o = o with { screenshot = Path() }; break;
                case "--require-content": o = o with { requireContent = Flag() }; break;
                case "--save":
                {
                    string v = Value();
                    if (error is null && v != "show") error = $"option '--save' knows only 'show', not '{v}'";
                    o = o with { saveCommand = v };
                    break;
                }
                case "--seed": o = o with { seed = Number(int.MinValue) }; break;
                case "--quality":
                {
                    // Number covers the lower end, so only the upper limit is left to test.
                    int q = Number(0);
                    if (error is null && q > 5) error = $"option '--quality' needs a level from 0 to 5, not '{q}'";
                    o = o with { quality = q };
                    break;
                }
                case "--dev-tools": o = o with { devTools = Flag() }; break;
                case "--frame-log": o = o with { frameLog = Value() }; break;
                case "--fps-cap": o = o with { fpsCap = Number(0) }; break;
                case "--headless": o = o with { headless = Flag() }; break;
                case "--list-scenes": o = o with { listScenes = Flag() }; break;
                // Parsing goes on after this, so a wrong option beside --help still gives an
                // error.
                case "--help" or "-h": o = o with { help = true }; break;
                default:
                    error = arg.StartsWith('-') ? $"unknown option '{name}'" : $"unexpected argument '{arg}'";
                    break;
            }
            if (error is not null) return Fail(error);
        }

        // Rules about pairs wait until all arguments are read, so their order on the command line
        // makes no difference.
        if (o.fullscreen && o.windowWidth is not null) return Fail("options '--windowed' and '--fullscreen' exclude each other");
        if (o.headless && !o.autoplay && o.frames is null) return Fail("option '--headless' needs '--autoplay' or '--frames N' (it has no window to close)");
        if (o.headless && o.screenshot is not null) return Fail("option '--screenshot' needs a window, not '--headless'");
        if (o.requireContent && o.screenshot is null) return Fail("option '--require-content' needs '--screenshot FILE'");
        return new ParseResult(o, null);
    }

    private static ParseResult Fail(string message) => new(null, $"{Program}: {message}");

    private static bool TryParseSize(string s, out int w, out int h)
    {
        w = h = 0;
        int x = s.IndexOfAny(['x', 'X']);
        // A width must stand before the letter, and NumberStyles.None allows digits only:
        // "1280x720" gives 1280 and 720, while "1280 x 720" and "1280x720x2" fail. On failure w
        // and h may still hold numbers, so the caller uses them only on true.
        return x > 0
               && int.TryParse(s.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out w)
               && int.TryParse(s.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out h)
               && w is >= 320 and <= 16384 && h is >= 200 and <= 16384;
    }
}
