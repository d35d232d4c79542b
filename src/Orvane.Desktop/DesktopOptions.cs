/*
 * Turns the command line into an immutable options record, or into one message saying what is
 * wrong with it. TryParse walks the arguments once: Split separates an inline value, WithValue
 * finds the value and moves past it, and a parser for that option checks it and replaces the
 * record with a changed copy. The parsers return null on success and a problem text otherwise, and
 * the first problem ends the parse. Conflicts between options are checked after the walk, so their
 * order on the command line doesn't matter. The help text is built here too, from the same gallery
 * and scenario lists that the parsers consult.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Orvane.Playtest.Galleries;
using Orvane.Playtest.Scenarios;
using Orvane.Platform.Attribution;

namespace Orvane.Desktop;

/// <summary>The desktop app's command line, parsed.</summary>
internal sealed record DesktopOptions
{
    /// <summary>
    /// Half of 1080x1920, so the default window has the 9:16 portrait shape of the demo's reference
    /// space.
    /// </summary>
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    // Larger than any screen, and within what GL can hold as one texture.
    private const int MaxSide = 16384;

    /// <summary>
    /// Also decides whether the next argument may be a value: a single dash may start one, a double
    /// dash may not.
    /// </summary>
    private const string OptionPrefix = "--";

    // Where the help's texts start, and where the names in its lists of galleries and scenarios do.
    private const int HelpColumn = 21;
    /// <summary>
    /// Two further in than the other texts, which sets the list entries apart from the option above
    /// them.
    /// </summary>
    private const int ListColumn = HelpColumn + 2;
    /// <summary>
    /// Includes the space after the name, so names of up to 14 characters keep their descriptions
    /// aligned.
    /// </summary>
    private const int ListNameWidth = 15;

    /// <summary>
    /// Each list line comes from the gallery or scenario itself, so a new entry shows up in the
    /// help without an edit here. The empty string at the end makes the text finish with a line
    /// break.
    /// </summary>
    public static readonly string Usage = string.Join(Environment.NewLine,
    [
        "Usage: Thornvale [options]",
        "",
        "Options:",
        "  --frames N         quit after N frames",
        "  --screenshot PATH  write a PNG of the last frame to PATH",
        "  --headless         run without a window",
        $"  --size WxH         window size in pixels (default {DefaultWidth}x{DefaultHeight})",
        "  --gallery NAME     show a gallery of views with sample data instead of the game, one of:",
        .. GalleryList.All.Select(g => HelpListLine(g.Name, g.Description)),
        "  --play NAME[:ARG]  boot as a guest, go through one flow by taps and check that the server agrees, one of:",
        .. ScenarioList.All.Select(s => HelpListLine(s.Syntax, s.Description)),
        "  --data DIR         the folder for preferences, caches and the embedded server's data (default: the user's data folder)",
        "  --host ADDRESS     play against the game server at HOST[:PORT] instead of starting the embedded one",
        "  --set KEY=VALUE    override one setting of settings.json (may be given more than once)",
        "  --deeplink LINK    open the game with a link (thornvale://DESTINATION/TOKEN); a running game takes it over",
        "  --help             show this help and quit",
        "",
    ]);

    /// <summary>Frames to run before quitting; null runs until the window is closed.</summary>
    public int? Frames { get; init; }

    /// <summary>
    /// Null when no screenshot is wanted. Only the characters of the path are checked during
    /// parsing; whether it can be written shows when the frame is saved.
    /// </summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>
    /// Excludes a screenshot path; TryParse refuses the pair.
    /// </summary>
    public bool Headless { get; init; }
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;

    /// <summary>The gallery to show instead of the game, or null.</summary>
    public string? Gallery { get; init; }
    /// <summary>
    /// Only recorded here. The rest of the command line is still checked, so a bad option next to
    /// --help is reported as an error.
    /// </summary>
    public bool Help { get; init; }

    /// <summary>The scenario to play, set up by its argument; none runs the game as usual.</summary>
    public IScenario? Play { get; init; }

    /// <summary>The folder for preferences, caches and the embedded server's data, or null for the user's data folder.</summary>
    public string? DataFolder { get; init; }

    /// <summary>The game server to play against instead of the embedded one, or null.</summary>
    public string? HostAddress { get; init; }

    /// <summary>The port of <see cref="HostAddress"/>, or null to keep the host table's.</summary>
    public int? HostPort { get; init; }

    /// <summary>Settings given on the command line, in order; later ones win.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> SettingOverrides { get; init; } = [];
    /// <summary>The link the game was opened with, or null.</summary>
    public string? DeepLink { get; init; }

    /// <summary>What the game's start takes of these options.</summary>
    public BootOptions Boot => new() { DataFolder = DataFolder, HostAddress = HostAddress, HostPort = HostPort, DeepLink = DeepLink };

    /// <summary>Parses "--name value" and "--name=value" arguments; on failure the error says what is wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, [NotNullWhen(true)] out DesktopOptions? options, [NotNullWhen(false)] out string? error)
    {
        // Assigned up front so that each failing return below leaves the options null, as the
        // signature promises.
        options = null;
        // Starts from the defaults; each accepted option replaces it with a changed copy, and the
        // caller sees it only if the whole line parses.
        var result = new DesktopOptions();
        var seen = new HashSet<string>();
        for (int i = 0; i < args.Count; i++)
        {
            var (name, inlineValue) = Split(args[i]);
            // Names are compared exactly, after any inline value is cut off, so "--size 1x1
            // --size=2x2" counts as a repeat. Only --set may come again, as its values add up.
            if (name != "--set" && !seen.Add(name))
                return Fail($"{name} is given more than once", out error);

            // Null after the switch means that the option was accepted.
            string? problem;
            switch (name)
            {
                case "--help":
                case "--headless":
                    // An inline value such as "--headless=false" is refused instead of being
                    // ignored, which would switch the option on.
                    if (inlineValue is not null)
                        return Fail($"{name} takes no value", out error);
                    result = name == "--help" ? result with { Help = true } : result with { Headless = true };
                    // Goes straight to the next argument, as a switch has no value to skip and no
                    // problem to report.
                    continue;
                case "--frames":
                    problem = WithValue(name, inlineValue, args, ref i, v => ParseFrames(v, ref result));
                    break;
                case "--screenshot":
                    problem = WithValue(name, inlineValue, args, ref i, v => ParseScreenshot(v, ref result));
                    break;
                case "--size":
                    problem = WithValue(name, inlineValue, args, ref i, v => ParseSize(v, ref result));
                    break;
                case "--gallery":
                    problem = WithValue(name, inlineValue, args, ref i, v => ParseGallery(v, ref result));
                    break;
                case "--play":
                    problem = WithValue(name, inlineValue, args, ref i, v => ParsePlay(v, ref result));
                    break;
                // Options --play replaced: refused with their new spelling, so an old script says what to change.
                case "--play-turns":
                    // Only peeks at the value to quote it: "--play-turns 5" suggests "--play
                    // turns:5", and without a value the suggestion ends in N. The index can stay
                    // put because the parse fails right after.
                    problem = $"unknown option '{name}'; use --play turns:{NextValue(inlineValue, args, i) ?? "N"}";
                    break;
                case "--play-island":
                    problem = $"unknown option '{name}'; use --play island";
                    break;
                case "--data":
                    problem = WithValue(name, inlineValue, args, ref i, v => ParseData(v, ref result));
                    break;
                case "--host":
                    problem = WithValue(name, inlineValue, args, ref i, v => ParseHost(v, ref result));
                    break;
                case "--set":
                    problem = WithValue(name, inlineValue, args, ref i, v => ParseSetting(v, ref result));
                    break;
                case "--deeplink":
                    problem = WithValue(name, inlineValue, args, ref i, v => ParseDeepLink(v, ref result));
                    break;
                default:
                    // A word without a dash is most likely a stray value, so it is named an
                    // argument and not an option.
                    problem = name.StartsWith('-') ? $"unknown option '{name}'" : $"unexpected argument '{name}'";
                    break;
            }
            if (problem is not null)
                return Fail(problem, out error);
        }

        // Either one decides what the app shows, so neither could take effect fully beside the
        // other.
        if (result.Play is not null && result.Gallery is not null)
            return Fail("--play and --gallery cannot be used together", out error);
        if (result.Headless && result.ScreenshotPath is not null)
            return Fail("--screenshot needs a window, so it cannot be used with --headless", out error);
        options = result;
        error = null;
        return true;
    }

    /// <summary>
    /// Cuts at the first equals sign only, so "--set=a=b" becomes "--set" and "a=b". An argument
    /// without the double dash stays whole, which keeps an equals sign in a stray word part of the
    /// message about it.
    /// </summary>
    private static (string Name, string? InlineValue) Split(string arg)
    {
        int equals = arg.IndexOf('=');
        return arg.StartsWith(OptionPrefix, StringComparison.Ordinal) && equals > 0
            ? (arg[..equals], arg[(equals + 1)..])
            : (arg, null);
    }

    /// <summary>Takes the option's value (inline or the next argument) and parses it; returns the problem, if any.</summary>
    private static string? WithValue(string name, string? inlineValue, IReadOnlyList<string> args, ref int i, Func<string, string?> parse)
    {
        string? value = NextValue(inlineValue, args, i);
        // Steps over the next argument only if it was taken as the value; otherwise the loop would
        // read that value as an option of its own.
        if (inlineValue is null && value is not null)
            i++;
        // An empty value counts as missing, whether written as "--frames=" or passed as an empty
        // argument, so the parsers never receive an empty string.
        return string.IsNullOrEmpty(value) ? $"{name} needs a value" : parse(value);
    }

    /// <summary>The option's value: inline, or the next argument unless that is an option.</summary>
    private static string? NextValue(string? inlineValue, IReadOnlyList<string> args, int i) =>
        inlineValue ?? (i + 1 < args.Count && !args[i + 1].StartsWith(OptionPrefix, StringComparison.Ordinal) ? args[i + 1] : null);

    /// <summary>
    /// Accepts plain digits only: no sign, spaces or separators, and a number too large for an int
    /// fails as well. Zero is refused because the app passes 0 to the host when no limit was given.
    /// </summary>
    private static string? ParseFrames(string value, ref DesktopOptions result)
    {
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames <= 0)
            return $"--frames: '{value}' is not a positive whole number";
        result = result with { Frames = frames };
        return null;
    }

    private static string? ParseScreenshot(string value, ref DesktopOptions result)
    {
        if (PathProblem("--screenshot", value) is { } problem)
            return problem;
        result = result with { ScreenshotPath = value };
        return null;
    }

    /// <summary>
    /// Shared by the options that take a path. The set of invalid characters depends on the
    /// platform, and nothing is looked up on disk.
    /// </summary>
    private static string? PathProblem(string option, string value) =>
        value.IndexOfAny(Path.GetInvalidPathChars()) >= 0 ? $"{option}: '{value}' is not a valid path" : null;

    private static string? ParseSize(string value, ref DesktopOptions result)
    {
        string[] parts = value.Split('x', 'X');
        // Exactly two parts are required, so "540", "540x" and "1x2x3" all fail with the same
        // message.
        if (parts.Length != 2 || !TryParseSide(parts[0], out int width) || !TryParseSide(parts[1], out int height))
            return $"--size: '{value}' is not WIDTHxHEIGHT in pixels from 1 to {MaxSide} (for example {DefaultWidth}x{DefaultHeight})";
        result = result with { Width = width, Height = height };
        return null;
    }

    private static string? ParseGallery(string value, ref DesktopOptions result)
    {
        if (!GalleryList.IsKnown(value))
            return $"--gallery: there is no gallery '{value}'; the galleries are: {string.Join(", ", GalleryList.Names)}";
        // Stores the list's own form of the name, so later code need not deal with the spelling
        // that was typed.
        result = result with { Gallery = GalleryList.Canonical(value) };
        return null;
    }

    // NAME[:ARG]; the scenario reads its own argument.
    private static string? ParsePlay(string value, ref DesktopOptions result)
    {
        // Only the first colon separates, so the argument may contain more. "turns:5" gives
        // "turns" and "5"; "island" gives a null argument, while "island:" gives an empty one.
        int colon = value.IndexOf(':');
        string name = colon < 0 ? value : value[..colon];
        string? argument = colon < 0 ? null : value[(colon + 1)..];
        if (ScenarioList.Find(name) is not { } scenario)
            return $"--play: there is no scenario '{name}'; the scenarios are: {string.Join(", ", ScenarioList.Names)}";
        // The scenario judges its argument and hands back a configured scenario; that one is
        // stored, not the entry found in the list.
        if (scenario.Configure(argument, out var configured) is { } problem)
            return $"--play {scenario.Name}: {problem}";
        result = result with { Play = configured };
        return null;
    }

    private static string? ParseData(string value, ref DesktopOptions result)
    {
        if (PathProblem("--data", value) is { } problem)
            return problem;
        result = result with { DataFolder = value };
        return null;
    }

    private static string? ParseHost(string value, ref DesktopOptions result)
    {
        // The made-up scheme lets the URI parser split host and port, including bracketed IPv6
        // hosts. A path or a user name before the host would parse too, so both are refused
        // explicitly.
        if (!Uri.TryCreate("tcp://" + value, UriKind.Absolute, out var address) || address.AbsolutePath != "/" || address.Host.Length == 0
            || address.UserInfo.Length > 0)
            return $"--host: '{value}' is not HOST or HOST:PORT (for example 192.168.1.20:7350)";
        // The brackets belong to the URI form of an IPv6 host and are dropped. "server:7350" gives
        // "server" and 7350; "server" alone leaves the port null.
        result = result with { HostAddress = address.Host.Trim('[', ']'), HostPort = address.IsDefaultPort || address.Port < 0 ? null : address.Port };
        return null;
    }

    private static string? ParseSetting(string value, ref DesktopOptions result)
    {
        int equals = value.IndexOf('=');
        // Refuses a missing equals sign and an empty key alike. The value may be empty.
        if (equals <= 0)
            return $"--set: '{value}' is not KEY=VALUE";
        // Appends instead of replacing, which keeps the order that lets later settings win.
        // "a=b=c" becomes key "a" with value "b=c".
        result = result with { SettingOverrides = [.. result.SettingOverrides, new(value[..equals], value[(equals + 1)..])] };
        return null;
    }

    private static string? ParseDeepLink(string value, ref DesktopOptions result)
    {
        // Either of the two link forms is enough. The parsed parts are discarded and the link is
        // kept as typed for whoever opens it.
        if (!GameLink.TryParse(value, out _, out _) && !GameLink.IsAppLink(value))
            return $"--deeplink: '{value}' is not a link of the form {GameLink.Prefix}DESTINATION/TOKEN or {GameLink.Prefix}ADDRESS?QUERY";
        result = result with { DeepLink = value };
        return null;
    }

    // A name as wide as its column still keeps a space before its description.
    private static string HelpListLine(string name, string description) =>
        new string(' ', ListColumn) + name.PadRight(ListNameWidth - 1) + " " + description;

    /// <summary>
    /// The bounds keep a later window or texture size valid: 1 and 16384 pass, 0 and 16385 do not.
    /// </summary>
    private static bool TryParseSide(string text, out int side) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out side) && side is > 0 and <= MaxSide;

    /// <summary>
    /// Sets the message and returns false in one expression, so that TryParse can leave with a
    /// single return statement.
    /// </summary>
    private static bool Fail(string message, out string? error)
    {
        error = message;
        return false;
    }
}
