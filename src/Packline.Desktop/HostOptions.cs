using System.Globalization;

namespace Packline.Desktop;

/// <summary>What the command line asked for. <see cref="Parse"/> never throws: bad input gives <see cref="Error"/>.</summary>
internal sealed class HostOptions
{
    public const string Usage = """
        Usage: Packline [options]

          --scene NAME         start in scene NAME (default: the game's first scene)
          --data-dir DIR       keep saves and settings in DIR instead of the per-user data folder
          --headless           run without a window, as fast as possible, in 1/60 s frames
          --seconds N          with --headless: game seconds to simulate (default 10)
          --screenshot FILE    render --frames frames at a fixed 1/60 s, write a PNG to FILE and exit
          --frames N           with --screenshot: frames to render first (default 60; with
                               --place, the most to wait for the place)
          --place NAME         with --screenshot: start from a fixed place and state and shoot it
                               there (needs --data-dir; --place list names them); prints the
                               frame times of the run
          --window WxH         with --screenshot: the window's size (default 540x960)
          --bench              draw the renderer benchmark scene and print the figures
          --seed N             seed of the game's random source (default: fixed for --headless and
                               --screenshot so runs repeat, fresh for play)
          --verbose            also print the debug log lines (hidden by default)
          --autoplay [loop]    play a new game's first order by itself (use a fresh --data-dir);
                               with loop, keep playing: orders, unlocks and upgrades; with hold,
                               keep playing orders but spend nothing (measures a saved state)
          --view NAME          start with a view open, for screenshots: upgrades (the upgrade
                               menu) or hall (the player in the second hall, if it is open)
          --report FILE        with --headless --autoplay loop: write the progression to FILE as
                               JSON lines, one per game minute and a summary (docs/progress-report.md)
          --help               show this text

        A window needs a display. On a machine without one, use --headless, or run under a virtual
        display: xvfb-run -a -s "-screen 0 1280x1024x24" ./play.sh
        """;

    public string? Scene { get; private set; }

    public string? DataDirectory { get; private set; }

    public bool Headless { get; private set; }

    public double Seconds { get; private set; } = 10;

    public string? ScreenshotPath { get; private set; }

    public int Frames { get; private set; } = 60;

    /// <summary>Whether <c>--frames</c> was given (a place otherwise waits up to <see cref="PlaceFrameLimit"/>).</summary>
    public bool FramesGiven { get; private set; }

    public const int PlaceFrameLimit = 20_000;

    public bool Bench { get; private set; }

    /// <summary>The fixed place a screenshot starts from (<c>--place</c>), or null.</summary>
    public string? Place { get; private set; }

    /// <summary>The screenshot window's size, or null for the default.</summary>
    public (int Width, int Height)? Window { get; private set; }

    public bool Help { get; private set; }

    /// <summary>The random seed asked for, or null for the mode's default.</summary>
    public ulong? Seed { get; private set; }

    public bool Verbose { get; private set; }

    /// <summary>Steer with the autopilot instead of the devices.</summary>
    public bool Autoplay { get; private set; }

    /// <summary>With <see cref="Autoplay"/>: keep playing order after order instead of stopping after the first.</summary>
    public bool AutoplayLoop { get; private set; }

    /// <summary>With <see cref="AutoplayLoop"/>: earn only, paying no unlock and buying no upgrade.</summary>
    public bool AutoplayHold { get; private set; }

    /// <summary>A view to open at the start (<see cref="Views"/>), or null.</summary>
    public string? View { get; private set; }

    /// <summary>The names <c>--view</c> takes.</summary>
    public static readonly IReadOnlyList<string> Views = ["upgrades", "hall"];

    /// <summary>Where the progression report goes, or null for none.</summary>
    public string? ReportPath { get; private set; }

