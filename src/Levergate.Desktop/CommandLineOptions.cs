/*
 * Turns the argument list into one settings object, or into a single error message. Parse walks
 * the arguments once; its local functions Value and Count fetch what follows an option and throw
 * FormatException when it is missing or malformed, and the catch in the same loop turns that into
 * the error result. Rules that involve two options are checked after the loop, so the order of
 * options on the command line does not matter. The setters are private, so callers such as
 * GameRunner only read the result, where null means that the option was not given.
 */
using System.Globalization;

namespace Levergate.Desktop;

/// <summary>The program's command line, read strictly: an unknown option or a bad value is an error.</summary>
internal sealed class CommandLineOptions
{
    /// <summary>
    /// The usage text spells this name out as plain text, so a change here has to be made there
    /// too.
    /// </summary>
    public const string DefaultScene = "Level-0-0-Menu";

    /// <summary>
    /// Parse does not read this text: an option added to its switch shows up in the help only if a
    /// line is added here as well. The short form -h is accepted but not listed.
    /// </summary>
    public const string Usage = """
        Usage: Levergate.Desktop [options]

          --help                 show this text and exit
          --version              show the game's version and exit
          --scene NAME           scene to start in (default Level-0-0-Menu)
          --data-dir DIR         folder for saves, preferences and levergate.log
                                 (default: $LEVERGATE_DATA_DIR, else the user data folder)
          --headless             no window and no audio; frames run as fast as they can,
                                 each exactly 1/60 s
          --frames N             quit after N frames
          --fixed-dt             every frame advances exactly 1/60 s
          --input-script FILE    play scripted input (replaces keyboard, gamepad and mouse)
          --state-out FILE       write a JSON report of the final state at exit
          --screenshot FILE      save the last frame as a PNG (needs the window)
          --touch                show the on-screen touch controls
          --seed N               seed the game's random numbers
          --slot N               play the --scene level with save slot N (1 to 3) in play
          --verbose              also show the information lines on the console
                                 (they always go to levergate.log)
          --frame-times FILE     write each frame's update and drawing times (ms) as CSV
          --routes DIR           play DIR/NAME.route whenever scene NAME starts; once one
                                 has played, a scene without a route ends the run
          --record-input FILE    write what you press as an input script, to replay a
                                 bug with --input-script FILE (exact when both runs use
                                 --fixed-dt)
          --write-icons DIR      write the game's icon as levergate.png, .ico and .icns
                                 into DIR, then exit (used by tools/package.sh)
          --check-image FILE     check that a PNG exists and is not one flat colour, then exit
                                 (0: fine, 1: blank or unreadable)
        """;

    public bool Help { get; private set; }

    public bool Version { get; private set; }

    /// <summary>
    /// Parse refuses this together with InputScript. GameRunner writes the recording in a finally
    /// block, so a run that ends in a crash still leaves its input behind for a replay.
    /// </summary>
    public string? RecordInput { get; private set; }

    public string? WriteIcons { get; private set; }

    /// <summary>Not in the usage: throws an error out of the frame loop at this frame, to try the crash report.</summary>
    public int? CrashAtFrame { get; private set; }

    /// <summary>
    /// Holds the default when --scene is absent, so the property alone cannot tell whether the
    /// player chose the scene; the --slot check looks at the arguments for that reason.
    /// </summary>
    public string Scene { get; private set; } = DefaultScene;

    public string? DataDir { get; private set; }

    public bool Headless { get; private set; }

    /// <summary>
    /// Above 0 when set; null means no limit, and the run then lasts until the game quits or the
    /// window closes.
    /// </summary>
    public int? Frames { get; private set; }

    /// <summary>
    /// Changes the step only in a window run, where the measured frame time is used otherwise; the
    /// headless loop takes the fixed step whether or not this is set.
    /// </summary>
    public bool FixedDeltaTime { get; private set; }

    public string? InputScript { get; private set; }

    public string? StateOut { get; private set; }

    /// <summary>
    /// With Frames set, the window loop captures the last frame as it is drawn, at frame count N -
    /// 1. A run that ends sooner renders the final state once more for the picture.
    /// </summary>
    public string? Screenshot { get; private set; }

    public bool Touch { get; private set; }

    public int? Seed { get; private set; }

    public string? CheckImage { get; private set; }

