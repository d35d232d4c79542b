using System.Globalization;
using Orvane.Engine;
using Orvane.Tessary;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// "--play album": a guest raised to the album's level, befriended with a second guest, given two copies of a card and
/// a joker on the server. Taps close the season's entry popup, pick a card with the joker and confirm it, open the
/// album tab, close its info popup, open the first set, tap the duplicate, send it and tap the friend's row; the
/// joker's card, the copies and the day's trades are then checked against the server's.
/// </summary>
internal sealed record AlbumScenario : IScenario
{
    public const string Duplicate = "card_1_2";
    public const string DuplicateSet = "set_1";
    public const string JokerPick = "card_2_5";
    public const string JokerSet = "set_2";

    private const int Copies = 2;
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(180);

    public string Name => "album";

    public string Syntax => Name;

    public string Description =>
        $"a guest at level {CardsScenario.LiftedLevel} picks {JokerPick} with a joker, opens {DuplicateSet} in the album tab and sends {Duplicate} to a friend; checked on both sides";

    public string? Configure(string? argument, out IScenario configured)
    {
        configured = this;
        return argument is null ? null : $"takes no argument, but '{argument}' was given";
    }

    public Func<Task<ScenarioResult>> Play(ScenarioGame game)
    {
        var boot = game.Boot;
        var script = new GameObject(game.Host, "PlayAlbum").AddComponent<AlbumScript>();
        // The guest and its friend are made, the guest lifted and given its cards and joker; the friends are fetched as the
        // game's own login does.
        boot.LoginStep = GuestLogin.Lifted(boot, Name, CardsScenario.LiftedLevel, async userId =>
        {
            if (await boot.MakeFriendAsync(userId) is not { } friend)
                return false;
            script.FriendId = friend;
            await boot.GiveItemAsync(userId, Duplicate, Copies);
            await boot.GiveItemAsync(userId, CollectionManager.JOKER_CARD, 1);
            return true;
        }, root => root.player!.GetFriendsInfo());
        script.Begin(game.Pointer);
        // The open set is the run's screenshot; the last frame is the friend list after the send.
        game.ShotAt(shown => script.OnSetShown += shown, "-sent");
        game.Run(() => game.StepRealTime(() => false, RunLimit));
        var root = script.Root;
        var album = root?.cardsCollection;
        var held = new Held(album?.cards.GetValueOrDefault(Duplicate)?.Count ?? -1, album?.cards.GetValueOrDefault(JokerPick)?.Count ?? -1,
            album?.Sets?.GetValueOrDefault(JokerSet)?.CardsCount ?? -1, album?.GetUserCountData().currentTradeCount ?? -1);
        string userId = root?.client?.session?.UserId ?? "";
        return () => CheckAsync(boot, script, held, userId);
    }

    private sealed record Held(long Copies, long Picked, int SetCards, int TradesToday);

    private static async Task<ScenarioResult> CheckAsync(IPlaytestBoot boot, AlbumScript script, Held held, string userId)
    {
        if (script.Failure is { } failure)
            return ScenarioResult.Failed($"album: {failure}");
        if (!script.Finished)
            return ScenarioResult.Failed($"album: the run ended at {script.Stage}");
        if (await boot.ItemCountAsync(userId, Duplicate) is not { } serverCopies || await boot.ItemCountAsync(userId, JokerPick) is not { } serverPicked
            || await boot.ItemCountAsync(userId, CollectionManager.JOKER_CARD) is not { } serverJokers || await boot.TradesTodayAsync(userId) is not { } serverTrades
            || await boot.ItemCountAsync(script.FriendId, Duplicate) is not { } friendCopies)
            return ScenarioResult.Failed("--play album needs the embedded server");
        // The friend collects the card from the inbox later: until then the server keeps it as the friend's pending gift.
        bool agrees = serverCopies == held.Copies && serverPicked == held.Picked && serverJokers == 0 && serverTrades == held.TradesToday && friendCopies == 0;
        bool played = held.Picked == 1 && held.SetCards == script.SetCardsBefore + 1 && held.Copies == script.CopiesBefore - 1
            && held.TradesToday == script.TradesBefore + 1;
        string verdict = agrees
            ? "server agrees"
            : string.Format(CultureInfo.InvariantCulture, "server disagrees: {0} {1}, {2} {3}, jokers {4}, trades today {5} (device {6}, {7}, 0, {8})",
                Duplicate, serverCopies, JokerPick, serverPicked, serverJokers, serverTrades, held.Copies, held.Picked, held.TradesToday);
        return ScenarioResult.Checked(agrees && played, string.Format(CultureInfo.InvariantCulture,
            "album: joker gave {0} ({1} {2}/{3} -> {4}/{3}), sent {5} to the friend: copies {6} -> {7}, trades today {8} -> {9}, {10}", JokerPick, JokerSet,
            script.SetCardsBefore, script.SetCardsTotal, held.SetCards, Duplicate, script.CopiesBefore, held.Copies, script.TradesBefore, held.TradesToday, verdict));
    }
}
