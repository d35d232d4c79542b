using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Vireo;
using static Orvane.Game.Tests.cards.views.AlbumViewRig;

namespace Orvane.Game.Tests.cards.views;

public sealed class CardsViewTests : IDisposable
{
    private readonly AlbumViewRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private CardsView Grid()
    {
        CardsView view = null!;
        _rig.Host.Run(() => view = CardGridTemplates.BuildCardsView(_rig.Host.Root, new Rect(0f, 0f, 1000f, 940f), _rig.Host.Utils));
        return view;
    }

    private void Render(CardsView view, IReadOnlyDictionary<string, object?> set, bool isPopup = false)
    {
        _rig.Host.Run(() => view.Render(set, isPopup).Forget(_rig.Host.Host));
        _rig.Host.Frames(3);
    }

    private static Dictionary<string, object?> SetOf(params Dictionary<string, object?>[] cards)
    {
        var set = Set(1, 0, 0);
        set["cards"] = cards.Cast<object?>().ToList();
        return set;
    }

    private static int Lit(CardItem face) => face.activeStars.Count(star => star.ActiveInHierarchy);

    private static int Unlit(CardItem face) => face.disabledStars.Count(star => star.ActiveInHierarchy);

    private static int Slots(CardItem face) => face.activeStars.Count(star => star.Parent!.ActiveSelf);

    [Theory]
    // copies, new, popup mode, rarity -> count shown, lit, unlit, badge, art, placeholder
    [InlineData(1, false, false, 2, "", 2, 0, false, true)]
    [InlineData(2, false, false, 2, "x2", 2, 0, false, true)]
    [InlineData(0, false, false, 2, "", 0, 2, false, false)]
    [InlineData(1, true, false, 4, "", 4, 0, true, true)]
    [InlineData(0, false, true, 2, "", 2, 0, true, false)]
    [InlineData(3, false, true, 3, "", 3, 0, false, true)]
    [InlineData(1, false, false, 5, "", 5, 0, false, true)]
    public void Render_CardFace_CountStarsBadgeAndArt(int copies, bool isNew, bool popup, int rarity, string count, int lit, int unlit, bool badge, bool art)
    {
        var view = Grid();

        Render(view, SetOf(Card("card_1_1", copies, rarity, isNew)), popup);

        var face = view.cardUiItem[0];
        var countText = face.count!.textEl!;
        Assert.Equal(count, countText.GameObject.ActiveInHierarchy ? countText.Value : "");
        Assert.Equal((lit, unlit, Math.Max(lit, unlit)), (Lit(face), lit > 0 ? 0 : Unlit(face), Slots(face)));
        Assert.Equal((badge, art, !art), (face.newBadge!.ActiveSelf, face.image!.ActiveSelf, face.imageOff!.ActiveSelf));
        Assert.Equal(rarity == 5, face.specialBorder!.ActiveSelf);
        Assert.Empty(_rig.Host.Errors);
    }

    [Fact]
    public void Render_NewOwnedCard_ReachesNotNewCardsOncePerRender()
    {
        var view = Grid();
        var seen = new List<string>();
        view.OnNotNewCards = seen.Add;
        var set = SetOf(Card("card_1_1", 1, isNew: true), Card("card_1_2", 0, isNew: true));

        Render(view, set);
        Render(view, set);

        Assert.Equal(["card_1_1", "card_1_1"], seen);
    }

    [Fact]
    public void Render_FewerCardsThenAFullSet_SpareFacesOffThenOnAgain_AndAnEmptyIdIsOff()
    {
        var view = Grid();
        var small = SetOf(Card("card_1_1", 1), Card("", 1), Card("card_1_3", 0));

        Render(view, small);
        var shownSmall = view.cardUiItem.Select(face => face.GameObject.ActiveSelf).ToList();
        var selectableSmall = view.selectableCardItems.Select(face => face.CardId).ToList();
        Render(view, Set(1, 9));

        Assert.Equal([true, false, true, false, false, false, false, false, false], shownSmall);
        Assert.Equal(["card_1_1", "card_1_3"], selectableSmall);
        Assert.All(view.cardUiItem, face => Assert.True(face.GameObject.ActiveSelf));
        Assert.Equal(AlbumViewRig.CardsPerSet, view.selectableCardItems.Count);
    }

    [Fact]
    public void Render_PlainFacesPastTheCards_AreHidden()
    {
        using var ui = new Orvane.Game.Tests.ui.lists.support.UiHost();
        var view = ui.Add<CardsView>("Grid");
        view.cardUiItem = [CardViewParts.Face(ui, view.GameObject), CardViewParts.Face(ui, view.GameObject), CardViewParts.Face(ui, view.GameObject)];

        ui.Run(() => view.Render(SetOf(Card("card_1_1", 1), Card("card_1_2", 1), Card("card_1_3", 1)), false));
        ui.Run(() => view.Render(SetOf(Card("card_2_1", 2)), false));

        // The old set's second and third cards would otherwise stay on screen under the new set.
        Assert.Equal([true, false, false], view.cardUiItem.Select(face => face.GameObject.ActiveSelf));
        Assert.Equal("Card card_2_1", view.cardUiItem[0].name!.Value);
    }

    [Fact]
    public void Tap_AfterRepeatedRenders_ReportsTheCardOnce()
    {
        var view = Grid();
        var tapped = new List<string>();
        view.OnCardSelected += tapped.Add;
        Render(view, Set(1, 4));
        Render(view, Set(2, 4));

        ((CardItemSelectable)view.cardUiItem[1]).button!.OnClick.Invoke();

        Assert.Equal(["card_2_2"], tapped);
    }

    [Fact]
    public void Render_TitleCompleteLookAndSetPicture()
    {
        var view = Grid();
        var looks = new List<string>();
        view.OnSetComplete.AddListener(() => looks.Add("complete"));
        view.OnSetIncomplete.AddListener(() => looks.Add("incomplete"));
        var complete = Set(3, 9, name: "Forest");
        complete["dynamicImages"] = new Dictionary<string, object?> { ["set_3"] = new List<object?> { new Dictionary<string, object?> { ["id"] = CardGridTemplates.SetImageId, ["image_address"] = "card_3_1" } } };

        Render(view, Set(1, 4));
        Render(view, complete);

        Assert.Equal(["incomplete", "complete"], looks);
        Assert.Equal(("Forest", "set_3"), (view.setTitleText!.Value, view.setId));
        Assert.NotNull(view.setImage!.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void BackKey_ActsAsTheBackButton_AndWithoutOneDoesNothing()
    {
        var view = Grid();
        int backs = 0;
        view.OnBackButtonClick.AddListener(() => backs++);

        view.backButton!.OnClick.Invoke();
        view.OnNavigation();
        view.backButton = null;
        view.OnNavigation();

        Assert.Equal(2, backs);
    }

    [Fact]
    public void Disable_ReleasesTheCardArt()
    {
        var view = Grid();
        Render(view, Set(1, 9));
        int loaded = _rig.Host.Registry.GetReferenceCount("card_1_1");

        _rig.Host.Run(() => view.GameObject.SetActive(false));

        Assert.Equal((1, 0), (loaded, _rig.Host.Registry.GetReferenceCount("card_1_1")));
    }
}
