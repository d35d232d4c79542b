using System.Text.Json;
using System.Text.Json.Nodes;
using Orvane.Game.Tests.liveops.gae.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.events.tournaments.support;

/// <summary>
/// Both tournament slots' managers over the points event's headless rig: the shipped slots dated around the player's
/// server time, recording views, stand-in server calls, and logs of the analytics and error events.
/// </summary>
public sealed class TournamentRig : IDisposable
{
    public TournamentRig(int bet = 5, TournamentModelTests.StaticCalls? callsA = null, TournamentModelTests.StaticCalls? callsB = null)
    {
        Gae = new GaeRig(bet);
        A = Manager(TournamentManager.TOURN_A_LIVEOPS, CallsA = callsA ?? new TournamentModelTests.StaticCalls(null));
        B = Manager(TournamentManager.TOURN_B_LIVEOPS, CallsB = callsB ?? new TournamentModelTests.StaticCalls(null));
    }

    public GaeRig Gae { get; }

    public TournamentManager A { get; }

    public TournamentManager B { get; }

    public TournamentModelTests.StaticCalls CallsA { get; }

    public TournamentModelTests.StaticCalls CallsB { get; }

    public List<RecordingTournamentView> Views { get; } = [];

    public List<Dictionary<string, string?>> Analytics { get; } = [];

    public List<Dictionary<string, string?>> Errors { get; } = [];

    public Player Player => Gae.Player;

    public static JsonObject Shipped(string slot) => GaeRig.Shipped(slot);

    /// <summary>Sets the level and has the manager read the slot as a fetch hands it over.</summary>
    public void Fetch(TournamentManager manager, int level, JsonObject? configuration = null, int score = 0, int status = 1)
    {
        Gae.SetLevel(level);
        var record = new UserLiveopEvent
        {
            id = manager.LiveopsID,
            active_event = JsonDocument.Parse((configuration ?? Shipped(manager.LiveopsID)).ToJsonString()).RootElement.Clone(),
            gae_score = score,
        };
        var init = manager.Init(new LiveopsConfig { status = status, playerLevel = level, userGaeScore = score, serverTime = Player.ServerTime }, record);
        Assert.True(init.IsCompletedSuccessfully, init.Exception?.ToString());
    }

    public RecordingTournamentView ViewOf(TournamentManager manager) => Views.Last(view => (view.Args.Tournament?.Variant ?? view.Args.CompletedTournament!.Variant) == manager.LiveopsID);

    /// <summary>
    /// A level-10 player past the slot's entry score on the embedded server, the slot then ended there, and the ended
    /// tournament as the device fetches it; the device's balance loads read the server's.
    /// </summary>
    public async Task<CompletedTournament> EndedOnServer(EconomyHarness harness, string slot)
    {
        await harness.SetLevelAsync(10);
        Assert.True(await harness.Server.GrantTournamentPointsAsync(harness.UserId, slot, 2000));
        Assert.True(await harness.Server.EndTournamentAsync(harness.UserId, slot));
        Gae.Players.Calls.BalancesSource = async () => await harness.Client.GetVirtualCurrency();
        return (await harness.Run(_ => CompletedTournament.Fetch(harness.Client, Gae.Bars.Prizes.Catalog, slot)))!;
    }

    /// <summary>The game's own view of the ended tournament, over the scene.</summary>
    public TournamentView CompletedView(CompletedTournament completed, string currencyId, ITournamentScene scene) =>
        new(new TournamentViewArgs
        {
            CompletedTournament = completed,
            Catalog = Gae.Bars.Prizes.Catalog,
            Player = Player,
            Prize = Gae.Granter,
            PrizeManager = Gae.Bars.Prizes.Manager,
            CurrencyId = currencyId,
            AutoPlayManager = Gae.AutoPlay,
        })
        {
            Preferences = Gae.Preferences,
            Scene = scene,
            Host = Gae.Bars.Ui.Host,
        };

    public void Dispose() => Gae.Dispose();

    private TournamentManager Manager(string slot, ITournamentCalls calls) =>
        new(new TournamentSlotSetup
        {
            LiveopsID = slot,
            Player = Gae.Player,
            Catalog = Gae.Bars.Prizes.Catalog,
            Game = Gae.Game,
            PrizeManager = Gae.Bars.Prizes.Manager,
            AutoPlayManager = Gae.AutoPlay,
        })
        {
            Calls = calls,
            Preferences = Gae.Preferences,
            ViewFactory = args =>
            {
                var view = new RecordingTournamentView(args);
                Views.Add(view);
                return view;
            },
            SendAnalytics = payload =>
            {
                Analytics.Add(payload);
                return Task.CompletedTask;
            },
            Errors = new LiveopsEventHandler(payload =>
            {
                Errors.Add(payload);
                return Task.CompletedTask;
            }),
            Host = Gae.Bars.Ui.Host,
        };
}
