/*
 * Exercises the popup's own behaviour: which arrows and neighbour cards show, how a move or the
 * intro shuffle runs over frames, and how an error restores the opening choice. Each test builds
 * its own AvatarScene, signs in, opens the popup on a chosen avatar and steps frames by hand, so
 * animations advance only when the test lets them.
 */
using Orvane.Game.Tests.login.support;
using Orvane.Vireo;

namespace Orvane.Game.Tests.login;

public sealed class AvatarSelectionPopupTests
{
    /// <summary>
    /// The list does not wrap for the arrows: the first avatar has nothing to its left, the last
    /// nothing to its right, and a single avatar has neither.
    /// </summary>
    [Theory]
    [InlineData(5, "avatar_1", false, true, false, true)]
    [InlineData(5, "avatar_3", true, true, true, true)]
    [InlineData(5, "avatar_5", true, false, true, false)]
    [InlineData(1, "avatar_1", false, false, false, false)]
    public void Render_Position_SetsTheArrowsAndNeighbours(int count, string shown, bool left, bool right, bool leftCard, bool rightCard)
    {
        using var scene = new AvatarScene(avatarCount: count);
        scene.SignIn("Rosa", "avatar_1");

        var popup = scene.Open("Rosa", shown);
        var arrows = (popup.arrowLeft!.Interactable, popup.arrowRight!.Interactable);
        var neighbours = (popup.nextAvatarCardLeft!.GameObject.ActiveSelf, popup.nextAvatarCardRight!.GameObject.ActiveSelf);
        // The arrow and card states were copied beforehand, so these clicks on disabled arrows can
        // only affect the final check that the avatar has not moved.
        foreach (var unusable in new[] { (left, popup.arrowLeft), (right, popup.arrowRight) }.Where(a => !a.Item1))
            scene.Click(unusable.Item2);

        Assert.Equal((left, right), arrows);
        Assert.Equal((leftCard, rightCard), neighbours);
        Assert.Equal(shown, popup.currentAvatarSource);
    }

    [Fact]
    public void Arrow_DuringAMove_DoesNothing()
    {
        using var scene = new AvatarScene();
        scene.SignIn("Rosa", "avatar_1");
        var popup = scene.Open("Rosa", "avatar_2");
        var changes = new List<string>();
        popup.OnInputChanged += (avatar, _) => changes.Add(avatar);

        // Both presses happen inside one Run, so the second arrives while the first move is still
        // under way. It must be dropped and not queued, leaving one change to avatar_3.
        scene.Host.Run(() =>
        {
            popup.arrowRight!.OnClick.Invoke();
            popup.arrowRight.OnClick.Invoke();
        });
        scene.Host.Frames(30);

        Assert.Equal("avatar_3", popup.currentAvatarSource);
        Assert.Equal(["avatar_3"], changes);
        Assert.False(popup.isRunningAnimation);
    }

    /// <summary>
    /// Unlike the arrows, the shuffle wraps round. From index 3, sixteen steps reach (3 + 16) % 5 =
    /// 4, and one last move returns to 3.
    /// </summary>
    [Fact]
    public void IntroAnimation_FiveAvatarsFromTheFourth_ShufflesSixteenStepsAndEndsWhereItStarted()
    {
        using var scene = new AvatarScene(avatarCount: 5);
        scene.SignIn("Rosa", "avatar_1");
        var popup = scene.Open("Rosa", "avatar_4", intro: true);
        var seen = new List<string> { popup.currentAvatarSource };

        for (int frame = 0; frame < 60; frame++)
        {
            // A press in the middle of the shuffle must be ignored; if it counted, an extra avatar
            // would appear in the sequence.
            if (frame == 10)
                scene.Host.Run(() => popup.arrowRight!.OnClick.Invoke());
            scene.Host.Frames(1);
            // Samples after each frame but records only changes, so an avatar held for several
            // frames appears once.
            if (seen[^1] != popup.currentAvatarSource)
                seen.Add(popup.currentAvatarSource);
        }

        int[] positions = [3, 4, 0, 1, 2, 3, 4, 0, 1, 2, 3, 4, 0, 1, 2, 3, 4, 3];
        Assert.Equal(positions.Select(p => "avatar_" + (p + 1)), seen);
        Assert.False(popup.isRunningAnimation);
    }

    /// <summary>
    /// The arrow moves away from avatar_2 and the name is edited first, so there is something to
    /// restore. The left arrow must be usable afterwards, as avatar_2 has a neighbour on that side.
    /// </summary>
    [Fact]
    public void ShowError_AfterChanges_PutsBackTheOpeningAvatarAndName()
    {
        using var scene = new AvatarScene();
        scene.SignIn("Rosa", "avatar_1");
        var popup = scene.Open("Rosa", "avatar_2");
        scene.Click(popup.arrowRight!);
        scene.Host.Run(() => popup.nameInput!.Text = "Zed");

        scene.Host.Run(() => popup.ShowError("Name too short"));

        Assert.Equal(("avatar_2", "Rosa"), (popup.currentAvatarSource, popup.nameInput!.Text));
        Assert.Equal("Name too short", popup.genericErrorPopup!.text!.Value);
        Assert.True(popup.genericErrorPopup.GameObject.ActiveSelf);
        Assert.True(popup.arrowLeft!.Interactable);
    }
}
