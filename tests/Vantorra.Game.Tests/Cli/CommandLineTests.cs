/*
 * Pins down how CommandLine.Parse turns arguments into LaunchOptions or a single error line. Ok
 * serves the tests of valid input: it parses, fails with the parser's own message if the input is
 * refused, and hands back the options. Refused input goes through one table that pairs the exact
 * message with the arguments causing it, so a change of wording in the parser has to be made here
 * too.
 */
using Vantorra.Game.Cli;

namespace Vantorra.Game.Tests.Cli;

public sealed class CommandLineTests
{
    private static LaunchOptions Ok(params string[] args)
    {
        var r = CommandLine.Parse(args);
        Assert.True(r.ok, r.error);
        return r.options!;
    }

    [Fact]
    public void No_arguments_give_the_defaults()
    {
        var o = Ok();
        // Passes only because LaunchOptions compares by value, so a changed default inside Parse
        // that differs from the type's own shows up here.
        Assert.Equal(new LaunchOptions(), o);
    }

    [Fact]
    public void Every_option_is_read()
    {
        // Some entries lean on others: --autoplay-missions alone turns autoplay on, and
        // --require-content is accepted because --screenshot is present. The -7 after --seed is
        // read as its value although it begins with a dash.
        var o = Ok("--data-dir", "/tmp/v", "--windowed", "1600x900", "--scene", "City_Of_Sin", "--mode", "Squard",
            "--level", "3", "--autoplay-missions", "2", "--result", "r.json", "--frames", "30", "--screenshot", "out/a.png",
            "--require-content", "--seed", "-7", "--dev-tools");
        Assert.Equal("/tmp/v", o.dataDir);
        Assert.Equal((1600, 900), (o.windowWidth, o.windowHeight));
        Assert.Equal("City_Of_Sin", o.scene);
        Assert.Equal("Squard", o.mode);
        Assert.Equal(3, o.level);
        Assert.True(o.autoplay);
        Assert.Equal(2, o.autoplayMissions);
        Assert.Equal("r.json", o.resultFile);
        Assert.Equal(30, o.frames);
        Assert.Equal("out/a.png", o.screenshot);
        Assert.True(o.requireContent);
        Assert.Equal(-7, o.seed);
        Assert.True(o.devTools);
        Assert.False(o.fullscreen);
    }

    /// <summary>
    /// The two rows must give the same options, one with the value joined by an equals sign and one
    /// with it as the next argument.
    /// </summary>
    [Theory]
    [InlineData("--frames=12", "--screenshot=x.png")]
    [InlineData("--frames", "12", "--screenshot", "x.png")]
    public void Values_may_follow_an_equals_sign(params string[] args)
    {
        var o = Ok(args);
        Assert.Equal(12, o.frames);
        Assert.Equal("x.png", o.screenshot);
    }

    [Fact]
    public void Flags_and_commands_without_a_window()
    {
        Assert.True(Ok("--fullscreen").fullscreen);
        Assert.True(Ok("--autoplay").autoplay);
        Assert.True(Ok("--help").help);
        Assert.True(Ok("--list-scenes").listScenes);
        Assert.Equal("show", Ok("--save", "show").saveCommand);
        // When an option is repeated the last value wins, so 1 gives way to 5.
        Assert.Equal(5, Ok("--level", "1", "--level", "5").level);
        Assert.Equal(0, Ok("--quality", "0").quality);
        // A mode given as a number is valid and kept as the text "2", not turned into a name.
        Assert.Equal("2", Ok("--mode", "2").mode);
    }

    [Fact]
    public void Measuring_options_default_to_a_capped_window_without_a_log()
    {
        var plain = Ok();
        Assert.Equal(60, plain.fpsCap);
        Assert.Null(plain.frameLog);
        Assert.False(plain.headless);

        var o = Ok("--frame-log", "frames.csv", "--fps-cap", "0", "--headless", "--autoplay");
        Assert.Equal("frames.csv", o.frameLog);
        // Zero is allowed for the frame cap, whereas --frames starts at 1.
        Assert.Equal(0, o.fpsCap);
        Assert.True(o.headless);
        // Headless needs something that ends the run, so either --autoplay or a frame count has to
        // come with it.
        Assert.True(Ok("--headless", "--frames", "10").headless);
    }

