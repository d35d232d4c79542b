/*
 * Builds the attack or steal view from the rig's canvas template, puts a menu button on the same
 * canvas object and checks that the opponent's avatar and name don't overlap it on screen.
 */
using Orvane.Game.Tests.social_games.views.support;
using Orvane.Vireo;

namespace Orvane.Game.Tests.social_games.views;

/// <summary>The game scene's menu button stays on screen over the mini-game views.</summary>
public sealed class MiniGameLayoutTests
{
    [Theory]
    [InlineData("attack")]
    [InlineData("steal")]
    public void OpponentsCardAndName_StayClearOfTheMenuButton(string kind)
    {
        using var rig = new MiniGameViewRig();
        var template = kind == "attack" ? rig.Canvas.attackMiniGameTemplate! : rig.Canvas.stealMiniGameTemplate!;
        var view = template(rig.Host, rig.Canvas.GameObject);
        view.SetActive(true);
        var menu = PopupFrameBuilder.Place(rig.Canvas.GameObject, "Menu button", GameScene.MenuButtonRect);
        // Screen rectangles are read only after a frame has run with the view active and the
        // button placed.
        rig.Frames(1);

        var button = menu.RectTransform.ScreenRect;
        foreach (var part in new[] { "Avatar", "OpponentName" })
        {
            var shown = view.FindInChildren(part)!.RectTransform.ScreenRect;
            Assert.False(shown.Overlaps(button), $"the {kind} view's {part} at {shown} lies under the menu button at {button}");
        }
    }
}
