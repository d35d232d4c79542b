using System.Text;
using System.Text.Json;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Json;
using Orvane.LocalServer.Matches;
using Orvane.LocalServer.Prizes;
using Orvane.LocalServer.SocialGames;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.ChoiceGames;

/// <summary>
/// A ticket game's match: only its creator joins; every pick is drawn here, retries are charged here, and the end
/// credits what this server banked, never what the device says. A match left without its end settles as a quit.
/// </summary>
internal sealed partial class GuessingMatch : IMatchHandler
{
    public const string Module = "Guessing";

    /// <summary>A visit nobody plays for this long settles as a quit.</summary>
    public static readonly TimeSpan IdleTimeout = TimeSpan.FromMinutes(10);

    private const string IdleTimer = "idle";
    private const string EndTimer = "end";

    private readonly string? _creator;
    private readonly string _gameId;

    public GuessingMatch(MatchSetup setup)
    {
        _creator = setup.CreatorUserId;
        using var parameters = JsonDocument.Parse(setup.Parameters);
        _gameId = parameters.RootElement.TryGetProperty("ticket_id", out var id) ? id.GetString() ?? string.Empty : string.Empty;
    }

    public async ValueTask<MatchJoinResult> OnJoinAsync(MatchContext match, MatchPresence presence, IReadOnlyDictionary<string, string> metadata)
    {
        if (_creator is null || presence.UserId != _creator || Game(match) is not { } game)
            return MatchJoinResult.Reject("Only the player who made this match may join it.");
        await using var store = await match.Database.BeginAsync();
        var visit = ChoiceVisit.Find(store, _creator, _gameId);
        if (visit is not { Open: true } || visit.MatchId != match.MatchId)
            return MatchJoinResult.Reject("This match has ended.");
        match.SetTimer(IdleTimer, IdleTimeout);
        var state = JsonText.Build(writer =>
        {
            writer.WriteStartObject();
            writer.WritePropertyName("configuration");
            using (var config = JsonDocument.Parse(game.Configuration))
                config.RootElement.WriteTo(writer);
            writer.WriteNumber("current_level", visit.Level);
            writer.WriteNumber("retry_count", visit.RetryCount);
            writer.WriteEndObject();
        });
        return MatchJoinResult.Accept(state);
    }

    public async ValueTask OnDataAsync(MatchContext match, MatchMessage message)
    {
        if (_creator is null || Game(match) is not { } game)
            return;
        match.SetTimer(IdleTimer, IdleTimeout);
        string reply;
        bool ended = false;
        await using (var store = await match.Database.BeginAsync())
        {
            var visit = ChoiceVisit.Find(store, _creator, _gameId);
            if (visit is not { Open: true } || visit.MatchId != match.MatchId)
            {
                reply = Error("this visit has ended");
            }
            else
            {
                var target = new PrizeTarget(store, _creator, match.Content);
                (reply, ended) = Decide(match, store, visit, game, target, message);
                ChoiceVisit.Save(store, _creator, _gameId, visit);
            }
            store.Commit();
        }
        match.Reply(message, Encoding.UTF8.GetBytes(reply));
        if (ended)
        {
            match.CancelTimer(IdleTimer);
            match.SetTimer(EndTimer, TimeSpan.FromSeconds(2));
        }
    }

