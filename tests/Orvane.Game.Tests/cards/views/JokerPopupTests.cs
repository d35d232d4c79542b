/*
 * Tests the joker popup, which shows an album of any length on five set views that are recycled as
 * the list scrolls. Popup finds and activates it, Render runs the render routine and pumps frames
 * until the views are filled, and Opened does both with a generated album. Shown and Face then
 * read the active views. Most of the rest follows from the window: the popup opens on the last
 * sets, and recycling moves a view by five sets at a time. The choice of a card must outlive that
 * recycling, but not a new render.
 */
using Orvane.Engine.UI;
using Orvane.Vireo;
using static Orvane.Game.Tests.cards.views.AlbumViewRig;

namespace Orvane.Game.Tests.cards.views;

public sealed class JokerPopupTests : IDisposable
{
    /// <summary>
    /// The window size the tests reckon with. It has to equal the number of views in the popup,
    /// since the recycling test uses it to turn an item index into a view index.
    /// </summary>
    private const int Views = 5;

    private readonly AlbumViewRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Activates the popup without rendering, so a test can attach listeners before the first
    /// render.
    /// </summary>
    private async Task<JokerCardPopup> Popup()
    {
        var popup = await _rig.Find<JokerCardPopup>(JokerCardPopup.JOKER_CHOOSE_POPUP);
        _rig.Host.Run(() => popup.GameObject.SetActive(true));
        return popup;
    }

    /// <summary>
    /// RenderRoutine spreads its work over frames, so eight are pumped before anything is read.
    /// </summary>
    private void Render(JokerCardPopup popup, List<Dictionary<string, object?>> sets)
    {
        _rig.Host.Run(() => popup.RenderRoutine(sets));
        _rig.Host.Frames(8);
    }

    private async Task<JokerCardPopup> Opened(int sets)
    {
        var popup = await Popup();
        Render(popup, Album(sets));
        return popup;
    }

    /// <summary>
    /// The ids come in view order, and inactive views are skipped because they hold no set of the
    /// current render.
    /// </summary>
    private static List<string> Shown(JokerCardPopup popup) => [.. popup.setViews.Where(view => view.GameObject.ActiveSelf).Select(view => view.Id)];

    /// <summary>
    /// Single makes this throw when the card is on no active view or on two of them, so the set
    /// must be inside the current window: with twelve sets, cards of sets 8 to 12.
    /// </summary>
    private static CardItemSelectable Face(JokerCardPopup popup, string cardId) =>
        popup.setViews.Where(view => view.GameObject.ActiveSelf).SelectMany(view => view.selectableCardItems).Single(face => face.CardId == cardId);

    [Fact]
    public async Task Render_ThreeSets_OnTheFirstThreeViews_TheRestOff()
    {
        var popup = await Opened(3);

        Assert.Equal(["set_1", "set_2", "set_3"], Shown(popup));
        Assert.False(popup.setViews[3].GameObject.ActiveSelf || popup.setViews[4].GameObject.ActiveSelf);
        Assert.Empty(_rig.Host.Errors);
    }

    [Fact]
    public async Task Render_TwelveSets_FillsTheLastFive_SnapsToTheEnd_AndEndsLoading()
    {
        // Popup and Render are called separately so that the loading listeners are in place before
        // the render begins.
        var popup = await Popup();
        var looks = new List<string>();
        popup.OnLoadingStart.AddListener(() => looks.Add("start"));
        popup.OnLoadingEnd.AddListener(() => looks.Add("end"));

        Render(popup, Album(12));

        var scroller = popup.jokerScroll!.infiniteScroll!;
        // Twelve sets on five views leave the first seven out: 12 - 5 = 7, so the window starts at
        // set_8.
        Assert.Equal(["set_8", "set_9", "set_10", "set_11", "set_12"], Shown(popup));
        Assert.Equal(scroller._endsAt, popup.jokerScroll.scrollRect!.Content!.AnchoredPosition.Y, 3);
        Assert.Equal(["start", "end"], looks);
        Assert.True(popup.jokerScroll.isInteractable);
    }

    /// <summary>
    /// With an empty album there is no view to fill, yet the end of loading must still be raised
    /// once, or listeners waiting for it would keep showing the loading look.
    /// </summary>
    [Fact]
    public async Task Render_NoSets_StillEndsLoading()
    {
        var popup = await Popup();
        int ended = 0;
        popup.OnLoadingEnd.AddListener(() => ended++);

        Render(popup, []);

        Assert.Equal((1, 0), (ended, Shown(popup).Count));
    }

