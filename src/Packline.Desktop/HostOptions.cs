/*
 * Turns the command line into one object of settings that GameBoot and HeadlessRunner then read.
 * Parse drives it: a reader hands out option names, Read takes each option's value and sets the
 * matching property, and the combination rules run last over the finished set. All the steps share
 * one convention: null means accepted, a string is the reason for refusal, and the first such
 * string ends up in Error. Properties set before a refusal keep their values, so Error has to be
 * looked at before anything else is used. Usage and Wrap stand apart and only build the help text.
 */
using System.Globalization;
using Packline.Engine;

namespace Packline.Desktop;

/// <summary>
/// What the command line asked for. <see cref="Parse"/> never throws: bad input gives <see cref="Error"/>.
/// Parsing is three small steps: read each option (<see cref="Read"/>), turn values into numbers
/// (the <c>Parse*</c> helpers), then refuse combinations that make no sense (<see cref="CheckCombination"/>).
/// </summary>
internal sealed class HostOptions
{
    /// <summary>
    /// Options read so far, with -h stored as --help. It catches repeats, and it tells an explicit
    /// value from a default: "--seconds 10" leaves Seconds as it was, yet must still be refused
    /// without --headless.
    /// </summary>
    private readonly HashSet<string> given = new(StringComparer.Ordinal);

    /// <summary>
    /// Null lets GameBoot start SceneCatalog.DefaultScene; a replay's own scene comes before
    /// either.
    /// </summary>
    public string? Scene { get; private set; }

    /// <summary>
    /// Null means the usual data folder for play, but a new temporary folder for a replay, which
    /// GameBoot deletes again if the start fails.
    /// </summary>
    public string? DataDirectory { get; private set; }

    /// <summary>
    /// Besides dropping the window, this makes GameBoot use a fixed seed when none was given, as a
    /// screenshot does, so runs repeat.
    /// </summary>
    public bool Headless { get; private set; }

    /// <summary>
    /// Game time, not real time: HeadlessRunner divides it by the 1/60 s frame and rounds up, so
    /// the default of 10 gives 600 frames. A replay ignores it and runs to the recording's end.
    /// </summary>
    public double Seconds { get; private set; } = 10;

    public string? ScreenshotPath { get; private set; }

    public int Frames { get; private set; } = 60;

    /// <summary>Whether <c>--frames</c> was given (a place otherwise waits up to <see cref="PlaceFrameLimit"/>).</summary>
    public bool FramesGiven => given.Contains("--frames");

    /// <summary>
    /// Counted in frames: at the screenshot's fixed 1/60 s this is about 333 game seconds.
    /// </summary>
    public const int PlaceFrameLimit = 20_000;

    public bool Bench { get; private set; }

    /// <summary>The fixed place a screenshot starts from (<c>--place</c>), or null.</summary>
    public string? Place { get; private set; }

    /// <summary>The screenshot window's size, or null for the default.</summary>
    public (int Width, int Height)? Window { get; private set; }

    /// <summary>
    /// Does not cut parsing short. The remaining options are still read and checked, so "--help
    /// --seconds 5" sets this and also fills Error, because --headless is missing.
    /// </summary>
    public bool Help { get; private set; }

    public bool Version { get; private set; }

    /// <summary>The random seed asked for, or null for the mode's default.</summary>
    public ulong? Seed { get; private set; }

    /// <summary>
    /// GameBoot also uses this to decide whether the looping autopilot prints its finished steps;
    /// giving up on a leg is printed either way.
    /// </summary>
    public bool Verbose { get; private set; }

    /// <summary>True when <c>--render-scale</c> was given; <see cref="RenderScaleChoice"/> then holds it (null for auto).</summary>
    public bool HasRenderScale { get; private set; }

    public float? RenderScaleChoice { get; private set; }

    /// <summary>Steer with the autopilot instead of the devices.</summary>
    public bool Autoplay { get; private set; }

    /// <summary>With <see cref="Autoplay"/>: keep playing order after order instead of stopping after the first.</summary>
    public bool AutoplayLoop { get; private set; }

    /// <summary>With <see cref="AutoplayLoop"/>: earn only, paying no unlock and buying no upgrade.</summary>
    public bool AutoplayHold { get; private set; }