    /// <summary>Why the command line was refused, or null.</summary>
    public string? Error { get; private set; }

    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        var sawSeconds = false;
        var sawFrames = false;
        for (var i = 0; i < args.Count && o.Error is null; i++)
        {
            var a = args[i];
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    o.Error = $"{a} needs a value.";
                    return null;
                }
                return args[++i];
            }

            switch (a)
            {
                case "--help" or "-h":
                    o.Help = true;
                    break;
                case "--headless":
                    o.Headless = true;
                    break;
                case "--bench":
                    o.Bench = true;
                    break;
                case "--verbose":
                    o.Verbose = true;
                    break;
                case "--autoplay":
                    o.Autoplay = true;
                    if (i + 1 < args.Count && args[i + 1] is "loop" or "hold")
                    {
                        o.AutoplayLoop = true;
                        o.AutoplayHold = args[i + 1] == "hold";
                        i++;
                    }
                    break;
                case "--seed":
                    if (Value() is { } seed)
                    {
                        if (ulong.TryParse(seed, NumberStyles.Integer, CultureInfo.InvariantCulture, out var sv))
                        {
                            o.Seed = sv;
                        }
                        else
                        {
                            o.Error = $"--seed wants a whole number of 0 or more, not '{seed}'.";
                        }
                    }
                    break;
                case "--scene":
                    o.Scene = Value();
                    break;
                case "--view":
                    if (Value() is { } view)
                    {
                        if (Views.Contains(view))
                        {
                            o.View = view;
                        }
                        else
                        {
                            o.Error = $"--view wants one of {string.Join(", ", Views)}, not '{view}'.";
                        }
                    }
                    break;
                case "--data-dir":
                    o.DataDirectory = Value();
                    break;
                case "--report":
                    o.ReportPath = Value();
                    break;
                case "--screenshot":
                    o.ScreenshotPath = Value();
                    break;
                case "--seconds":
                    if (Value() is { } s)
                    {
                        sawSeconds = true;
                        if (!double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !double.IsFinite(v) || v <= 0 || v > 1e6)
                        {
                            o.Error = $"--seconds wants a positive number of seconds, not '{s}'.";
                        }
                        o.Seconds = v;
                    }
                    break;
                case "--place":
                    o.Place = Value();
                    break;
                case "--window":
                    if (Value() is { } size)
                    {
                        var parts = size.Split('x');
                        if (parts.Length == 2
                            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var ww)
                            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var wh)
                            && ww is >= 200 and <= 8192 && wh is >= 200 and <= 8192)
                        {
                            o.Window = (ww, wh);
                        }
                        else
                        {
                            o.Error = $"--window wants a size like 540x960 (200 to 8192 each way), not '{size}'.";
                        }
                    }
                    break;
                case "--frames":
                    if (Value() is { } f)
                    {
                        sawFrames = true;
                        o.FramesGiven = true;
                        if (!int.TryParse(f, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < 1 || n > 1_000_000)
                        {
                            o.Error = $"--frames wants a whole number of at least 1, not '{f}'.";
                        }
                        o.Frames = n;
                    }
                    break;
                default:
                    o.Error = $"Unknown argument '{a}'.";
                    break;
            }
        }

        if (o.Error is null)
        {
            if (o.Headless && o.ScreenshotPath is not null)
            {
                o.Error = "--headless draws nothing, so it cannot take a --screenshot.";
            }
            else if (sawSeconds && !o.Headless)
            {
                o.Error = "--seconds only applies with --headless.";
            }
            else if ((o.Place is not null || o.Window is not null) && o.ScreenshotPath is null && o.Place != "list")
            {
                o.Error = "--place and --window only apply with --screenshot.";
            }
            else if (o.Place is not null && o.Place != "list" && o.DataDirectory is null)
            {
                o.Error = "--place writes a saved game, so it needs its own --data-dir.";
            }
            else if (o.Place is not null && o.Autoplay)
            {
                o.Error = "--place drives the player itself; leave out --autoplay.";
            }
            else if (sawFrames && o.ScreenshotPath is null)
            {
                o.Error = "--frames only applies with --screenshot.";
            }
            else if (o.Autoplay && o.Scene is not null && o.Scene != "Warehouse")
            {
                o.Error = "--autoplay plays the Warehouse scene only.";
            }
            else if (o.ReportPath is not null && !(o.Headless && o.AutoplayLoop))
            {
                o.Error = "--report needs --headless --autoplay loop.";
            }
            else if (o.Bench && (o.Headless || o.ScreenshotPath is not null || o.Autoplay))
            {
                o.Error = "--bench runs on its own.";
            }
        }
        return o;
    }
}