    /// <summary>
    /// Either null or 1 to 3, and set only when --scene was given too.
    /// </summary>
    public int? Slot { get; private set; }

    public bool Verbose { get; private set; }
    public string? FrameTimes { get; private set; }

    public string? Routes { get; private set; }

    /// <summary>The options, or null and a message saying what is wrong.</summary>
    public static CommandLineOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Starts from the defaults, so an empty argument list gives a valid result. A repeated
        // option overwrites its earlier value: the last one wins.
        var options = new CommandLineOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Takes the argument after the current option. Another option in that place counts as
            // a missing value, so "--state-out --touch" is an error and not a file named --touch.
            // Only a double dash is refused, which lets "--seed -5" through.
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    throw new FormatException($"{arg} needs a value");
                }
                // Moves the loop's own index, so the value is not read again as an option: for
                // "--frames 60 --touch", i goes from 0 to 1 here and the loop continues at 2.
                return args[++i];
            }
            // Reads the value as a 32-bit whole number in the invariant culture, so the result
            // does not depend on the machine's language settings. Text, fractions and numbers too
            // large for an int all end in the same message; with positive set, zero and negative
            // numbers do too.
            int Count(bool positive)
            {
                var text = Value();
                if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) || (positive && value <= 0))
                {
                    throw new FormatException($"{arg} takes {(positive ? "a whole number above 0" : "a whole number")}, not '{text}'");
                }
                return value;
            }
            // The try sits inside the loop and returns from its catch, so the first bad option
            // ends the parsing and is the one reported. Even --help does not hide a later mistake.
            try
            {
                switch (arg)
                {
                    // Names are matched whole and case-sensitively; "--frames=60" therefore falls
                    // to the default case as an unknown option.
                    case "--help":
                    case "-h":
                        options.Help = true;
                        break;
                    case "--version":
                        options.Version = true;
                        break;
                    case "--record-input":
                        options.RecordInput = Value();
                        break;
                    case "--write-icons":
                        options.WriteIcons = Value();
                        break;
                    case "--crash-at-frame":
                        options.CrashAtFrame = Count(positive: false);
                        break;
                    case "--scene":
                        options.Scene = Value();
                        break;
                    case "--data-dir":
                        options.DataDir = Value();
                        break;
                    case "--headless":
                        options.Headless = true;
                        break;
                    case "--frames":
                        options.Frames = Count(positive: true);
                        break;
                    case "--fixed-dt":
                        options.FixedDeltaTime = true;
                        break;
                    case "--input-script":
                        options.InputScript = Value();
                        break;
                    case "--state-out":
                        options.StateOut = Value();
                        break;
                    case "--screenshot":
                        options.Screenshot = Value();
                        break;
                    case "--touch":
                        options.Touch = true;
                        break;
                    case "--seed":
                        options.Seed = Count(positive: false);
                        break;
                    case "--slot":
                        var slot = Count(positive: true);
                        // Count has already refused 0 and below, so only the upper limit is left
                        // to check: 3 passes, 4 is an error.
                        if (slot > 3)
                        {
                            throw new FormatException($"--slot takes 1, 2 or 3, not '{slot}'");
                        }
                        options.Slot = slot;
                        break;
                    case "--verbose":
                        options.Verbose = true;
                        break;
                    case "--frame-times":
                        options.FrameTimes = Value();
                        break;
                    case "--routes":
                        options.Routes = Value();
                        break;
                    case "--check-image":
                        options.CheckImage = Value();
                        break;
                    default:
                        throw new FormatException($"unknown option '{arg}'");
                }
            }
            catch (FormatException ex)
            {
                error = ex.Message;
                return null;
            }
        }
        // Searching the raw arguments is enough, because Value never accepts a text starting with
        // "--": a "--scene" found here was parsed as the option itself.
        if (options.Slot is not null && !args.Contains("--scene"))
        {
            error = "--slot needs the level to play, given with --scene";
            return null;
        }
        // Only the window run has a renderer that can capture a picture.
        if (options.Headless && options.Screenshot is not null)
        {
            error = "--screenshot needs the window, so it cannot be used with --headless";
            return null;
        }
        if (options.RecordInput is not null && options.InputScript is not null)
        {
            error = "--record-input records the player's own input, so it cannot be used with --input-script";
            return null;
        }
        return options;
    }
}
