/*
 * Checks what a single card face shows after RenderCard: stars, count, badge, art and border, plus
 * the effect of ShowDuplicate. Each test builds a face on its own UI host, renders one or more
 * card dictionaries through it and reads the face's objects back. The override flag matters
 * throughout, since it lets a card with count 0 show lit stars and the badge.
 */
using Orvane.Game.Tests.ui.lists.support;
using Orvane.Vireo;
using static Orvane.Game.Tests.cards.views.CardViewParts;

namespace Orvane.Game.Tests.cards.views;

public sealed class CardItemTests : IDisposable
{
    private readonly UiHost _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Counts by ActiveInHierarchy, so a star that is on inside a hidden slot is not counted.
    /// </summary>
    private static int LitStars(CardItem face) => face.activeStars.Count(star => star.ActiveInHierarchy);

    private static int UnlitStars(CardItem face) => face.disabledStars.Count(star => star.ActiveInHierarchy);

    /// <summary>
    /// A count of 1 shows no number, 2 shows "2". Being new is not enough for the badge at count 0,
    /// as the fourth row shows; the override in the last row brings badge and lit stars, yet the
    /// art stays off.
    /// </summary>
    [Theory]
    [InlineData(1, false, false, 3, 0, false, "", true)]
    [InlineData(2, false, false, 3, 0, false, "2", true)]
    [InlineData(0, false, false, 0, 3, false, "", false)]
    [InlineData(0, true, false, 0, 3, false, "", false)]
    [InlineData(0, false, true, 3, 0, true, "", false)]
    public void RenderCard_OwnedOrNot_StarsCountBadgeAndArt(int count, bool isNew, bool overrideCount, int lit, int unlit, bool badge, string shownCount, bool art)
    {
        var face = Face(_ui);
        var notNew = new List<string>();
        face.onNotNew = notNew.Add;

        var render = _ui.Run(() => face.RenderCard(Card("card_1_1", count, 3, isNew), overrideCount));

        Assert.True(render.IsCompletedSuccessfully);
        // An owned card's lit stars cover the unlit ones of their slots.
        Assert.Equal((lit, unlit), (LitStars(face), lit > 0 ? 0 : UnlitStars(face)));
        Assert.Equal(badge, face.newBadge!.ActiveSelf);
        var countText = face.count!.textEl!;
        // A hidden count reads as empty here, whatever text it still holds.
        Assert.Equal(shownCount, countText.GameObject.ActiveSelf ? countText.Value : "");
        Assert.Equal((art, !art), (face.image!.ActiveSelf, face.imageOff!.ActiveSelf));
        Assert.Equal("Card card_1_1", face.name!.Value);
    }

    [Fact]
    public void RenderCard_NewOwnedCard_ReportsItSeenOncePerRender()
    {
        var face = Face(_ui);
        var notNew = new List<string>();
        face.onNotNew = notNew.Add;

        _ui.Run(() => face.RenderCard(Card("card_2_1", 1, 2, isNew: true), false));
        _ui.Run(() => face.RenderCard(Card("card_2_1", 1, 2, isNew: true), false));

        // Two renders give two reports, one each, and reporting does not take the badge away.
        Assert.Equal(["card_2_1", "card_2_1"], notNew);
        Assert.True(face.newBadge!.ActiveSelf);
    }

    [Fact]
    public void RenderCard_RarityFiveThenTwo_SpecialBorderOnlyForFive()
    {
        // One face is used for both renders, so the second has to undo the special border. The
        // first result is stored in between because the second render overwrites it.
        var face = Face(_ui);

        _ui.Run(() => face.RenderCard(Card("a", 1, 5), false));
        bool specialForFive = face.specialBorder!.ActiveSelf;
        _ui.Run(() => face.RenderCard(Card("a", 1, 2), false));

        Assert.True(specialForFive);
        Assert.Equal((false, true, 2), (face.specialBorder.ActiveSelf, face.regularBorder!.ActiveSelf, LitStars(face)));
        // Only the slots the rarity needs stay active: two for rarity 2, after five were in use.
        Assert.Equal(2, face.activeStars.Count(star => star.Parent!.ActiveSelf));
    }

    [Fact]
    public void ShowDuplicate_ShowsTheRarityAndRaisesTheEffect()
    {
        var face = Face(_ui);
        int effects = 0;
        face.onDuplicatedCardGiven.AddListener(() => effects++);
        // Count 3 and rarity 4 differ so that the "4" expected below can only come from the
        // rarity.
        _ui.Run(() => face.RenderCard(Card("a", 3, 4), true));

        var shown = face.ShowDuplicate();

        Assert.True(shown.IsCompletedSuccessfully);
        Assert.Equal(("4", 1), (face.duplicateAmountText!.Value, effects));
    }
}
