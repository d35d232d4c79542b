/*
 * Renders the season pass badge from its template and checks the look it takes and whether its
 * claim bubble shows. Each test builds a badge under a fresh parent, starts the render inside the
 * host and steps frames until it is done. Looks are observed through the badge's events, and the
 * bubble through its shown state.
 */
using Orvane.Engine.UI;
using Orvane.Game.Tests.ui.lists.support;
using Orvane.Vireo;

namespace Orvane.Game.Tests.events.pass_and_dailies.season_pass.views;

public sealed class SeasonPassBadgeTests : IDisposable
{
    private readonly UiHost _ui = new();

    public void Dispose() => _ui.Dispose();

    private static Dictionary<string, object?> Data(bool locked = false) => new()
    {
        ["id"] = SeasonPassView.SEASON_PASS,
        ["show_timer"] = true,
        ["seconds_remaining"] = 600,
        ["isLocked"] = locked,
        ["score"] = 10,
        ["currentMission"] = new Dictionary<string, object?> { ["goal"] = 30L },
        ["prizes"] = new Dictionary<string, object?>(),
    };

    /// <summary>
    /// The third case is both premium and activated and expects one look, so activation replaces
    /// gold and does not add to it.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0, "silver", false)]
    [InlineData(true, false, 2, "gold", true)]
    [InlineData(true, true, 1, "activated", true)]
    public void Render_LookAndBubble_BubbleHiddenAtZero(bool premium, bool activated, int claimable, string look, bool bubble)
    {
        var area = _ui.Child("Badges");
        var badge = SeasonPassTemplates.BuildBadge(area, "PassBadge", null);
        var looks = new List<string>();
        badge.OnFree.AddListener(() => looks.Add("silver"));
        badge.OnPremium.AddListener(() => looks.Add("gold"));
        badge.OnPremiumActivated.AddListener(() => looks.Add("activated"));

        var render = _ui.Run(() => badge.Render(Data(), null, premium, activated, false, claimable));
        _ui.Frames(30);

        Assert.True(render.IsCompletedSuccessfully);
        // Comparing the whole list also fails if a render raises two looks or the same look twice.
        Assert.Equal([look], looks);
        Assert.Equal(bubble, badge.badge!.IsShown);
        Assert.Equal(look == "silver" ? SeasonPassTemplates.Silver : look == "gold" ? SeasonPassTemplates.Gold : SeasonPassTemplates.ActivatedGold,
            badge.GameObject.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void Render_Locked_HidesTheBubbleWhateverIsClaimable()
    {
        var badge = SeasonPassTemplates.BuildBadge(_ui.Child("Badges"), "PassBadge", null);

        // Three rewards are claimable, which would show the bubble on an unlocked badge, so the
        // lock alone must hide it.
        _ui.Run(() => badge.Render(Data(locked: true), null, false, false, false, 3));
        _ui.Frames(30);

        Assert.False(badge.badge!.IsShown);
    }
}
