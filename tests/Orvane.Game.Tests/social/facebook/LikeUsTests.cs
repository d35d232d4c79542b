using System.Diagnostics;
using Orvane.Game.Tests.server_api.support;
using Orvane.Game.Tests.social.links;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.social.facebook;

/// <summary>The like-us reward: the page opened on a press, claimed once on the return, booked on the claim button.</summary>
[Collection(ServerApiCollection.Name)]
public sealed class LikeUsTests : IAsyncLifetime
{
    private FacebookRig _rig = null!;

    public async Task InitializeAsync() => _rig = await FacebookRig.StartAsync();

    public async Task DisposeAsync() => await _rig.DisposeAsync();

    // The app link is not http(s), so on a desktop it opens nothing; the web link follows unless focus went first.
    [Theory]
    [InlineData(true, new string[0])]
    [InlineData(false, new[] { "https://www.facebook.com/thornvale.game" })]
    public async Task LinkPressed_FocusLostWithinHalfASecondOrNot_WebLinkOnlyWhenKept(bool losesFocus, string[] opened)
    {
        await _rig.Player.Player.SetLevel(4);
        var popup = await PressLinkAsync();
        if (losesFocus)
            _rig.Await(() => _rig.Manager.OnApplicationFocusChanged(false));
        _rig.Shell.Frames(12, 0.05f);

        Assert.Equal(opened, _rig.Browser.Opened);
        Assert.True(_rig.Manager.isLikeUsClicked);
        Assert.Equal(losesFocus, _rig.Manager.facebookAppViewed);
        Assert.False(popup.GameObject.ActiveInHierarchy);
        Assert.Contains(_rig.Analytics, a => a["table"] == "thornvale_likeusfb" && a["event"] == "likeus_popup_link_clicked");
    }

    [Fact]
    public async Task Return_AtALevelNotTriggering_ClaimsNothingUntilAReturnAtOneThatDoes()
    {
        await _rig.Player.Player.SetLevel(4);
        await PressLinkAsync();
        await _rig.Player.Player.SetLevel(5);

        _rig.Await(() => _rig.Manager.OnApplicationFocusChanged(true));
        Assert.DoesNotContain("GrantLikeUsReward", _rig.Player.Calls.Calls);
        Assert.True(_rig.Manager.isLikeUsClicked);

        await _rig.Player.Player.SetLevel(8);
        _rig.Await(() => _rig.Manager.OnApplicationFocusChanged(true));
        Assert.True(_rig.Shell.FramesUntil(() => _rig.Shown(FacebookManager.LIKE_US_REWARDS_POPUP_ID) is not null));
        _rig.Shell.Run(() => _rig.Shown(FacebookManager.LIKE_US_REWARDS_POPUP_ID)!.claim!.OnClick.Invoke());
        _rig.Shell.Frames(3);

        Assert.Equal(["facebook_like_reward_bundle"], _rig.Granted);
        Assert.Equal((true, false), (_rig.Player.Player.IsFacebookLikeUsClaimed, _rig.Manager.isLikeUsClicked));
        Assert.Equal(0, await new LikeUsPopUpPredicate(_rig.Manager).ExecPredicate(TriggerEventsManager.EventType.LevelAchieved, null));
        Assert.Null(_rig.Shown(FacebookManager.LIKE_US_REWARDS_POPUP_ID));
    }

    // A failed claim keeps the reward on offer and the press pending; "already claimed" marks it claimed, with no popup.
    [Theory]
    [InlineData("the server is gone", false, true)]
    [InlineData("already claimed", true, false)]
    public async Task Return_ClaimRefused_NoPopupAndTheFlagOnlyWhenTheServerSaysClaimed(string failure, bool claimed, bool stillPressed)
    {
        await _rig.Player.Player.SetLevel(4);
        await PressLinkAsync();
        _rig.Player.Calls.Failures["GrantLikeUsReward"] = new Queue<string>([failure]);

        var flow = _rig.Shell.Start(() => _rig.Manager.OnApplicationFocusChanged(true));
        _rig.Shell.FramesUntil(() => flow.IsCompleted);

        Assert.Equal((claimed, stillPressed), (_rig.Player.Player.IsFacebookLikeUsClaimed, _rig.Manager.isLikeUsClicked));
        Assert.Null(_rig.Shown(FacebookManager.LIKE_US_REWARDS_POPUP_ID));
        Assert.Empty(_rig.Granted);
    }

    [Fact]
    public async Task Init_ConfigMissing_LogsTheFailureAndPassesItOn()
    {
        await using var rig = await FacebookRig.StartAsync(likeUsConfig: null);
        var trace = new LinkRig.TraceLines();
        Trace.Listeners.Add(trace);
        try
        {
            Assert.Throws<KeyNotFoundException>(() => new LikeUs(rig.TitleData).Init());
        }
        finally
        {
            Trace.Listeners.Remove(trace);
        }

        Assert.Contains(trace.Lines, line => line.Contains("Like us failed! ", StringComparison.Ordinal));
    }

    // The invitation took no back key while every other popup closes on it: the key acts as its close button.
    [Fact]
    public async Task TheInvitation_TheBackKey_ClosesItAsItsCloseButtonDoes()
    {
        await _rig.Player.Player.SetLevel(4);
        Assert.Equal(1, await new LikeUsPopUpPredicate(_rig.Manager).ExecPredicate(TriggerEventsManager.EventType.LevelAchieved, null));
        PopUp? rendered = null;
        _rig.Await(async () => rendered = await _rig.Manager.RenderLikeUsOnFacebookPopUpOnEvent(TriggerEventsManager.EventType.LevelAchieved));
        _rig.Shell.Run(() => _ = _rig.Router.popUps!.Open(rendered!));
        Assert.True(_rig.Shell.FramesUntil(() => _rig.Shown(FacebookManager.FACEBOOK_LIKE_US_POPUP_ID) is not null));
        var popup = _rig.Shown(FacebookManager.FACEBOOK_LIKE_US_POPUP_ID)!;
        bool? closeClicked = null;
        popup.OnDeactivateClose += clicked => closeClicked = clicked;

        _rig.Shell.Run(popup.OnNavigation);

        Assert.True(_rig.Shell.FramesUntil(() => _rig.Shown(FacebookManager.FACEBOOK_LIKE_US_POPUP_ID) is null));
        Assert.True(closeClicked);
    }

    private async Task<RewardClaimPopup> PressLinkAsync()
    {
        Assert.Equal(1, await new LikeUsPopUpPredicate(_rig.Manager).ExecPredicate(TriggerEventsManager.EventType.LevelAchieved, null));
        PopUp? rendered = null;
        _rig.Await(async () => rendered = await _rig.Manager.RenderLikeUsOnFacebookPopUpOnEvent(TriggerEventsManager.EventType.LevelAchieved));
        _rig.Shell.Run(() => _ = _rig.Router.popUps!.Open(rendered!));
        Assert.True(_rig.Shell.FramesUntil(() => _rig.Shown(FacebookManager.FACEBOOK_LIKE_US_POPUP_ID) is not null));
        var popup = _rig.Shown(FacebookManager.FACEBOOK_LIKE_US_POPUP_ID)!;
        _rig.Shell.Run(() => popup.claim!.OnClick.Invoke());
        return popup;
    }
}