    /// <summary>
    /// Covers an album longer than the window, where views must be recycled to reach set_1, and a
    /// shorter one, where they need not be.
    /// </summary>
    [Theory]
    [InlineData(12)]
    [InlineData(3)]
    public async Task Scroll_OpensOnTheLastSet_AndReachesTheFirstWhollyInView(int sets)
    {
        var popup = await Opened(sets);
        var scroll = popup.jokerScroll!.scrollRect!;
        var band = scroll.ViewRect.ScreenRect;
        // Measured before the loop, because scrolling moves the views and may give them other
        // sets.
        var opening = popup.setViews.Single(view => view.Id == "set_" + sets).GameObject.RectTransform.ScreenRect;

        // Forty steps of 300 ask for 12000 units in all, far enough to reach the first set.
        // OnValueChanged is invoked after each step, so its listeners see the positions in between
        // instead of one long jump.
        for (int step = 0; step < 40; step++)
        {
            _rig.Host.Run(() =>
            {
                scroll.Content!.AnchoredPosition += new System.Numerics.Vector2(0f, 300f);
                scroll.OnValueChanged.Invoke(scroll.Content.AnchoredPosition);
            });
        }
        _rig.Host.Frames(2);

        var first = popup.setViews.Single(view => view.Id == "set_1").GameObject.RectTransform.ScreenRect;
        // Both edges must lie within the viewport, with half a unit allowed for rounding.
        Assert.True(opening.Y >= band.Y - 0.5f && opening.YMax <= band.YMax + 0.5f, $"{opening} in {band}");
        Assert.True(first.Y >= band.Y - 0.5f && first.YMax <= band.YMax + 0.5f, $"{first} in {band}");
    }

    [Theory]
    // item k, first-to-last -> the view V - 1 - k moves from its set s to s + V, or s - V the other way
    [InlineData(4, true, 12, "set_1", "set_6")]
    [InlineData(0, true, 12, "set_5", "set_10")]
    [InlineData(0, true, 7, "set_5", "set_5")]
    [InlineData(0, false, 12, "set_10", "set_5")]
    [InlineData(4, false, 12, "set_1", "set_1")]
    public async Task Recycle_MovesTheReportedViewByAWholeWindow_OnlyInsideTheSets(int item, bool firstToLast, int sets, string before, string after)
    {
        // For item 0 the view index is 5 - 1 - 0 = 4, and for item 4 it is 0. In the third row
        // set_5 would become set_10, but there are seven sets, so the view keeps set_5. In the
        // last row set_1 would fall below the first set and stays.
        var popup = await Opened(sets);
        var scroll = popup.jokerScroll!;
        var view = popup.setViews[Views - 1 - item];
        // Set ids count from 1 and setValues from 0, so set_5 is read from index 4.
        int at = int.Parse(before["set_".Length..], System.Globalization.CultureInfo.InvariantCulture) - 1;
        // Puts the view on the starting set by hand, so each case is independent of where the
        // popup opened.
        _rig.Host.Run(() => view.Render(scroll.setValues[at], true).Forget(_rig.Host.Host));

        _rig.Host.Run(() =>
        {
            if (firstToLast)
                scroll.SetFirstRectAsLast(item);
            else
                scroll.SetLastRectAsFirst(item);
        });
        _rig.Host.Frames(2);

        Assert.Equal(after, view.Id);
    }

    [Fact]
    public async Task ChoosingAThenB_DeselectsA_ReportsB_AndRecycledViewsLightOnlyB()
    {
        var popup = await Opened(12);
        var reported = new List<string>();
        popup.OnPlayerSelectCard.AddListener(reported.Add);
        var a = Face(popup, "card_8_2");
        int aDeselected = 0;
        a.OnDeselected.AddListener(() => aDeselected++);

        a.button!.OnClick.Invoke();
        Face(popup, "card_9_3").button!.OnClick.Invoke();
        // Copied before the recycling below, which may deselect faces for its own reasons and
        // would blur the count caused by choosing B.
        int deselectedByTheChoice = aDeselected;
        var lit = new List<string>();
        // Listens on the faces of all views, hidden ones too. CardId is read when the event fires,
        // since recycling gives a face another card after this subscription.
        foreach (var face in popup.setViews.SelectMany(view => view.selectableCardItems))
            face.OnPreviousCardSelectedCard.AddListener(() => lit.Add(face.CardId));
        // Views 3 and 4 recycled, as the scroller would, to A's set and to B's.
        _rig.Host.Run(() => popup.jokerScroll!.CreateNewItem(1, 7, 3, true).Forget(_rig.Host.Host));
        // The arguments agree with the window rule: view 4 is item 5 - 1 - 4 = 0, and index 8 is
        // set_9, which holds B.
        _rig.Host.Run(() => popup.jokerScroll!.CreateNewItem(0, 8, 4, true).Forget(_rig.Host.Host));

        Assert.Equal(["card_8_2", "card_9_3"], reported);
        Assert.Equal(1, deselectedByTheChoice);
        Assert.Equal(["card_9_3"], lit);
        Assert.Equal("card_9_3", popup.chosenCardId);
    }

