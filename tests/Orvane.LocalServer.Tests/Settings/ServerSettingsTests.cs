/*
 * Checks how ServerSettings.Parse turns command-line arguments and environment variables into
 * server options, a help request or an error. The rows write both inputs as plain strings, which
 * Split and Environment turn into the array and dictionary that Parse takes. The environment is
 * passed in, so the real variables of the machine play no part.
 */
using Microsoft.Extensions.Logging;
using Orvane.LocalServer.Settings;

namespace Orvane.LocalServer.Tests.Settings;

public sealed class ServerSettingsTests
{
    private static readonly Dictionary<string, string> NoEnvironment = [];

    /// <summary>
    /// An option may be written with a space or an equals sign. When both sources are given the
    /// option wins: 9100 beats 9000 from the environment.
    /// </summary>
    [Theory]
    [InlineData("", "", 7350)]
    [InlineData("--port 0", "", 0)]
    [InlineData("--port=8123", "", 8123)]
    [InlineData("", "ORVANE_SERVER_PORT=9000", 9000)]
    [InlineData("--port 9100", "ORVANE_SERVER_PORT=9000", 9100)]
    public void Parse_Port_FromOptionOrEnvironment_OptionWins(string args, string environment, int port)
    {
        var result = ServerSettings.Parse(Split(args), Environment(environment));

        Assert.Null(result.Error);
        Assert.Equal(port, result.Options!.Port);
    }

    [Fact]
    public void Parse_EverySetting_SetsItsOption()
    {
        // The seed's value begins with a hyphen and must still be read as a value, not as the next
        // option. The server key is given twice, so k2 also shows the option winning over the
        // variable.
        var result = ServerSettings.Parse(
            Split("--data /tmp/d --content /tmp/c --server-key k2 --seed -3 --session-lifetime 600 --refresh-lifetime 900"),
            Environment("ORVANE_SERVER_KEY=fromenv"));

        var options = result.Options!;
        Assert.Equal(("/tmp/d", "/tmp/c", "k2", -3), (options.DataFolder, options.ContentFolder, options.ServerKey, options.Seed));
        Assert.Equal((TimeSpan.FromSeconds(600), TimeSpan.FromSeconds(900)), (options.SessionLifetime, options.RefreshLifetime));
    }

    [Theory]
    [InlineData("", "", LogLevel.Information)]
    [InlineData("--log-level debug", "", LogLevel.Debug)]
    [InlineData("--log-level=Warning", "", LogLevel.Warning)]
    [InlineData("", "ORVANE_SERVER_LOG_LEVEL=none", LogLevel.None)]
    [InlineData("--log-level error", "ORVANE_SERVER_LOG_LEVEL=trace", LogLevel.Error)]
    public void Parse_LogLevel_DefaultsToInformation_OptionWins(string args, string environment, LogLevel level)
    {
        var result = ServerSettings.Parse(Split(args), Environment(environment));

        Assert.Null(result.Error);
        Assert.Equal(level, result.Options!.LogLevel);
    }

    [Theory]
    [InlineData("", 86_400)]
    [InlineData("--idempotency-retention 3600", 3_600)]
    public void Parse_IdempotencyRetention_DefaultsToADay(string args, int seconds)
    {
        var result = ServerSettings.Parse(Split(args), NoEnvironment);

        Assert.Equal(TimeSpan.FromSeconds(seconds), result.Options!.IdempotencyRetention);
    }

    /// <summary>
    /// The error must name the source the user wrote, option or variable. A session lifetime of 0
    /// is refused under the option's name, while 30 is refused by a rule that speaks of the
    /// "session lifetime". A refresh lifetime of 300 fails because it is shorter than the session's
    /// 600. A numeric log level is refused, and so is a variable that is set but empty.
    /// </summary>
    [Theory]
    [InlineData("--port abc", "", "--port")]
    [InlineData("--port 70000", "", "--port")]
    [InlineData("--port", "", "--port")]
    [InlineData("--bogus 1", "", "--bogus")]
    [InlineData("", "ORVANE_SERVER_SEED=x", "ORVANE_SERVER_SEED")]
    [InlineData("--session-lifetime 0", "", "--session-lifetime")]
    [InlineData("--session-lifetime 30", "", "session lifetime")]
    [InlineData("--session-lifetime 600 --refresh-lifetime 300", "", "refresh lifetime")]
    [InlineData("--log-level loud", "", "--log-level")]
    [InlineData("--log-level 2", "", "--log-level")]
    [InlineData("", "ORVANE_SERVER_LOG_LEVEL=", "ORVANE_SERVER_LOG_LEVEL")]
    [InlineData("--idempotency-retention 30", "", "idempotency retention")]
    public void Parse_BadValue_IsAClearError(string args, string environment, string named)
    {
        var result = ServerSettings.Parse(Split(args), Environment(environment));

        Assert.Null(result.Options);
        Assert.Contains(named, result.Error);
    }

    [Fact]
    public void Parse_Help_ShowsEveryOptionAndVariable()
    {
        // Help must be recognised even when it follows another option.
        var result = ServerSettings.Parse(["--port", "1", "--help"], NoEnvironment);

        Assert.True(result.ShowHelp);
        var usage = ServerSettings.Usage();
        // The loop runs over the settings list itself, so a newly added setting is checked without
        // a change here.
        Assert.All(ServerSettings.All, s =>
        {
            Assert.Contains(s.Option, usage);
            Assert.Contains(s.EnvironmentVariable, usage);
        });
    }

    /// <summary>
    /// Dropping empty entries makes "" an empty array, not an array with one empty argument. A
    /// value that contains a space cannot be written this way.
    /// </summary>
    private static string[] Split(string args) => args.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Only the first equals sign splits a pair, so a value may hold more of them, and "NAME="
    /// gives an empty value. A name given twice throws in ToDictionary.
    /// </summary>
    private static Dictionary<string, string> Environment(string pairs) =>
        pairs.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => p.Split('=', 2))
            .ToDictionary(p => p[0], p => p[1]);
}
