/*
 * Checks the invite popup through a whole manager rig: what the bar shows on opening, how a full
 * bar leads to the close, which event a close reports and what the invite buttons do. The tests
 * prepare an InviteManagerRig, go through Open and then pump frames, because opening, bar movement
 * and closing are spread over frames. Open is also called by InviteRewardFlowTests, so a change to
 * it affects both classes.
 */
using Orvane.Engine;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.social.invite;

public sealed class InvitePopupTests
{
    /// <summary>
    /// With a counter size of 5 the bar stands at 1 + 2 * 5 = 11, and the next step, 3, lies at 3 +
    /// 10 = 13. The 40 frames would let an unwanted advance move the value before it is read.
    /// </summary>
    [Fact]
    public async Task OnInviteClicked_NoAdvanceArmed_BarShowsTheProgressAgainstTheNextGoalAndStays()
    {
        using var rig = new InviteManagerRig();
        await rig.StartAsync(InviteRig.Reply(counter: 1, multiplier: 2));

        var popup = Open(rig);
        rig.Shell.Frames(40);

        Assert.Equal((11, 11d, 13L), (popup.PrizeCounter, popup.bar!.amountCounter!.Value, popup.bar.amountCounter.capacity));
        Assert.Contains(InviteManager.POPUP_OPENED_EVENT, rig.EventNames);
    }

    /// <summary>
    /// Counter 5 is already at the last step, so the goal falls back to the progress itself, 5 + 2
    /// * 5 = 15. Without loaded data the bar shows 0 against a capacity of 1.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 1)]
    [InlineData(true, 15, 15)]
    public async Task OnInviteClicked_NoStepAhead_OpensWithTheBarFullAtTheProgress(bool loaded, int shown, int goal)
    {
        using var rig = new InviteManagerRig();
        if (loaded)
            await rig.StartAsync(InviteRig.Reply(counter: 5, multiplier: 2));
        else
            rig.Shell.Run(() => rig.Manager.OnSceneLoaded(rig.Router));

        var popup = Open(rig);

        Assert.Equal(((double)shown, (long)goal), (popup.bar!.amountCounter!.Value, popup.bar.amountCounter.capacity));
    }

    [Fact]
    public async Task FullBar_ClaimedDelayOnePointNine_PopupClosesAfterOneSecond()
    {
        using var rig = new InviteManagerRig();
        await rig.StartAsync(InviteRig.Reply(counter: 2, multiplier: 2));
        // The popup is fetched and registered before it is shown, so the counter can be raised and
        // the listeners attached ahead of the opening. Raising 12 to 13 reaches the goal of step 3
        // and fills the bar.
        var popup = rig.Await(() => rig.Manager.GetInvitePopup())!;
        rig.Shell.Run(() => rig.Manager.NewPopupAdded(popup));
        popup.IncrementCounter();
        // With both times starting at -1, the difference is 0 if neither event fires, and the
        // check for one second fails.
        double full = -1, received = -1;
        popup.bar!.OnBarFull.AddListener(() => full = rig.Shell.Host.Time.ElapsedAsDouble);
        popup.OnReceiveBarPrize += () => received = rig.Shell.Host.Time.ElapsedAsDouble;

        Open(rig);
        // Nothing presses close here, so the popup has to leave by itself once the bar is full.
        Assert.True(rig.Shell.FramesUntil(() => rig.ShownInvitePopup() is null));

        Assert.Equal(1.0, received - full, 1);
        Assert.Equal(13, popup.PrizeCounter);
    }

    [Theory]
    [InlineData(true, InviteManager.CLOSED_BY_X)]
    [InlineData(false, InviteManager.CLOSED_OTHERWISE)]
    public async Task Close_ByTheCloseButtonOrOtherwise_ReportsTheActionAndEndsTheBlocker(bool closeButton, string action)
    {
        using var rig = new InviteManagerRig();
        await rig.StartAsync();
        var popup = Open(rig);

        rig.Shell.Run(() =>
        {
            if (closeButton)
                popup.close!.OnClick.Invoke();
            else
                rig.Router.popUps!.Close(popup);
        });
        Assert.True(rig.Shell.FramesUntil(() => rig.ShownInvitePopup() is null));

        Assert.Equal(action, rig.Events.Last(e => e["event"] == InviteManager.POPUP_CLOSED_EVENT)["action_taken"]);
        Assert.Equal(1, rig.Finished);
    }

    [Fact]
    public async Task InviteButtons_GeneralTappedAndMessengerNotInstalled_SharesTheLinkAndHidesMessenger()
    {
        using var rig = new InviteManagerRig();
        await rig.StartAsync();
        var popup = Open(rig);

        rig.Shell.Run(() => popup.generalInviteButton!.OnClick.Invoke());
        Assert.True(rig.Shell.FramesUntil(() => rig.Share.Shared.Count == 1));

        Assert.Equal(("thornvale://invite/me", null), (rig.Share.Shared[0].Link, rig.Share.Shared[0].TargetApp));
        Assert.False(popup.messengerInviteButton!.GameObject.ActiveSelf);
        // Single also fails when one tap is reported twice.
        var clicked = rig.Events.Single(e => e["event"] == InviteManager.INVITE_CLICKED_EVENT);
        Assert.Equal((InvitePopup.GENERAL_INVITE_SOURCE, InviteManager.GENERAL_INVITE_TYPE), (clicked["source"], clicked["invite_type"]));
    }

    /// <summary>
    /// Opens through the manager's click handler and waits over frames until the popup is shown. On
    /// a timeout the assertion prints the errors gathered by the shell, which would point to the
    /// cause.
    /// </summary>
    internal static InvitePopup Open(InviteManagerRig rig)
    {
        rig.Shell.Run(() => rig.Manager.OnInviteClicked(MainMenuManager.InviteSource));
        Assert.True(rig.Shell.FramesUntil(() => rig.ShownInvitePopup() is not null), string.Join("; ", rig.Shell.Errors));
        return rig.ShownInvitePopup()!;
    }
}
