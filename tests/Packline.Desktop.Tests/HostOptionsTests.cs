/*
 * Hands argument arrays to HostOptions.Parse and reads the properties of the object it returns. A
 * refused command line does not throw: Parse reports the reason as text in Error, and a null Error
 * means the line was accepted, so the tests of good lines check Error before the values. The
 * accepted cases come first, then one table of refusals that fixes the exact wording. The last
 * test builds the help text from the names in SceneCatalog and parses it back, so help and
 * catalogue cannot drift apart.
 */
using Packline.Content;

namespace Packline.Desktop.Tests;

/// <summary>The command line: what each option sets, and every refusal with its reason.</summary>
public sealed class HostOptionsTests
{
    /// <summary>
    /// Defaults have to pass Parse's own rules. Seconds is 10 and Frames is 60 here without
    /// --headless or --screenshot, while giving --seconds or --frames without them is refused, so
    /// those refusals must depend on the option being given and not on the value held.
    /// </summary>
    [Fact]
    public void Nothing_given_means_play_the_default_game()
    {
        var o = HostOptions.Parse([]);
        Assert.Null(o.Error);
        Assert.False(o.Headless || o.Bench || o.Autoplay || o.Help || o.Version || o.Verbose);
        // Null is how Scene and Seed say "not given". A seed of 0 is a legal choice, so it could
        // not serve as that mark.
        Assert.Null(o.Scene);
        Assert.Null(o.Seed);
        Assert.Equal(10, o.Seconds);
        Assert.Equal(60, o.Frames);
    }

    /// <summary>
    /// The options are spread over several command lines because many exclude each other:
    /// --screenshot is refused with --headless and with --record, --replay refuses a scene, a seed
    /// or autoplay, and --bench runs alone.
    /// </summary>
    [Fact]
    public void Every_option_sets_what_it_names()
    {
        var o = HostOptions.Parse(["--headless", "--seconds", "2.5", "--scene", "Warehouse", "--data-dir", "/tmp/x", "--seed", "18446744073709551615",
            "--verbose", "--autoplay", "loop", "--record", "game.rec"]);
        Assert.Null(o.Error);
        Assert.True(o.Headless && o.Verbose && o.Autoplay && o.AutoplayLoop);
        Assert.Equal(2.5, o.Seconds);
        Assert.Equal("Warehouse", o.Scene);
        Assert.Equal("/tmp/x", o.DataDirectory);
        // The seed given above is 2^64 - 1, the largest ulong, so the whole range is usable. One
        // more, 18446744073709551616, is among the refusals below.
        Assert.Equal(ulong.MaxValue, o.Seed);
        Assert.Equal("game.rec", o.RecordPath);

        var shot = HostOptions.Parse(["--scene", "Demo", "--screenshot", "a.png", "--frames", "90"]);
        Assert.Null(shot.Error);
        Assert.Equal(("a.png", 90), (shot.ScreenshotPath, shot.Frames));

        // A replay may still choose --headless and --data-dir; only the options that would compete
        // with the recording's own content are refused.
        var replay = HostOptions.Parse(["--replay", "game.rec", "--headless", "--data-dir", "d"]);
        Assert.Null(replay.Error);
        Assert.Equal("game.rec", replay.ReplayPath);

        Assert.True(HostOptions.Parse(["--version"]).Version);
        Assert.True(HostOptions.Parse(["-h"]).Help);
        Assert.True(HostOptions.Parse(["--bench"]).Bench);
    }

    /// <summary>
    /// A null RenderScaleChoice stands for auto, so it cannot also mean that nothing was given;
    /// HasRenderScale tells the two apart. A percentage is divided by 100, so "60%" and 0.6 are the
    /// same share, and the comparison is exact, without a tolerance.
    /// </summary>
    [Theory]
    [InlineData("auto", null)]
    [InlineData("0.75", 0.75f)]
    [InlineData("60%", 0.6f)]
    public void Render_scale_is_auto_or_a_share_of_the_window(string given, float? share)
    {
        var o = HostOptions.Parse(["--render-scale", given]);
        Assert.Null(o.Error);
        Assert.True(o.HasRenderScale);
        Assert.Equal(share, o.RenderScaleChoice);
        Assert.False(HostOptions.Parse([]).HasRenderScale);
    }

