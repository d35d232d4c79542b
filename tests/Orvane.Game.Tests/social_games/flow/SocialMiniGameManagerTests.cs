using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.social_games.flow.support;
using Orvane.Game.Tests.social_games.match.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;
using AttackState = Orvane.Pellion.AttackGames.AttackState;

namespace Orvane.Game.Tests.social_games.flow;

/// <summary>The attack as the mini-game manager runs it on the real view: the target buttons offered, the source of each target.</summary>
public sealed class SocialMiniGameManagerTests : IDisposable
{
    private const string Friend = """{"id":"f-1","name":"Fern","avatar":"","xp":"9","isAvailable":true}""";

    private readonly SocialRig _rig = new(bet: 5);

    public SocialMiniGameManagerTests()
    {
        var canvas = new GameObject(_rig.Views.Host, "Scene", ui: true);
        canvas.AddComponent<Canvas>();
        _rig.Manager.OnSceneLoaded(canvas.AddComponent<Router>(), new FakeRoad(), new NoCommercialOffers());
        // Every new target is found with a friend in its list, so a chosen one can be asked for again.
        _rig.Calls.OnFind = _ => Task.FromResult(WithFriend());
        _rig.Views.Frames(1);
    }

    public void Dispose() => _rig.Dispose();

    private static Dictionary<string, object?> WithFriend() =>
        MatchDescriptions.Attack(map => map["attack_facebook_friends"] = GenericJson.ReadMap($$"""{"list":[{{Friend}}]}""")["list"]);

    private SocialMiniGameManager StartAttack()
    {
        var attack = new Pellion.AttackGame(_rig.Calls, "found-a", SocialGames.AttackId, null);
        _rig.Views.Run(() => attack.FillMatch(WithFriend()));
        _rig.Views.Run(() => _rig.Manager.StartSocial(attack));
        var game = _rig.Manager.MiniGameManager ?? throw new InvalidOperationException("the attack did not start");
        _rig.Views.Until(() => game.attackMiniGame?.islandAttack?.AttackItems.Any(i => i.IsReady) == true);
        _rig.Views.Frames(2);
        return game;
    }

    private static PopUp? Shown(AttackMiniGame view, string id) =>
        view.popups!.popUps.Find(p => p.id == id && p.GameObject.ActiveSelf);

    // With no friend in the game and Facebook not offered, only a Facebook sign-in brings the friends button.
    [Theory]
    [InlineData(null, false)]
    [InlineData("fb-1", true)]
    public void Attack_OffersFriendsOnlyToAPlayerSignedInWithFacebook(string? facebookId, bool friendsShown)
    {
        _rig.PlayerFixture.Calls.Account = new FacebookAccount(facebookId);
        _rig.Views.Run(() => _rig.Player.LoadNakamaPlayer());

        var panel = StartAttack().attackMiniGame!.topPanel!;

        Assert.Equal(friendsShown, panel.friends!.GameObject.ActiveSelf);
        Assert.False(panel.facebook!.GameObject.ActiveSelf);
        Assert.Empty(_rig.Views.Errors);
    }
}
