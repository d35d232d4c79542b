using System.Text.Json;
using System.Text.Json.Nodes;
using Orvane.Game.Tests.liveops.gae.support;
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
