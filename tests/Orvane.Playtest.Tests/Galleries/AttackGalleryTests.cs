/*
 * Checks the attack gallery: the list of targets, the shield row and the island page where a shot
 * lands. The base class runs 30 frames, and each test then starts from that fresh scene. The list
 * is only read, while the shields and the island are driven through the buttons on the canvas. The
 * island test also waits in real time, because part of its view loads outside the frame clock.
 */
using Orvane.Playtest.Galleries;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Game.Tests.support;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Playtest.Tests.Galleries;

[Collection(GalleryCollection.Name)]
public sealed class AttackGalleryTests : GalleryTest
{
    public AttackGalleryTests()
        : base(AttackGallery.Name, 30)
    {
    }

    /// <summary>
    /// Looked up again at each read, and without the hidden tabs, so an index counts visible rows
    /// only.
    /// </summary>
    private List<OpponentTab> Tabs => Find("Canvas/" + FriendsRevengePopup.FriendsPopupId).GetComponent<FriendsRevengePopup>()!
        .opponents.Where(t => t.GameObject.ActiveSelf).ToList();

    [Fact]
    public void Gallery_TargetList_AvailableByNameThenTheEmptyOne_WithStarsAndAvatars()
    {
        Assert.Empty(_errors);
        // A would come first by name, but its attack button is hidden, so it goes after the three
        // that can be attacked.
        Assert.Equal(["B", AttackGallery.LongName, "C", "A"], Tabs.Select(t => t.textName!.Value));
        Assert.Equal([true, true, true, false], Tabs.Select(t => t.attack!.GameObject.ActiveSelf));
        Assert.Equal(SocialGamesTemplates.AttackColor, Tabs[0].attack!.GameObject.GetComponent<Image>()!.Color);
        Assert.Contains("12,345", _backend.LastFrame.TextStrings());
        // Rows follow the sorted list: index 0 is B and index 2 is C.
        Assert.Equal("avatar_2", Tabs[0].avatarCard!.image!.Sprite!.Name);
        Assert.Equal("avatar_1", Tabs[2].avatarCard!.image!.Sprite!.Name);
    }

    [Fact]
    public void Gallery_ShieldButtons_GainShowsTheThirdIcon_LossGreysItAtTheNextFrame()
    {
        var shields = Find("Canvas/Shields").GetComponent<Shields>()!;
        Assert.Equal([true, true, false], shields.shieldObjects.Select(s => s.ActiveSelf));

        Find("Canvas/Gain").GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(shields.shieldObjects[2].ActiveSelf);
        Find("Canvas/Loss").GetComponent<Button>()!.OnClick.Invoke();
        // The click alone does not recolour the icon; the grey comes with the next frame.
        _host.StepFrames(1, Frame);

        Assert.Equal(AttackGallery.LostColor, shields.shieldObjects[2].GetComponent<Image>()!.Color);
        // Two icons are lit at the start and a third by the gain; after the loss the index is back
        // at 2.
        Assert.Equal(2, shields.shieldIndex);
    }

    [Fact]
    public void Gallery_IslandPage_TheBotsIslandWithTheShotItemBroken_TheTargetsAndAHitOfThreeK()
    {
        var targets = Find("Canvas/" + FriendsRevengePopup.FriendsPopupId);
        // Inside a frame, as a tap is, so the view's waits resume on the main thread.
        var island = Find("Canvas/IslandPage").GetComponent<Button>()!;
        _host.Post(island.OnClick.Invoke);
        _host.StepFrames(1, Frame);
        var view = _host.FindObjectOfType<AttackMiniGame>() ?? throw new InvalidOperationException("no attack view");
        var shot = IslandContent.ItemId(AttackGallery.BotLevel, AttackGallery.ShotDigit);
        // The island template loads off the frame clock: step until the shot's count has ended.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The clock bounds the wait: after 20 seconds the loop just ends, and the checks below
        // fail if the count never got there.
        while (view.score!.totalCurrentValue < 3_000 && clock.Elapsed < TimeSpan.FromSeconds(20))
            _host.StepFrames(1, Frame);
        // The score can reach 3,000 before the rest of the result is shown, so the view gets 30
        // more frames.
        _host.StepFrames(30, Frame);

        Assert.Empty(_errors);
        Assert.False(targets.ActiveSelf);
        // Exactly one item may be broken, the one whose id is made from the bot's level and the
        // shot digit.
        Assert.Equal([shot], view.islandAttack!.AttackItems.Where(i => i.isBroken).Select(i => i.id));
        // The prize label shortens the amount, 3,000 to 3K, while the score keeps the full number.
        Assert.Equal("3K", view.prizeSuccess!.Value);
        Assert.True(view.successOkButton!.GameObject.ActiveInHierarchy);
        Assert.True(view.topPanel!.revenge!.GameObject.ActiveInHierarchy);
        Assert.Equal(3_000, view.score!.totalCurrentValue);
        Assert.Contains(AttackGallery.BotName, _backend.LastFrame.TextStrings());
        GameLayout.AssertHolds(_host, "the attack gallery's island page");
    }
}