    /// <summary>
    /// Both the popup and its scroller remember the choice, so a render has to reset the two
    /// together. If the scroller kept its copy, a recycled view could light a card that the popup
    /// no longer counts as chosen.
    /// </summary>
    [Fact]
    public async Task Render_LeavesNoCardChosen()
    {
        var popup = await Opened(4);
        Face(popup, "card_2_2").button!.OnClick.Invoke();

        Render(popup, Album(4));

        Assert.Equal(("", ""), (popup.chosenCardId, popup.jokerScroll!.previouslyChosenCard));
    }

    [Fact]
    public async Task Titles_CountOwnedOfTotal_AndMissingOnlySetsShowOnlyTheirMissingCards()
    {
        var popup = await Popup();
        // A set with no owned cards and five missing ones, so its title must read 0/5 and just
        // five of its faces may be active.
        var missing = Set(1, 0, 5);
        missing["name"] = "Sea";

        Render(popup, [Set(1, 4), missing]);

        var views = popup.setViews.Take(2).ToList();
        // Sorted, so the check does not depend on which view received which set.
        Assert.Equal(["Sea 0/5", "Sea 4/9"], views.Select(view => view.setTitleText!.Value).Order());
        var small = views.Single(view => view.setTitleText!.Value == "Sea 0/5");
        Assert.Equal(5, small.cardUiItem.Count(face => face.GameObject.ActiveSelf));
        Assert.All(small.selectableCardItems, face => Assert.True(face.newBadge!.ActiveSelf));
    }

    /// <summary>
    /// The handler receives the mode being asked for while ShowCardsInInventory still holds the old
    /// one. The first tap therefore gives (false, true) and the second (true, false), after which
    /// the property is back at true.
    /// </summary>
    [Fact]
    public async Task Toggle_RaisesTheModeAsked_BeforeItFlips()
    {
        var popup = await Opened(2);
        var seen = new List<(bool ShowAll, bool InventoryDuringEvent)>();
        popup.OnNewCardToggle += showAll => seen.Add((showAll, popup.ShowCardsInInventory));
        var click = popup.cardAvailabilityToggle!.clickButton!;

        click.OnClick.Invoke();
        click.OnClick.Invoke();

        Assert.Equal([(false, true), (true, false)], seen);
        Assert.True(popup.ShowCardsInInventory);
    }

    [Fact]
    public async Task TakeButton_PassesTheChosenCard_AndTheCloseButtonCloses()
    {
        var popup = await Opened(2);
        var taken = new List<string>();
        int closed = 0;
        popup.OnPlayerTakeCard += taken.Add;
        popup.OnClosed += () => closed++;
        // The popup is already rendered; opening it through the queue as well lets the later close
        // run its course and raise OnClosed.
        _rig.Host.Start(() => _rig.Host.Queue.Open(popup)).Forget(_rig.Host.Host);
        _rig.Host.Frames(3);
        Face(popup, "card_1_1").button!.OnClick.Invoke();

        popup.chooseButton!.OnClick.Invoke();
        // Taking a card turns the button off, which blocks a second take until EnableTakeButton is
        // called.
        bool offAfterTake = !popup.chooseButton.Interactable;
        popup.EnableTakeButton();
        bool onAgain = popup.chooseButton.Interactable;
        // The popup is closed through OnNavigation here, and OnClosed must be raised exactly once
        // over the whole test.
        _rig.Host.Run(popup.OnNavigation);
        _rig.Host.Frames(3);

        Assert.Equal(["card_1_1"], taken);
        Assert.True(offAfterTake && onAgain);
        Assert.Equal(1, closed);
        Assert.False(popup.GameObject.ActiveSelf);
    }
}