    private (string Reply, bool Ended) Decide(MatchContext match, StoreTransaction store, ChoiceVisit visit, ChoiceGameContent.Game game, PrizeTarget target, MatchMessage message)
    {
        if (game.Board)
            return DecideDig(match, store, visit, game, target, message);
        switch (message.OpCode)
        {
            case 1:
                bool first = visit.Pending.Length == 0;
                bool afterWin = visit.Pending == "win" && visit.Level < game.Levels.Count - 1;
                if (!first && !afterWin)
                    return (Error("no next turn is due"), false);
                ChoiceGameRules.Advance(visit, game);
                return (Choice(ChoiceGameRules.Draw(visit, game, target, match.Random.Next(store, _creator!), ChoiceScript.Next(store, _creator!))), false);
            case 2:
                if (visit.Pending != "loose" || !game.Levels[visit.Level].RetryWithAd || visit.AdUsed)
                    return (Error("no ad retry is due"), false);
                // The retry is paid by an ad the network reported watched, spent here; never on the device's word.
                string? record = MatchReplies.ReadText(message.Data, WatchedAds.RecordIdKey);
                if (!WatchedAds.TrySpend(store, match.Services.DataFolder, _creator!, WatchedAds.GuessingRetryPlacement, record))
                    return (Error(WatchedAds.NoRecordMessage), false);
                ChoiceGameRules.Advance(visit, game);
                visit.RetryCount++;
                var byAd = ChoiceGameRules.Draw(visit, game, target, match.Random.Next(store, _creator!), ChoiceScript.Next(store, _creator!));
                return (Choice(byAd), false);
            case 3:
                if (visit.Pending != "loose")
                    return (Error("no retry is due"), false);
                var price = game.Levels[visit.Level].RetryWithVc;
                if (price.Count == 0 || price.Any(p => store.Wallets.Balance(_creator!, p.Key) < p.Value))
                    return (Error("insufficient funds"), false);
                foreach (var (code, amount) in price)
                    store.Wallets.TrySpend(_creator!, code, amount);
                ChoiceGameRules.Advance(visit, game);
                visit.RetryCount++;
                return (Choice(ChoiceGameRules.Draw(visit, game, target, match.Random.Next(store, _creator!), ChoiceScript.Next(store, _creator!))), false);
            case 4:
                bool completed = ReadBool(message.Data, "miniGameCompleted") && ChoiceGameRules.IsTopWon(visit, game);
                var credited = completed ? ChoiceGameRules.SettleClaim(visit, game, target) : ChoiceGameRules.SettleQuit(visit, game, target);
                visit.Open = false;
                return (Credited(credited, completed), true);
            case 5:
                visit.Open = false;
                return (Credited([], false), true);
            default:
                return (Error("unknown message"), false);
        }
    }

    public ValueTask OnLeaveAsync(MatchContext match, MatchPresence presence)
    {
        match.SetTimer(IdleTimer, IdleTimeout);
        return ValueTask.CompletedTask;
    }

    public async ValueTask OnTimerAsync(MatchContext match, string timer)
    {
        if (timer == IdleTimer)
            await SettleAbandoned(match);
        match.End();
    }

    // Ended from outside: the visit stays open for the replacement match.
    public ValueTask OnTerminateAsync(MatchContext match) => ValueTask.CompletedTask;

    private async Task SettleAbandoned(MatchContext match)
    {
        if (_creator is null || Game(match) is not { } game)
            return;
        await using var store = await match.Database.BeginAsync();
        if (ChoiceVisit.Find(store, _creator, _gameId) is { Open: true } visit && visit.MatchId == match.MatchId)
        {
            ChoiceGameRules.SettleQuit(visit, game, new PrizeTarget(store, _creator, match.Content));
            visit.Open = false;
            ChoiceVisit.Save(store, _creator, _gameId, visit);
        }
        store.Commit();
    }

    private ChoiceGameContent.Game? Game(MatchContext match) => match.Content.Get<ChoiceGameContent>().Games.GetValueOrDefault(_gameId);

    private static string Choice(ChoiceGameContent.Choice choice) => JsonText.BuildString(writer =>
    {
        writer.WriteStartObject();
        writer.WriteString("choice_type", choice.Type);
        Bundle(writer, "prize_bundle", choice.Prize);
        Bundle(writer, "backup_prize_bundle", choice.Backup);
        writer.WriteNumber("possibility", choice.Possibility);
        writer.WriteEndObject();
    });

    private static void Bundle(Utf8JsonWriter writer, string name, PrizeBundle bundle)
    {
        writer.WriteStartObject(name);
        writer.WriteString("bundle_id", bundle.BundleId);
        writer.WriteStartObject("virtual_currencies");
        foreach (var (code, amount) in bundle.Currencies)
            writer.WriteNumber(code, amount);
        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    private static string Credited(Dictionary<string, long> credited, bool completed) => JsonText.BuildString(writer =>
    {
        writer.WriteStartObject();
        writer.WriteBoolean("completed", completed);
        writer.WriteStartObject("credited");
        foreach (var (code, amount) in credited)
            writer.WriteNumber(code, amount);
        writer.WriteEndObject();
        writer.WriteEndObject();
    });

    private static string Error(string text) => JsonText.BuildString(writer =>
    {
        writer.WriteStartObject();
        writer.WriteString("error", text);
        writer.WriteEndObject();
    });

    private static bool ReadBool(byte[] data, string name)
    {
        try
        {
            using var document = JsonDocument.Parse(data);
            return document.RootElement.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.True;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
