using System.Globalization;
using Orvane.Engine;
using Orvane.Tessary;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// "--play mes": a guest lifted to the first MES slot's starting level, every pillar it is drawn holding the slot's
/// collectable, plays turns whose landings fill the slot currency; it then opens the slot's offer chain from its
/// sticker and buys every step with the currency. The last purchase completes the event on the server, which resets
/// the balance; the landings, the balance, the steps bought and the completion are checked against the server.
/// </summary>
internal sealed record MesScenario : IScenario
{
    public const string Slot = MesManager.MES_A_LIVEOPS;

    /// <summary>The slot's offer chain, in chain order, as the store's content holds it.</summary>
    public static readonly IReadOnlyList<string> Chain = ["mes_a_p1", "mes_a_p2", "mes_a_p3"];

    /// <summary>Landings of the collectable at bet 1 that pay the whole chain.</summary>
    public const int Turns = 4;

    /// <summary>The slot's starting level in the shipped content.</summary>
    public const int LiftedLevel = 2;

    private const float Frame = 1f / 60f;
    private const int FramesPerTurnLimit = 60 * 60;
    private static readonly TimeSpan BootLimit = TimeSpan.FromSeconds(120);
    private static readonly TimeSpan BuyLimit = TimeSpan.FromSeconds(240);

    public string Name => "mes";

    public string Syntax => Name;

    public string Description =>
        "landings on the first MES slot's collectable fill its currency, the slot's offer chain is bought out from its popup, the event completes; balance and completion checked against the server";

    public string? Configure(string? argument, out IScenario configured)
    {
        configured = this;
        return SocialScenario.NoArgument(Name, argument);
    }

    public Func<Task<ScenarioResult>> Play(ScenarioGame game)
    {
        var boot = game.Boot;
        // Its draws filled with the slot's collectable.
        boot.LoginStep = GuestLogin.Lifted(boot, Name, LiftedLevel, async userId =>
        {
            await boot.FillDrawAsync(userId, MesManager.CollectableMap[Slot]);
            return true;
        });
        var turns = new GameObject(game.Host, "PlayTurns").AddComponent<TurnScript>();
        turns.Begin(game.Pointer, boot, Turns);
        turns.EndsRun = false;
        turns.VisitsTabs = false;
        var script = new GameObject(game.Host, "PlayMes").AddComponent<MesScript>();
        script.Turns = turns;
        script.Slot = Slot;
        script.Chain = Chain;
        script.Begin(game.Pointer, boot);
        // The chain's first step in its popup is the run's screenshot; the main screen after the completion goes beside it.
        game.ShotAt(shown => script.OnOfferShown += shown, "-done");
        game.Run(() => RunHeadless(game, turns, script));
        var root = script.Root;
        var held = new Held(root?.player?.GetCurrency(script.Currency) ?? -1,
            root?.mesManagers?.FirstOrDefault(m => m.LiveopsID == Slot)?.Model?.IsCompleted == true);
        string userId = root?.client?.session?.UserId ?? "";
        return () => CheckAsync(boot, script, held, userId);
    }

    private sealed record Held(long Balance, bool Completed);

    private static async Task<ScenarioResult> CheckAsync(IPlaytestBoot boot, MesScript script, Held held, string userId)
    {
        if (script.Unfinished("mes") is { } unfinished)
            return unfinished;
        if (await boot.MesSlotAsync(userId, Slot) is not { } server)
            return ScenarioResult.Failed("--play mes needs the embedded server and a fetched MES run");
        bool agrees = server.Balance == held.Balance && server.IsComplete && held.Completed && script.Landings == Turns && script.Bought == Chain.Count;
        string verdict = agrees
            ? "server agrees"
            : string.Format(CultureInfo.InvariantCulture, "server disagrees: {0} {1}, {2}", script.Currency, server.Balance,
                server.IsComplete ? "complete" : "not complete");
        return ScenarioResult.Checked(agrees, string.Format(CultureInfo.InvariantCulture, "mes: {0} landings, {1} {2} -> {3} -> {4}, {5} offers bought, {6} {7}, {8}",
            script.Landings, script.Currency, script.BalanceBefore, script.BalancePeak, held.Balance, script.Bought, Slot,
            held.Completed ? "complete" : "not complete", verdict));
    }

    // As the turns scenario: real time for the boot, fixed frames for the turns (standing still while a turn's report
    // is out), then real time for the purchases, whose server answers take longer than frames on a busy machine.
    private static void RunHeadless(ScenarioGame game, TurnScript turns, MesScript script)
    {
        game.StepRealTime(() => turns.Playing || script.Finished, BootLimit);
        long limit = FramesPerTurnLimit * (Turns + 1L);
        for (long frame = 0; !game.Pointer.CloseRequested && !turns.Finished && frame < limit; frame++)
        {
            if (turns.ServerWorkInFlight)
            {
                game.Host.Step(0f);
                Thread.Sleep(1);
                continue;
            }
            game.Host.StepFrames(1, Frame);
        }
        game.StepRealTime(() => script.Finished, BuyLimit);
    }
}
