/*
 * Checks how the desktop app's command line becomes a DesktopOptions or is refused with a message.
 * The table tests hold each command line as one string, which Split cuts into the argument array
 * that TryParse takes. A good line must give options equal to the expected object, and a bad one
 * must give no options and a message with the expected start. Repeated settings have their own
 * test, because their order matters there. The last test holds the usage text against the gallery
 * and scenario lists, so a new entry in either list must show up in the usage too.
 */
using System.Text.RegularExpressions;
using Orvane.Playtest.Galleries;
using Orvane.Desktop;
using Orvane.Playtest.Scenarios;

namespace Orvane.Desktop.Tests;

public class DesktopOptionsTests
{
    // The options are the app's own type, so the rows hold them as objects; they compare by value.
    public static TheoryData<string, object> ValidCommandLines => new()
    {
        { "", new DesktopOptions() },
        { "--frames 120 --screenshot out/shot.png", new DesktopOptions { Frames = 120, ScreenshotPath = "out/shot.png" } },
        { "--frames=5 --size=800x600", new DesktopOptions { Frames = 5, Width = 800, Height = 600 } },
        { "--headless --frames 1", new DesktopOptions { Headless = true, Frames = 1 } },
        { "--size 1080X1920", new DesktopOptions { Width = 1080, Height = 1920 } },
        { "--help --frames 3", new DesktopOptions { Help = true, Frames = 3 } },
        { "--gallery engine --frames 90", new DesktopOptions { Gallery = "engine", Frames = 90 } },
        { "--gallery=Engine --headless", new DesktopOptions { Gallery = "engine", Headless = true } },
        { "--data /tmp/tv --host 10.0.0.5:7351", new DesktopOptions { DataFolder = "/tmp/tv", HostAddress = "10.0.0.5", HostPort = 7351 } },
        { "--host=game.example.org", new DesktopOptions { HostAddress = "game.example.org" } },
        { "--host [::1]:7350", new DesktopOptions { HostAddress = "::1", HostPort = 7350 } },
        { "--play turns:20 --headless --data runs/a", new DesktopOptions { Play = new TurnsScenario(20), Headless = true, DataFolder = "runs/a" } },
        { "--play turns", new DesktopOptions { Play = new TurnsScenario(TurnsScenario.DefaultTurns) } },
        { "--play=Turns:3 --host 10.0.0.5", new DesktopOptions { Play = new TurnsScenario(3), HostAddress = "10.0.0.5" } },
        { "--play island --data runs/i --screenshot i.png", new DesktopOptions { Play = new IslandScenario(), DataFolder = "runs/i", ScreenshotPath = "i.png" } },
        { "--play attack", new DesktopOptions { Play = new AttackScenario() } },
        { "--play attack:Empty --headless", new DesktopOptions { Play = new AttackScenario(Empty: true), Headless = true } },
        { "--play island-complete", new DesktopOptions { Play = new IslandCompleteScenario() } },
        { "--play island-rush", new DesktopOptions { Play = new IslandRushScenario() } },
        { "--play animal-challenge", new DesktopOptions { Play = new AnimalChallengeScenario() } },
        { "--play wheel", new DesktopOptions { Play = new WheelScenario() } },
        { "--play mes", new DesktopOptions { Play = new MesScenario() } },
        { "--play invite-accept", new DesktopOptions { Play = new InviteAcceptScenario() } },
        { "--play deeplink-running", new DesktopOptions { Play = new InviteAcceptScenario { Running = true } } },
    };

    /// <summary>
    /// Equality covers the whole object, so each row also proves that the options it leaves out
    /// keep their defaults. The rows fix that gallery and scenario names match in any case
    /// (`Engine` gives "engine", `Turns:3` gives TurnsScenario(3)), that `--size` takes a capital
    /// X, and that `--help` does not stop the options after it from being read.
    /// </summary>
    [Theory]
    [MemberData(nameof(ValidCommandLines))]
    public void TryParse_ValidCommandLine_GivesOptions(string commandLine, object expected)
    {
        bool ok = DesktopOptions.TryParse(Split(commandLine), out DesktopOptions? options, out string? error);

        // The parser's own error is the assertion message, so a row that is wrongly refused prints
        // the reason.
        Assert.True(ok, error);
        Assert.Equal(expected, options);
    }

