/*
 * Checks that a warning written through GameLog.Shop reaches a listening sink under its
 * subsystem's name although another sink throws, and that a sink disposed beforehand gets nothing.
 * Sinks are added to the static GameLog, so a random marker picks this test's line out from
 * others.
 */
using Microsoft.Extensions.Logging;
using Orvane.Game.Tests.engagement.analytics.support;

namespace Orvane.Game.Tests.shell;

public class GameLogTests
{
    [Fact]
    public void ALine_ReachesEverySinkAddedAtThatMoment_UnderItsSubsystem_EvenWhenAnotherSinkThrows()
    {
        string marker = Guid.NewGuid().ToString("N");
        using var broken = GameLog.AddSink(new Throwing());
        using var capture = new TraceCapture();
        var late = new TraceCapture();
        late.Dispose();

        GameLog.Shop.LogWarning("the offer {Marker} did not load", marker);

        Assert.Equal($"Warning Orvane.Shop: the offer {marker} did not load", Assert.Single(capture.LinesWith(marker)));
        Assert.Empty(late.LinesWith(marker));
    }

    /// <summary>
    /// Provider and logger in one; IsEnabled says yes so that the write gets as far as the throwing
    /// Log.
    /// </summary>
    private sealed class Throwing : ILoggerProvider, ILogger
    {
        public ILogger CreateLogger(string categoryName) => this;

        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            throw new IOException("the disk is full");

        public void Dispose()
        {
        }
    }
}
