/*
 * Plays attacks on the real view the way a player would, by tapping buttons, closing lists and
 * confirming popups. StartAttack fills a match, wraps it in a ScriptedAttack whose reply can be
 * chosen, and waits until the island can be shot at. Take then turns each word of a test's script
 * into taps, and Refreshed waits while the mini-game manager swaps in the next target. The rig,
 * the running game and _attack are shared between these steps, so StartAttack must come first.
 */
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
    private ScriptedAttack? _attack;

    public SocialMiniGameManagerTests()
    {
        var canvas = new GameObject(_rig.Views.Host, "Scene", ui: true);
        canvas.AddComponent<Canvas>();
        _rig.Manager.OnSceneLoaded(canvas.AddComponent<Router>(), new FakeRoad(), new FakeShop(_rig.Views.Host));
        // A new target is found at once, described as the first one.
        _rig.Calls.OnFind = _ => Task.FromResult(WithFriend());
        _rig.Views.Frames(1);
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Builds a new description on each call, so the first match and a later found one do not share
    /// a map.
    /// </summary>
    private static Dictionary<string, object?> WithFriend() =>
        MatchDescriptions.Attack(map => map["attack_facebook_friends"] = GenericJson.ReadMap($$"""{"list":[{{Friend}}]}""")["list"]);

    private SocialMiniGameManager StartAttack()
    {
        // The plain model is filled first and then wrapped, so the scripted attack starts from a
        // complete match and a test has to choose only its reply.
        var described = new Pellion.AttackGame(_rig.Calls, "found-a", SocialGames.AttackId, null);
        _rig.Views.Run(() => described.FillMatch(WithFriend()));
        _attack = new ScriptedAttack(described);
        _rig.Views.Run(() => _rig.Manager.StartSocial(_attack));
        var game = _rig.Manager.MiniGameManager ?? throw new InvalidOperationException("the attack did not start");
        // The island becomes ready over several frames. A shot needs an item that is ready, so the
        // helper waits for one instead of counting frames.
        _rig.Views.Until(() => game.attackMiniGame?.islandAttack?.AttackItems.Any(i => i.IsReady) == true);
        _rig.Views.Frames(2);
        return game;
    }

    /// <summary>
    /// A popup stays in the list while hidden, so finding its id is not enough: it must also be
    /// active.
    /// </summary>
    private static PopUp? Shown(AttackMiniGame view, string id) =>
        view.popups!.popUps.Find(p => p.id == id && p.GameObject.ActiveSelf);

    // With no friend in the game and Facebook not offered, only a Facebook sign-in brings the friends button.
    [Theory]
    [InlineData(null, false)]
    [InlineData("fb-1", true)]
    public void Attack_OffersFriendsOnlyToAPlayerSignedInWithFacebook(string? facebookId, bool friendsShown)
    {
        _rig.PlayerFixture.Calls.Account = new FacebookAccount(facebookId);
        // The account is replaced before this load, and the load comes before the attack starts,
        // so that the top panel is built for a player whose sign-in is already known.
        _rig.Views.Run(() => _rig.Player.LoadNakamaPlayer());

        var panel = StartAttack().attackMiniGame!.topPanel!;

        Assert.Equal(friendsShown, panel.friends!.GameObject.ActiveSelf);
        Assert.False(panel.facebook!.GameObject.ActiveSelf);
        Assert.Empty(_rig.Views.Errors);
    }

    // Each step as a player takes it on the attack screen: a tab, closing its list, choosing its first target, or a shot
    // whose reply sends the player to another island (3, 5, 6), whose popup is confirmed.
    [Theory]
    [InlineData("friends close", AttackSource.matchmaking)]
    [InlineData("revenge close", AttackSource.matchmaking)]
    [InlineData("friends choose", AttackSource.friend)]
    [InlineData("revenge choose", AttackSource.revenge)]
    [InlineData("shot:3", AttackSource.refrash)]
    [InlineData("shot:5", AttackSource.refrash)]
    [InlineData("shot:6", AttackSource.refrash)]
    [InlineData("shot:3 revenge close", AttackSource.refrash)]
    public void AttackSource_FollowsTheTargetsTheScreenLeadsTo_AndTheEndReportsIt(string steps, AttackSource source)
    {
        _rig.PlayerFixture.Calls.Account = new FacebookAccount("fb-1");
        _rig.Views.Run(() => _rig.Player.LoadNakamaPlayer());
        var game = StartAttack();

        // Steps run from left to right on the same view. In "shot:3 revenge close" the shot sets
        // the source to refrash, and opening and closing a list afterwards must not turn it back
        // to matchmaking.
        foreach (var step in steps.Split(' '))
            Take(game, step);
        _rig.Views.Run(game.QuitMiniGame);

        Assert.Equal(source, game.attackSource);
        var end = Assert.Single(_rig.Events, e => e["event"] == SocialMiniGameManager.AttackEndEvent);
        // The event holds the enum's number as text, so renumbering AttackSource changes what is
        // reported.
        Assert.Equal(((int)source).ToString(System.Globalization.CultureInfo.InvariantCulture), end["attack_source"]);
        Assert.Empty(_rig.Views.Errors);
    }

    /// <summary>
    /// Performs one word of the script. The words "close" and "choose" need a list that an earlier
    /// "friends" or "revenge" has opened; without one, List throws.
    /// </summary>
    private void Take(SocialMiniGameManager game, string step)
    {
        var view = game.attackMiniGame!;
        switch (step)
        {
            case "friends":
            case "revenge":
                _rig.Views.Tap(step == "friends" ? view.topPanel!.friends! : view.topPanel!.revenge!);
                _rig.Views.Frames(3);
                break;
            case "close":
                _rig.Views.Run(() => List(view).Close());
                _rig.Views.Seconds(1);
                break;
            case "choose":
                var list = List(view);
                _rig.Views.Tap(list.opponents[0].attack!);
                Refreshed(game, view);
                break;
            default:
                // The text after "shot:" is the number of the reply, so "shot:3" becomes the
                // AttackState whose value is 3.
                var result = (AttackState)int.Parse(step["shot:".Length..], System.Globalization.CultureInfo.InvariantCulture);
                // Set before the tap, because the shot fired by the tap is answered with it.
                _attack!.Reply = result;
                _rig.Views.Tap(view.islandAttack!.AttackItems.First(i => i.IsReady));
                _rig.Views.Until(() => Shown(view, IslandPopup(result)) is not null);
                _rig.Views.Tap(Shown(view, IslandPopup(result))!.actionButton!);
                Refreshed(game, view);
                break;
        }
    }

    /// <summary>
    /// The last arm takes every other reply, so a new shot step whose reply opens a different popup
    /// needs its own arm, or Take would wait for the wrong one.
    /// </summary>
    private static string IslandPopup(AttackState result) => result switch
    {
        AttackState.MatchRefresh => AttackMiniGame.IslandCompletePopupId,
        AttackState.MatchRefreshToSpecific => AttackMiniGame.ItemDestoryedPopupId,
        _ => AttackMiniGame.IslandDestroyedPopupId,
    };

    /// <summary>
    /// Returns the open target list, trying the friends list before the revenge list.
    /// </summary>
    private static FriendsRevengePopup List(AttackMiniGame view) =>
        (FriendsRevengePopup?)(Shown(view, FriendsRevengePopup.FriendsPopupId) ?? Shown(view, FriendsRevengePopup.RevengePopupId))
        ?? throw new InvalidOperationException("no target list is open");

    // The new target's game is found, replaces the old one, and its island is rendered on the same view.
    private void Refreshed(SocialMiniGameManager game, AttackMiniGame view)
    {
        // Must be read right after the tap. If the game had already been replaced, this would hold
        // the new one and the wait below would look for a change that had already happened.
        var before = game.socialGame;
        // Both conditions are needed: the game can change before its island is drawn, and the old
        // island may still have items that are ready.
        _rig.Views.Until(() => game.socialGame != before && view.islandAttack?.AttackItems.Any(i => i.IsReady) == true);
        _rig.Views.Seconds(1);
    }
}