    /// <summary>
    /// A token that starts with two dashes is not taken as a value, so `--frames --headless`
    /// reports a missing value, while `-3` is taken and then refused as a number. 99999999999 is
    /// too large for a 32-bit integer and gets the same message as any other bad count. The
    /// `--play-turns` rows carry the given number into the hint: 5 gives `turns:5`, and no number
    /// gives `turns:N`.
    /// </summary>
    [Theory]
    [InlineData("--fps 30", "unknown option '--fps'")]
    [InlineData("shot.png", "unexpected argument 'shot.png'")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames --headless", "--frames needs a value")]
    [InlineData("--screenshot=", "--screenshot needs a value")]
    [InlineData("--frames 0", "--frames: '0' is not a positive whole number")]
    [InlineData("--frames -3", "--frames: '-3' is not a positive whole number")]
    [InlineData("--frames 2.5", "--frames: '2.5' is not a positive whole number")]
    [InlineData("--frames 99999999999", "--frames: '99999999999' is not a positive whole number")]
    [InlineData("--size 540", "--size: '540' is not WIDTHxHEIGHT")]
    [InlineData("--size 0x960", "--size: '0x960' is not WIDTHxHEIGHT")]
    [InlineData("--size 540x960x2", "--size: '540x960x2' is not WIDTHxHEIGHT")]
    [InlineData("--size 99999x960", "--size: '99999x960' is not WIDTHxHEIGHT")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--frames 1 --frames 2", "--frames is given more than once")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs a window, so it cannot be used with --headless")]
    [InlineData("--gallery", "--gallery needs a value")]
    [InlineData("--host a:b", "--host: 'a:b' is not HOST or HOST:PORT")]
    [InlineData("--host http://x/y", "--host: 'http://x/y' is not HOST or HOST:PORT")]
    [InlineData("--data a --data b", "--data is given more than once")]
    [InlineData("--set hostType", "--set: 'hostType' is not KEY=VALUE")]
    [InlineData("--play", "--play needs a value")]
    [InlineData("--play nosuch", "--play: there is no scenario 'nosuch'; the scenarios are: turns, island")]
    [InlineData("--play :5", "--play: there is no scenario ''")]
    [InlineData("--play turns:abc", "--play turns: 'abc' is not a positive whole number of turns")]
    [InlineData("--play turns:0", "--play turns: '0' is not a positive whole number of turns")]
    [InlineData("--play turns:", "--play turns: '' is not a positive whole number of turns")]
    [InlineData("--play island:2", "--play island: takes no argument, but '2' was given")]
    [InlineData("--play attack:full", "--play attack: takes 'empty' or no argument, but 'full' was given")]
    [InlineData("--play turns --play island", "--play is given more than once")]
    [InlineData("--play island --gallery engine", "--play and --gallery cannot be used together")]
    [InlineData("--play-turns 5", "unknown option '--play-turns'; use --play turns:5")]
    [InlineData("--play-turns=12", "unknown option '--play-turns'; use --play turns:12")]
    [InlineData("--play-turns --headless", "unknown option '--play-turns'; use --play turns:N")]
    [InlineData("--play-island", "unknown option '--play-island'; use --play island")]
    [InlineData("--gallery shop", "--gallery: there is no gallery 'shop'; the galleries are: engine")]
    public void TryParse_BadCommandLine_FailsWithMessage(string commandLine, string expectedStart)
    {
        bool ok = DesktopOptions.TryParse(Split(commandLine), out DesktopOptions? options, out string? error);

        Assert.False(ok);
        // A refusal gives no partial result: `--frames 1 --frames 2` leaves options null although
        // its first half is good.
        Assert.Null(options);
        // Only the start is compared, so the row that lists the scenarios can stop after "island"
        // and still hold when more names follow it.
        Assert.StartsWith(expectedStart, error);
    }

    /// <summary>
    /// Unlike `--frames` or `--data`, `--set` may be repeated, even with the same key; nothing is
    /// merged here and the order given is kept. In `--set=titleId=a=b` the first equals sign ends
    /// the option name, the next ends the key, and the rest, "a=b", is the value.
    /// </summary>
    [Fact]
    public void TryParse_SettingGivenTwice_KeepsBothInOrder()
    {
        bool ok = DesktopOptions.TryParse(["--set", "hostType=QA", "--set=titleId=a=b", "--set", "hostType=local"], out DesktopOptions? options, out string? error);

        Assert.True(ok, error);
        Assert.Equal([new("hostType", "QA"), new("titleId", "a=b"), new("hostType", "local")], options!.SettingOverrides);
    }

    [Fact]
    public void Usage_ListsEveryGalleryAndScenarioWithItsDescription()
    {
        // Galleries are looked up by Name but scenarios by Syntax. The pattern wants each entry on
        // an indented line of its own, with its description running to the line's end. Both parts
        // are escaped because they are plain text that may hold regex characters, and either kind
        // of line ending is accepted.
        foreach (var (name, description) in GalleryList.All.Select(g => (g.Name, g.Description)).Concat(ScenarioList.All.Select(s => (s.Syntax, s.Description))))
            Assert.Matches($@"\n +{Regex.Escape(name)} +{Regex.Escape(description)}\r?\n", DesktopOptions.Usage);
    }

    /// <summary>
    /// Dropping empty pieces makes an empty line give no arguments instead of one empty argument.
    /// There is no quoting, so a row cannot hold a value with a space in it.
    /// </summary>
    private static string[] Split(string commandLine) => commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