    /// <summary>With <see cref="AutoplayLoop"/>: how the autopilot spends (<c>--buy</c>).</summary>
    public Packline.Content.BuyPolicy Buy { get; private set; }

    /// <summary>Where the progression report goes, or null for none.</summary>
    public string? ReportPath { get; private set; }

    /// <summary>Write the game as a recording to this file.</summary>
    public string? RecordPath { get; private set; }

    /// <summary>Play this recording back instead of reading the devices.</summary>
    public string? ReplayPath { get; private set; }

    /// <summary>The command line as given (a recording keeps it for whoever reads the file).</summary>
    public IReadOnlyList<string> Arguments { get; private set; } = [];

    /// <summary>Why the command line was refused, or null.</summary>
    public string? Error { get; private set; }

    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        // A null list is a mistake in the calling code, not bad input, so it throws instead of
        // filling Error.
        ArgumentNullException.ThrowIfNull(args);
        // The arguments are copied, so a later change to the caller's list cannot alter what a
        // recording's header stores.
        var o = new HostOptions { Arguments = [.. args] };
        var reader = new ArgReader(args);
        // Stops at the first refusal, so the message is about the leftmost bad option and nothing
        // after it is read.
        while (o.Error is null && reader.Next() is { } name)
        {
            // The reader is passed along so that Read can take the option's value too; the next
            // turn then starts at an option name again.
            o.Error = o.Read(name, reader);
            // Checked after Read, so an unknown or badly valued option gets its own message first.
            // "-h --help" counts as a repeat because both are stored under one name. With "--seed
            // 1 --seed 2" Seed already holds 2 here, but Error is set and the result is refused.
            if (o.Error is null && !o.given.Add(name == "-h" ? "--help" : name))
            {
                o.Error = $"{name} is given twice; give it once.";
            }
        }
        // Combinations are judged only when every option was read without error; a half-read
        // command line could break rules that the rest of it would satisfy.
        o.Error ??= o.CheckCombination();
        return o;
    }

    /// <summary>Reads one option and its value; the reason it is refused, or null.</summary>
    private string? Read(string name, ArgReader args)
    {
        switch (name)
        {
            case "--help" or "-h":
                Help = true;
                return null;
            case "--version":
                Version = true;
                return null;
            case "--headless":
                Headless = true;
                return null;
            case "--bench":
                Bench = true;
                return null;
            case "--verbose":
                Verbose = true;
                return null;
            case "--autoplay":
                Autoplay = true;
                // The mode word is optional, so it is taken only when it matches. Once loop is
                // taken, hold is not tried: in "--autoplay loop hold" the second word goes back to
                // Parse's loop and is refused as an unknown argument.
                AutoplayLoop = args.NextIs("loop");
                AutoplayHold = !AutoplayLoop && args.NextIs("hold");
                // Hold is a loop that spends nothing, so both flags are set. That is why --report,
                // which asks for AutoplayLoop, works with hold, while --buy has to exclude
                // AutoplayHold by name.
                AutoplayLoop |= AutoplayHold;
                // A stray word such as "fast" is caught here to name the allowed modes; a
                // following option such as --verbose is left for the next turn.
                return args.Peek() is { } word && !word.StartsWith("--", StringComparison.Ordinal) && !AutoplayLoop
                    ? $"--autoplay is followed by loop, hold or nothing, not '{word}'."
                    : null;
            case "--seed":
                // The pattern for options with a value: each ?? goes on only while the step before
                // returned null. For "--seed abc" the value is found, ParseSeed returns its
                // message, and Set never runs, so Seed stays null.
                return args.Value(name, out var seed) ?? ParseSeed(seed, out var s) ?? Set(() => Seed = s);
            case "--seconds":
                return args.Value(name, out var seconds) ?? ParseSeconds(seconds, out var v) ?? Set(() => Seconds = v);
            case "--frames":
                return args.Value(name, out var frames) ?? ParseFrames(frames, out var n) ?? Set(() => Frames = n);
            case "--scene":
                return args.Value(name, out var scene) ?? Set(() => Scene = scene);
            case "--data-dir":
                return args.Value(name, out var dir) ?? Set(() => DataDirectory = dir);
            case "--screenshot":
                return args.Value(name, out var shot) ?? Set(() => ScreenshotPath = shot);
            case "--place":
                return args.Value(name, out var place) ?? Set(() => Place = place);
            case "--window":
                return args.Value(name, out var window) ?? ParseWindow(window, out var size) ?? Set(() => Window = size);
            case "--report":
                return args.Value(name, out var report) ?? Set(() => ReportPath = report);
            case "--buy":
                // The match is exact, so "Eager" with a capital is refused.
                return args.Value(name, out var buy) ?? buy switch
                {
                    "steady" => Set(() => Buy = Packline.Content.BuyPolicy.Steady),
                    "eager" => Set(() => Buy = Packline.Content.BuyPolicy.Eager),
                    _ => $"--buy is followed by steady or eager, not '{buy}'.",
                };
            case "--render-scale":
                // Both properties are set together, because a null scale means auto only while
                // HasRenderScale is true.
                return args.Value(name, out var rs) ?? (RenderScale.TryParse(rs, out var scale, out var why)
                    ? Set(() => (HasRenderScale, RenderScaleChoice) = (true, scale))
                    : "--render-scale: " + why);
            case "--record":
                return args.Value(name, out var record) ?? Set(() => RecordPath = record);
            case "--replay":
                return args.Value(name, out var replay) ?? Set(() => ReplayPath = replay);
            default:
                return $"Unknown argument '{name}'.";
        }
    }

    /// <summary>
    /// Wraps an assignment so it can be the last link of a ?? chain: it runs the action and returns
    /// null, meaning no error.
    /// </summary>
    private static string? Set(Action set)
    {
        set();
        return null;
    }

    /// <summary>
    /// Negative numbers and anything above the ulong range fail to parse, so they get the same
    /// message as plain text.
    /// </summary>
    internal static string? ParseSeed(string text, out ulong seed) =>
        ulong.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out seed)
            ? null
            : $"--seed wants a whole number of 0 or more, not '{text}'.";

    /// <summary>
    /// The invariant culture makes the decimal sign a dot on every machine: "0.5" and "1e3" pass,
    /// "0,5" does not. NaN and infinity can parse as doubles, so they are ruled out afterwards.
    /// </summary>
    internal static string? ParseSeconds(string text, out double seconds) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && double.IsFinite(seconds) && seconds > 0 && seconds <= 1e6
            ? null
            : $"--seconds wants a number of seconds above 0 and up to 1000000, not '{text}'.";

    /// <summary>
    /// Accepts 1 to 1000000, both included.
    /// </summary>
    internal static string? ParseFrames(string text, out int frames) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out frames) && frames is >= 1 and <= 1_000_000
            ? null
            : $"--frames wants a whole number of at least 1, not '{text}'.";

    internal static string? ParseWindow(string text, out (int Width, int Height) size)
    {
        // Only a small x separates the numbers: "540x960" gives two parts, while "540X960" gives
        // one and "540x960x2" three, and both are refused.
        var parts = text.Split('x');
        // NumberStyles.None allows digits only, so "+540x960" and "540 x 960" fail. The limits 200
        // and 8192 are themselves allowed.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 200 and <= 8192 && h is >= 200 and <= 8192)
        {
            size = (w, h);
            return null;
        }
        size = default;
        return $"--window wants a size like 540x960 (200 to 8192 each way), not '{text}'.";
    }

    /// <summary>The first rule the options break, or null.</summary>
    private string? CheckCombination()
    {
        (bool Broken, string Message)[] rules =
        [
            (Headless && ScreenshotPath is not null, "--headless draws nothing, so it cannot take a --screenshot."),
            (ScreenshotPath is not null && !ScreenshotPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase), "--screenshot writes a PNG; give a file name ending in .png."),
            (given.Contains("--seconds") && !Headless, "--seconds only applies with --headless."),
            ((Place is not null || Window is not null) && ScreenshotPath is null && Place != "list", "--place and --window only apply with --screenshot."),
            (Place is not null && Place != "list" && DataDirectory is null, "--place writes a saved game, so it needs its own --data-dir."),
            (Place is not null && Autoplay, "--place drives the player itself; leave out --autoplay."),
            (given.Contains("--frames") && ScreenshotPath is null, "--frames only applies with --screenshot."),
            (Autoplay && Scene is not null && Scene != "Warehouse", "--autoplay plays the Warehouse scene only."),
            (ReportPath is not null && !(Headless && AutoplayLoop), "--report needs --headless --autoplay loop."),
            (given.Contains("--buy") && !(AutoplayLoop && !AutoplayHold), "--buy needs --autoplay loop."),
            (Bench && (Headless || ScreenshotPath is not null || Autoplay || RecordPath is not null || ReplayPath is not null), "--bench runs on its own."),
            (RecordPath is not null && ReplayPath is not null, "--record and --replay cannot be used together."),
            (RecordPath is not null && ScreenshotPath is not null, "--record records play; a --screenshot is not play."),
            (ReplayPath is not null && (Scene is not null || Seed is not null || Autoplay), "--replay takes the scene, the seed and the input from the recording; leave out --scene, --seed and --autoplay."),
            (ReplayPath is not null && (given.Contains("--seconds") || ScreenshotPath is not null), "--replay plays the whole recording; leave out --seconds and --screenshot."),
        ];
        // The order of the table decides which message is shown when several rules are broken:
        // "--headless --screenshot a.txt" breaks the first two and reports the first. With none
        // broken, FirstOrDefault gives a default tuple whose Message is null, which means
        // accepted. Every condition is worked out while the array is built, so each must cope with
        // options that were not given.
        return rules.FirstOrDefault(r => r.Broken).Message;
    }

    /// <summary>The help text, with the scenes there are.</summary>
    public static string Usage(IEnumerable<string> scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        // The closing quotes set how much indentation is stripped from each line. Wrap's indent is
        // eight spaces, the length of "Scenes: ", so further scene names line up under the first.
        return $"""
            Usage: Packline [options]

              --scene NAME         start in scene NAME (default: Warehouse, the game)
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
              --bench              play the late game at three window sizes and print its frame times
              --render-scale S     draw the 3D world at S of the window's resolution (0.5 to 1, or
                                   auto: lower while frames run late); remembered for later launches
              --seed N             seed of the game's random source (default: fixed for --headless and
                                   --screenshot so runs repeat, fresh for play)
              --verbose            also print the debug log lines and the sound library's messages
              --autoplay [MODE]    play a new game's first order by itself (use a fresh --data-dir);
                                   with loop, keep playing: orders, unlocks and upgrades; with hold,
                                   keep playing orders but spend nothing (measures a saved state)
              --buy POLICY         with --autoplay loop: steady (the default) pays the next pad once it
                                   is affordable and now and then an upgrade; eager buys whatever is
                                   affordable at once, the pads first
              --report FILE        with --headless --autoplay loop: write the progression to FILE as
                                   JSON lines, one per game minute and a summary (docs/progress-report.md)
              --record FILE        write the game to FILE as it runs: seed, starting save, frame times,
                                   window events and every frame's input (a bug report in one file)
              --replay FILE        play FILE back (in the window, or with --headless as fast as it
                                   goes) into a fresh data folder and say whether it ended the same
              --version            print the version
              --help               show this text

            Scenes: {Wrap(string.Join(", ", scenes), 70, "        ")}

            A window needs a display. On a machine without one, use --headless, or run under a virtual
            display: xvfb-run -a -s "-screen 0 1280x1024x24" ./play.sh
            """;
    }

    /// <summary>
    /// Fills each line with as many words as fit. The width covers the words alone, not the indent
    /// or whatever stands before the first line.
    /// </summary>
    private static string Wrap(string text, int width, string indent)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' '))
        {
            // The 1 is the joining space. At width 10, "aaaa, bbbb, cccc" breaks after "aaaa," (5
            // + 1 + 5 = 11), then "bbbb, cccc" fits exactly. The length check keeps an overlong
            // first word from leaving an empty line before it; such a word is not split.
            if (line.Length > 0 && line.Length + 1 + word.Length > width)
            {
                lines.Add(line);
                line = word;
            }
            else
            {
                line = line.Length == 0 ? word : line + " " + word;
            }
        }
        // The loop stores a line only when the next one starts, so the last is added here; for
        // empty text this yields an empty string.
        lines.Add(line);
        return string.Join("\n" + indent, lines);
    }
}
