/*
 * Waits one interval, then raids the users online at that moment, one after another, until it is
 * disposed. The constructor starts the loop; DisposeAsync cancels it and waits for it to end. The
 * coin flip here settles the kind of raid, while BotRaids.RaidAsync draws the bot and stores the
 * outcome.
 */
using Microsoft.Extensions.Logging;
using Orvane.LocalServer.Hosting;
using Orvane.LocalServer.MatchCalls;

namespace Orvane.LocalServer.SocialGames;

/// <summary>Now and then a bot raids each player who is online, a theft or an attack by a coin flip, so a lone player meets the victim's side.</summary>
internal sealed partial class BotRaidSchedule : IAsyncDisposable
{
    private readonly ServerServices _services;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;
    private readonly Random _random;

    public BotRaidSchedule(ServerServices services)
    {
        _services = services;
        _random = new Random(services.Options.Seed);
        // Comes last because RunAsync runs inside the constructor up to its first pending await
        // and already reads _services.
        _loop = RunAsync();
    }

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync();
        try
        {
            await _loop;
        }
        catch (OperationCanceledException)
        {
            // Stopping the loop is how it ends.
        }
        // The loop reads this source's token, so it must have ended first.
        _stop.Dispose();
    }

    private async Task RunAsync()
    {
        var interval = _services.Content.Get<BotContent>().RaidInterval;
        var logger = _services.LoggerFactory.CreateLogger<BotRaidSchedule>();
        while (true)
        {
            // Waiting first means no raid at start-up; time spent raiding adds to the gap between
            // rounds.
            await Task.Delay(interval, _services.Clock, _stop.Token);
            foreach (var userId in _services.Realtime.OnlineUsers())
            {
                var kind = Opponents.CoinFlip(_random) ? BotRaidKind.Theft : BotRaidKind.Attack;
                try
                {
                    // A failed raid is logged and the next user still gets theirs; cancellation
                    // passes the filter and ends the loop.
                    await BotRaids.RaidAsync(_services, userId, kind, _stop.Token);
                }
                catch (Exception error) when (error is not OperationCanceledException)
                {
                    LogRaidFailed(logger, userId, error);
                }
            }
        }
    }

    [LoggerMessage(EventId = 203, Level = LogLevel.Warning, Message = "A bot's raid on {UserId} failed")]
    private static partial void LogRaidFailed(ILogger logger, string userId, Exception error);
}
