using Orvane.Desktop;
using Orvane.Desktop.Tests.PlayTurns;

namespace Orvane.Desktop.Tests;

public class DesktopOptionsTests
{
    public static TheoryData<string, DesktopOptions> ValidCommandLines => new()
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
        { "--headless --play-turns 20 --data runs/a", new DesktopOptions { Headless = true, PlayTurns = 20, DataFolder = "runs/a" } },
        { "--play-island --data runs/i --screenshot i.png", new DesktopOptions { PlayIsland = true, DataFolder = "runs/i", ScreenshotPath = "i.png" } },
    };

    [Theory]
    [MemberData(nameof(ValidCommandLines))]
    public void TryParse_ValidCommandLine_GivesOptions(string commandLine, DesktopOptions expected)
    {
        bool ok = DesktopOptions.TryParse(Split(commandLine), out DesktopOptions? options, out string? error);

        Assert.True(ok, error);
        Assert.Equal(expected, options);
    }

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
    [InlineData("--play-turns 0", "--play-turns: '0' is not a positive whole number")]
    [InlineData("--play-turns", "--play-turns needs a value")]
    [InlineData("--play-island=yes", "--play-island takes no value")]
    [InlineData("--gallery shop", "--gallery: there is no gallery 'shop'; the galleries are: engine")]
    public void TryParse_BadCommandLine_FailsWithMessage(string commandLine, string expectedStart)
    {
        bool ok = DesktopOptions.TryParse(Split(commandLine), out DesktopOptions? options, out string? error);

        Assert.False(ok);
        Assert.Null(options);
        Assert.StartsWith(expectedStart, error);
    }

    [Fact]
    public void TryParse_SettingGivenTwice_KeepsBothInOrder()
    {
        bool ok = DesktopOptions.TryParse(["--set", "hostType=QA", "--set=titleId=a=b", "--set", "hostType=local"], out DesktopOptions? options, out string? error);

        Assert.True(ok, error);
        Assert.Equal([new("hostType", "QA"), new("titleId", "a=b"), new("hostType", "local")], options!.SettingOverrides);
    }

    private static string[] Split(string commandLine) => commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