    /// <summary>
    /// The word after --autoplay is optional, which makes the next argument ambiguous. One that
    /// begins with dashes, such as --headless, is left to be read as an option of its own; any
    /// other word must be loop or hold, and "looping" gets a message about --autoplay instead of
    /// "Unknown argument".
    /// </summary>
    [Fact]
    public void Autoplay_takes_loop_only_as_its_own_word()
    {
        var plain = HostOptions.Parse(["--autoplay", "--headless"]);
        Assert.Null(plain.Error);
        Assert.True(plain.Autoplay && plain.Headless);
        Assert.False(plain.AutoplayLoop);
        Assert.Equal("--autoplay is followed by loop, hold or nothing, not 'looping'.", HostOptions.Parse(["--autoplay", "looping"]).Error);

        // Hold is the loop that spends nothing; it also takes a report.
        var hold = HostOptions.Parse(["--headless", "--autoplay", "hold", "--report", "r.jsonl"]);
        Assert.Null(hold.Error);
        // Hold sets both flags, so code that asks only for AutoplayLoop covers hold too, and code
        // that must treat hold differently has to look at AutoplayHold. That is the case for
        // --buy, which is refused with hold although AutoplayLoop is true.
        Assert.True(hold.AutoplayLoop && hold.AutoplayHold);
        Assert.False(HostOptions.Parse(["--autoplay", "loop"]).AutoplayHold);
        // Only one word is taken after --autoplay. Once loop is read, a following hold is a stray
        // argument like any other.
        Assert.Equal("Unknown argument 'hold'.", HostOptions.Parse(["--autoplay", "loop", "hold"]).Error);

        // The loop spends steadily unless told to buy eagerly.
        Assert.Equal(Packline.Content.BuyPolicy.Steady, HostOptions.Parse(["--autoplay", "loop"]).Buy);
        var eager = HostOptions.Parse(["--headless", "--autoplay", "loop", "--buy", "eager", "--report", "r.jsonl"]);
        Assert.Null(eager.Error);
        Assert.Equal(Packline.Content.BuyPolicy.Eager, eager.Buy);
    }

