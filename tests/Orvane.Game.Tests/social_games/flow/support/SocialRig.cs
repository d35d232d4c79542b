using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.road;
using Orvane.Game.Tests.social_games.match.support;
using Orvane.Game.Tests.social_games.views.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.social_games.flow.support;

/// <summary>
/// A social manager over the views' headless canvas, a player on scripted calls, a game at a chosen bet and scripted
/// match calls without a socket: a game the tutorial plays registers no match, any other start fails at its join.
/// </summary>
public sealed class SocialRig : IDisposable
{
    public SocialRig(int bet = 1)
    {
        Player.ValidatedTutorialStatusChanged(true);
        Game = GameAt(bet);
        Games = new SocialGames((IMatchCalls)Calls, Player);
        Notifications = new(new NoStoredNotices(), new NotificationManagerParts { Host = Views.Host });
        Manager = new SocialManager(Game, Player, Games, Notifications, new SocialManagerParts
        {
            Host = Views.Host,
            SendAnalytics = payload =>
            {
                Events.Add(payload);
                return Task.CompletedTask;
            },
            GiveRegeneratedEnergy = () =>
            {
                StepGrants++;
                return Task.CompletedTask;
            },
            FindMiniGames = () => Views.Canvas,
            LoginToFacebook = () => Task.FromResult(FacebookResult),
        });
        Manager.OnQuitMiniGame += game => Heard.Add("quit " + game.socialId);
    }

    public MiniGameViewRig Views { get; } = new();

    public PlayerFixture PlayerFixture { get; } = new();

    public Player Player => PlayerFixture.Player;

    public Tessary.Game Game { get; }

    /// <summary>Scripted match calls over a scripted socket, which the match models need to be made.</summary>
    public MatchRig Match { get; } = new();

    public FakeMatchCalls Calls => Match.Calls;

    public SocialGames Games { get; }

    public NotificationManager Notifications { get; }

    public SocialManager Manager { get; }

    public List<Dictionary<string, string?>> Events { get; } = [];

    public List<string> Heard { get; } = [];

    public int StepGrants { get; private set; }

    public int FacebookResult { get; set; }

    /// <summary>A steal described with the given boxes, its bank as the boxes leave it.</summary>
    public Pellion.StealGame Steal(params (string Id, int Coins)[] turns)
    {
        var game = new Pellion.StealGame(Calls, "found-s", SocialGames.StealId, null);
        Views.Run(() => game.FillMatch(MatchDescriptions.Steal(turns)));
        return game;
    }

    public Pellion.AttackGame Attack()
    {
        var game = new Pellion.AttackGame(Calls, "found-a", SocialGames.AttackId, null);
        Views.Run(() => game.FillMatch(MatchDescriptions.Attack()));
        Views.Frames(2);
        return game;
    }

    public IEnumerable<string> EventNames => Events.Select(e => e["event"]!);

    public void Dispose() => Views.Dispose();

    private static Tessary.Game GameAt(int bet)
    {
        var titleData = new TitleData();
        titleData.Init(new Dictionary<string, string> { [Tessary.Game.BetPerLevelKey] = BetTests.Ladder });
        var game = new Tessary.Game(titleData, new MemoryPreferences());
        game.LoadNewBet(100, 3, false);
        while (game.bet!.value != bet)
            game.bet.Increase(100, false);
        return game;
    }

    private sealed class NoStoredNotices : INotificationCalls
    {
        public Task<List<Nakama.IApiNotification>> ListNotifications() => Task.FromResult(new List<Nakama.IApiNotification>());

        public Task DeleteNotification(List<string> notificationIds) => Task.CompletedTask;
    }
}
