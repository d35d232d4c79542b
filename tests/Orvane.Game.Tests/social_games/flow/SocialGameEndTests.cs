/*
 * Drives social games to their end and checks what follows: mission progress, the end offer, the
 * quit, the coins and the road's resume. The constructor connects the rig's manager to a router, a
 * fake shop and a rewards sequence before each test. Start then opens a game, the test completes
 * or recreates it, and the outcome is read from the rig, the shop and the _road list.
 */
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Game.Tests.liveops.routing.support;
using Orvane.Game.Tests.social_games.flow.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.social_games.flow;

/// <summary>How a social game ends: missions, the end-of-game offer, a match that cannot be made again, the road's resume.</summary>
public sealed class SocialGameEndTests : IDisposable
{
    private readonly SocialRig _rig = new(bet: 5);
    private readonly FakeShop _shop;
    /// <summary>
    /// Holds the start and finish of the rewards flow in the order they were raised, so one
    /// comparison checks both that they happened and which came first.
    /// </summary>
    private readonly List<string> _road = [];

    public SocialGameEndTests()
    {
        _shop = new FakeShop(_rig.Views.Host);
        var canvas = new GameObject(_rig.Views.Host, "Scene", ui: true);
        canvas.AddComponent<Canvas>();
        var router = canvas.AddComponent<Router>();
        _rig.Manager.OnSceneLoaded(router, new FakeRoad(), _shop);
        var rewards = new GamePlayRewardsSequenceManager(_rig.Manager, new CollectableManager(new Orvane.Game.Tests.cards.collectables.FakeCollectablePlayer(), _rig.Views.Host), new GamePlayRewardGranters());
        rewards.OnGaeEventsFlowStarted += () => _road.Add("gae started");
        rewards.OnGaeEventsFlowFinished += () => _road.Add("gae finished");
        MovingRoad.AddTo(_rig.Views.Host);
        rewards.OnSceneLoaded(router);
        _rig.Views.Frames(1);
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Lets five frames pass before reading the manager. A start that leaves no mini-game manager
    /// throws here, so a test does not go on with a null game.
    /// </summary>
    private SocialMiniGameManager Start(SocialGame game)
    {
        _rig.Views.Run(() => _rig.Manager.StartSocial(game));
        _rig.Views.Frames(5);
        return _rig.Manager.MiniGameManager ?? throw new InvalidOperationException("the game did not start");
    }

    [Theory]
    [InlineData(MiniGameType.attack, MissionType.ATTACK, TriggerEventsManager.EventType.AttackEnd)]
    [InlineData(MiniGameType.steal, MissionType.STEAL, TriggerEventsManager.EventType.StealEnd)]
    public void Complete_CountsTheBetForItsMission_AsksForItsOffer_AndWithoutOneQuitsAndResumesTheRoad(MiniGameType type, MissionType mission,
        TriggerEventsManager.EventType trigger)
    {
        var missions = new List<MissionUpdaterData>();
        _rig.Manager.OnMissionUpdated += missions.Add;
        Start(type == MiniGameType.attack ? _rig.Attack() : _rig.Steal((StealGames.EmptyBoxId, 10)));

        _rig.Views.Run(() => _rig.Manager.CompleteMiniGame(type));

        // Progress is counted by the bet of 5, not as one for each game played.
        Assert.Equal(new MissionUpdaterData(mission, 5), Assert.Single(missions));
        Assert.Equal([trigger], _shop.Asked);
        Assert.Single(_rig.Heard);
        Assert.Equal(["gae started", "gae finished"], _road);
    }

    /// <summary>
    /// The second value is the number of quits heard after the offer has closed but before its
    /// grant has ended: 1 when the player pressed the close button, 0 when the offer went away
    /// because it was bought.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Offer_ClosedByItsButtonQuitsAtOnce_ABoughtOneOnlyOnceItsPrizesAreGranted(bool closeButton, int quitsBeforeGrant)
    {
        _shop.HasOffer = true;
        // No box is opened, so the bank stays at its starting 100, and 100 times the bet of 5
        // gives the 500 coins checked at the end.
        Start(_rig.Steal((StealGames.EmptyBoxId, 10)));
        _rig.Views.Run(() => _rig.Manager.CompleteMiniGame(MiniGameType.steal));
        var offer = _shop.Offer!;

        if (closeButton)
            offer.OnClosButtonClick();
        offer.Deactivate();
        // Has to be read before GrantEnded. The later check for a single quit then shows that the
        // grant supplies the missing quit after a purchase and adds no second one after the close
        // button.
        var quits = _rig.Heard.Count;
        _shop.GrantEnded();

        Assert.Equal(quitsBeforeGrant, quits);
        Assert.Single(_rig.Heard);
        // The view went and the prize came with the offer's close, either way.
        Assert.Equal(500, _rig.Player.GetCoins());
    }

    [Fact]
    public void Recreate_ThatFails_EndsTheGameWithWhatItHas_AnAttackWithoutAShotPaysNothing()
    {
        _rig.Calls.OnRecreate = (_, _) => Task.FromException<string>(new PellionException("gone", PellionErrorCode.ServiceUnavailable));
        var attack = _rig.Attack();
        Start(attack);

        // The attack has no result yet, so when recreating fails there is no prize to pay: the
        // game quits and its end event is sent, with the coins still at 0.
        _rig.Views.Run(() => _rig.Manager.Recreate(attack, attack.matchId, attack.socialId));
        _rig.Views.Frames(3);

        Assert.Contains(SocialManager.RecreateMatchFailedEvent, _rig.EventNames);
        Assert.Equal(["quit Attack"], _rig.Heard);
        Assert.Equal(0, _rig.Player.GetCoins());
        Assert.Contains(SocialMiniGameManager.AttackEndEvent, _rig.EventNames);
        Assert.Null(_rig.Manager.MiniGameManager);
    }
}