    /// <summary>
    /// In each row the first string is the expected message and the rest become the command line
    /// through params. A following option is not swallowed as a value: in "--data-dir --headless"
    /// the value counts as missing, whereas the "-1" after --seed is taken as a value and fails the
    /// range. Empty or blank values count as missing too. The duplicate check goes by option and
    /// not by spelling, so --help followed by -h is a repeat, reported under the later spelling.
    /// </summary>
    [Theory]
    [InlineData("Unknown argument '--fast'.", "--fast")]
    [InlineData("Unknown argument 'Warehouse'.", "Warehouse")]
    [InlineData("--scene needs a value.", "--scene")]
    [InlineData("--data-dir needs a value.", "--data-dir", "--headless")]
    [InlineData("--record needs a value.", "--record")]
    [InlineData("--replay needs a value.", "--replay")]
    [InlineData("--seed wants a whole number of 0 or more, not '-1'.", "--seed", "-1")]
    [InlineData("--seed wants a whole number of 0 or more, not '1.5'.", "--seed", "1.5")]
    [InlineData("--seed wants a whole number of 0 or more, not '18446744073709551616'.", "--seed", "18446744073709551616")]
    [InlineData("--seconds wants a number of seconds above 0 and up to 1000000, not '0'.", "--headless", "--seconds", "0")]
    [InlineData("--seconds wants a number of seconds above 0 and up to 1000000, not 'NaN'.", "--headless", "--seconds", "NaN")]
    [InlineData("--seconds wants a number of seconds above 0 and up to 1000000, not '1e7'.", "--headless", "--seconds", "1e7")]
    [InlineData("--frames wants a whole number of at least 1, not '0'.", "--screenshot", "a.png", "--frames", "0")]
    [InlineData("--frames wants a whole number of at least 1, not 'ten'.", "--screenshot", "a.png", "--frames", "ten")]
    [InlineData("--headless draws nothing, so it cannot take a --screenshot.", "--headless", "--screenshot", "a.png")]
    [InlineData("--screenshot writes a PNG; give a file name ending in .png.", "--screenshot", "playerdata.pvx")]
    [InlineData("--screenshot writes a PNG; give a file name ending in .png.", "--screenshot", "/tmp/")]
    [InlineData("--seconds only applies with --headless.", "--seconds", "5")]
    [InlineData("--frames only applies with --screenshot.", "--frames", "5")]
    [InlineData("--autoplay plays the Warehouse scene only.", "--autoplay", "--scene", "Demo")]
    [InlineData("--bench runs on its own.", "--bench", "--headless")]
    [InlineData("--bench runs on its own.", "--bench", "--record", "a.rec")]
    [InlineData("--record and --replay cannot be used together.", "--record", "a.rec", "--replay", "b.rec")]
    [InlineData("--record records play; a --screenshot is not play.", "--record", "a.rec", "--screenshot", "a.png")]
    [InlineData("--replay takes the scene, the seed and the input from the recording; leave out --scene, --seed and --autoplay.", "--replay", "a.rec", "--seed", "3")]
    [InlineData("--replay takes the scene, the seed and the input from the recording; leave out --scene, --seed and --autoplay.", "--replay", "a.rec", "--autoplay")]
    [InlineData("--replay plays the whole recording; leave out --seconds and --screenshot.", "--replay", "a.rec", "--headless", "--seconds", "3")]
    [InlineData("--seconds wants a number of seconds above 0 and up to 1000000, not '2147483648'.", "--headless", "--seconds", "2147483648")]
    [InlineData("--seconds needs a value.", "--headless", "--seconds", "")]
    [InlineData("--report needs a value.", "--headless", "--autoplay", "loop", "--report", "")]
    [InlineData("--render-scale needs a value.", "--render-scale", " ")]
    [InlineData("--data-dir needs a value.", "--data-dir", "")]
    [InlineData("--data-dir is given twice; give it once.", "--headless", "--data-dir", "a", "--data-dir", "b")]
    [InlineData("--seconds is given twice; give it once.", "--headless", "--seconds", "1", "--seconds", "2")]
    [InlineData("--headless is given twice; give it once.", "--headless", "--headless")]
    [InlineData("-h is given twice; give it once.", "--help", "-h")]
    [InlineData("--report needs a value.", "--headless", "--autoplay", "loop", "--report")]
    [InlineData("--render-scale: the render scale is 'auto' or a share from 0.5 to 1 (or 50% to 100%), not '0.3'.", "--render-scale", "0.3")]
    [InlineData("--render-scale: the render scale is 'auto' or a share from 0.5 to 1 (or 50% to 100%), not 'sharp'.", "--render-scale", "sharp")]
    [InlineData("--report needs --headless --autoplay loop.", "--headless", "--autoplay", "--report", "r.jsonl")]
    [InlineData("--report needs --headless --autoplay loop.", "--autoplay", "loop", "--report", "r.jsonl")]
    [InlineData("--buy is followed by steady or eager, not 'fast'.", "--autoplay", "loop", "--buy", "fast")]
    [InlineData("--buy needs a value.", "--autoplay", "loop", "--buy")]
    [InlineData("--buy needs --autoplay loop.", "--autoplay", "--buy", "eager")]
    [InlineData("--buy needs --autoplay loop.", "--autoplay", "hold", "--buy", "eager")]
    public void A_bad_command_line_is_refused_with_its_reason(string error, params string[] args)
    {
        // The whole message is compared, punctuation included, so a change of wording in
        // HostOptions needs the same change in the rows above. A row that breaks more than one
        // rule would also fix which rule is reported first.
        Assert.Equal(error, HostOptions.Parse(args).Error);
    }

    /// <summary>
    /// Usage is given the scene names by its caller, so the list is read back out of the finished
    /// text to prove that none is lost or reordered when it is laid out.
    /// </summary>
    [Fact]
    public void The_help_lists_every_scene_of_the_catalogue()
    {
        var usage = HostOptions.Usage(SceneCatalog.Scenes.Select(s => s.Name));
        // The list runs from "Scenes:" to the first blank line. Splitting on newlines as well as
        // commas and spaces lets the list wrap over several lines, for instance "A, B,\n  C" gives
        // A, B and C.
        var listed = usage[(usage.IndexOf("Scenes:", StringComparison.Ordinal) + "Scenes:".Length)..].Split("\n\n")[0];
        var names = listed.Split([',', ' ', '\n'], StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(SceneCatalog.Scenes.Select(s => s.Name), names);
        // A known name keeps the comparison above from passing on two empty lists.
        Assert.Contains("KitLevel3", names);
        // The limit of 100 characters holds for the whole help text, so a longer scene list must
        // wrap.
        Assert.All(usage.Split('\n'), line => Assert.True(line.Length <= 100, $"help line too long: {line}"));
    }
}