    /// <summary>
    /// The first string is the expected message without its program prefix; the rest are the
    /// arguments. In the row with --scene followed by --frames, the next option is not swallowed as
    /// a value. The --mode rows matter because .NET's enum parsing by itself accepts comma lists
    /// and undefined numbers such as 7, so the parser has to refuse those separately. Names are
    /// also case-sensitive: 'commando' is no match.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--foo'", "--foo")]
    [InlineData("unknown option '--frames-x'", "--frames-x=3")]
    [InlineData("unexpected argument 'Sandbox'", "Sandbox")]
    [InlineData("option '--scene' needs a value", "--scene")]
    [InlineData("option '--scene' needs a value", "--scene", "--frames", "3")]
    [InlineData("option '--frames' needs a whole number of at least 1, not '0'", "--frames", "0")]
    [InlineData("option '--frames' needs a whole number of at least 1, not 'ten'", "--frames", "ten")]
    [InlineData("option '--level' needs a whole number of at least 1, not '-2'", "--level=-2")]
    [InlineData("option '--seed' needs a whole number, not '1.5'", "--seed", "1.5")]
    [InlineData("option '--windowed' needs a size like 1280x720, not '1280'", "--windowed", "1280")]
    [InlineData("option '--windowed' needs a size like 1280x720, not '10x10'", "--windowed", "10x10")]
    [InlineData("option '--save' knows only 'show', not 'wipe'", "--save", "wipe")]
    [InlineData("option '--fullscreen' takes no value", "--fullscreen=yes")]
    [InlineData("option '--quality' needs a level from 0 to 5, not '6'", "--quality", "6")]
    [InlineData("options '--windowed' and '--fullscreen' exclude each other", "--windowed", "800x600", "--fullscreen")]
    [InlineData("option '--require-content' needs '--screenshot FILE'", "--require-content")]
    [InlineData("option '--fps-cap' needs a whole number of at least 0, not '-1'", "--fps-cap", "-1")]
    [InlineData("option '--frame-log' needs a value", "--frame-log")]
    [InlineData("option '--headless' needs '--autoplay' or '--frames N' (it has no window to close)", "--headless")]
    [InlineData("option '--screenshot' needs a window, not '--headless'", "--headless", "--frames", "5", "--screenshot", "a.png")]
    [InlineData("option '--mode' needs one of COMMANDO_MODE, City_Of_Sin, Squard, PVP_MODE, ENDLESS_MODE, not 'commando'", "--mode", "commando")]
    [InlineData("option '--mode' needs one of COMMANDO_MODE, City_Of_Sin, Squard, PVP_MODE, ENDLESS_MODE, not 'COMMANDO_MODE,City_Of_Sin'", "--mode", "COMMANDO_MODE,City_Of_Sin")]
    [InlineData("option '--mode' needs one of COMMANDO_MODE, City_Of_Sin, Squard, PVP_MODE, ENDLESS_MODE, not '0, 1'", "--mode", "0, 1")]
    [InlineData("option '--mode' needs one of COMMANDO_MODE, City_Of_Sin, Squard, PVP_MODE, ENDLESS_MODE, not '7'", "--mode", "7")]
    [InlineData("option '--data-dir' needs a path, not ''", "--data-dir", "")]
    [InlineData("option '--screenshot' needs a path, not ' '", "--screenshot", " ")]
    [InlineData("option '--result' needs a path, not ''", "--result=")]
    public void Bad_arguments_give_one_line_and_no_options(string message, params string[] args)
    {
        var r = CommandLine.Parse(args);
        Assert.False(r.ok);
        // A refusal carries no half-filled options, so a caller has to look at ok before using
        // them.
        Assert.Null(r.options);
        Assert.Equal($"vantorra: {message}", r.error);
        Assert.DoesNotContain('\n', r.error!);
        Assert.Equal(2, CommandLine.UsageExitCode);
    }
}
