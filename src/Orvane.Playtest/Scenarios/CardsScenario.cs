using System.Globalization;
using Orvane.Engine;
using Orvane.Tessary;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// "--play cards": a guest raised to the album's level with steps, its draw headed with a card's collectable and a
/// three-card pack's ticket given on the server. One turn lands on the card, whose popup's next is tapped; the pack
/// is opened with two presses; the card, stars, blue stars and steps are then checked against the server's.
/// </summary>
internal sealed record CardsScenario : IScenario
{
    public const string CardId = "card_1_1";
    public const string Collectable = CardId + "_bundle";
    public const string PackId = "card_pack_basic";
    public const string TicketId = "ticket_pack_basic";
    public const int PackSize = 3;

    /// <summary>The album's starting level.</summary>
    public const int LiftedLevel = 4;

    private const long Steps = 20;
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(180);

    public string Name => "cards";

    public string Syntax => Name;

    public string Description =>
        $"a guest at level {LiftedLevel} lands on {CardId}'s collectable, taps its popup's next, opens a pack of {PackSize} in two presses; the album and balances checked on both sides";

    public string? Configure(string? argument, out IScenario configured)
    {
        configured = this;
        return argument is null ? null : $"takes no argument, but '{argument}' was given";
    }

    public Func<Task<ScenarioResult>> Play(ScenarioGame game)
    {
        var boot = game.Boot;
        // The guest is lifted and given its steps, its card and its pack on the server.
        boot.LoginStep = GuestLogin.Lifted(boot, Name, LiftedLevel, async userId =>
        {
            await boot.TopUpStepsAsync(userId, Steps);
            await boot.HeadDrawAsync(userId, Collectable);
            await boot.GiveItemAsync(userId, TicketId, 1);
            return true;
        });
        var script = new GameObject(game.Host, "PlayCards").AddComponent<CardsScript>();
        script.Begin(game.Pointer);
        // The card popup is the run's screenshot; the last frame is the opened pack's end.
        game.ShotAt(shown => script.OnCardShown += shown, "-done");
        game.Run(() => game.StepRealTime(() => false, RunLimit));
        var root = script.Root;
        var player = root?.player;
        var held = new Held(root?.cardsCollection?.cards.GetValueOrDefault(CardId)?.Count ?? -1, player?.GetStars() ?? 0, player?.GetBlueStars() ?? 0,
            player?.GetSteps() ?? 0);
        string userId = root?.client?.session?.UserId ?? "";
        return () => CheckAsync(boot, script, held, userId);
    }

    private sealed record Held(long Card, long Stars, long BlueStars, long Steps);

    private static async Task<ScenarioResult> CheckAsync(IPlaytestBoot boot, CardsScript script, Held held, string userId)
    {
        if (script.Failure is { } failure)
            return ScenarioResult.Failed($"cards: {failure}");
        if (!script.Finished)
            return ScenarioResult.Failed($"cards: the run ended at {script.Stage}");
        if (held.Card < 1)
            return ScenarioResult.Failed($"cards: {CardId} is not in the album after its landing");
        if (script.PackCards != PackSize)
            return ScenarioResult.Failed($"cards: the pack showed {script.PackCards} cards, not {PackSize}");
        if (await boot.ItemCountAsync(userId, CardId) is not { } serverCard || await boot.BalanceAsync(userId, CurrencyCodes.Stars) is not { } stars
            || await boot.BalanceAsync(userId, CurrencyCodes.BlueStars) is not { } blueStars || await boot.BalanceAsync(userId, CurrencyCodes.Steps) is not { } steps)
            return ScenarioResult.Failed("--play cards needs the embedded server");
        bool agrees = serverCard == held.Card && stars == held.Stars && blueStars == held.BlueStars && steps == held.Steps;
        string verdict = agrees
            ? "server agrees"
            : string.Format(CultureInfo.InvariantCulture, "server disagrees: {0} {1}, XP {2}, BS {3}, steps {4} (device {5}, {6}, {7}, {8})", CardId, serverCard,
                stars, blueStars, steps, held.Card, held.Stars, held.BlueStars, held.Steps);
        return ScenarioResult.Checked(agrees, string.Format(CultureInfo.InvariantCulture,
            "cards: {0} {1} -> {2}, pack of {3} opened, XP {4} -> {5}, BS {6} -> {7}, steps {8} -> {9}, {10}", CardId, script.CardBefore, held.Card,
            PackSize, script.StarsBefore, held.Stars, script.BlueStarsBefore, held.BlueStars, script.StepsBefore, held.Steps, verdict));
    }
}
