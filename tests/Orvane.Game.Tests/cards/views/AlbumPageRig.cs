/*
 * Builds a collection page on a popup host, gives it the host's queue and a clock the test can
 * step, and makes the dictionaries the page renders. A test creates sets with Set or Numbered,
 * wraps them with Collection and passes them to Render, which runs frames until the page's task
 * ends. Grid takes the place of the view for an opened set. Disposing the rig disposes the host.
 */
using Orvane.Engine.UI;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.cards.views;

/// <summary>The album page from its scene template on a headless host, with set dictionaries and a stand-in open-set grid.</summary>
public sealed class AlbumPageRig : IDisposable
{
    public static readonly DateTimeOffset Now = new(2026, 12, 1, 12, 0, 0, TimeSpan.Zero);

    public AlbumPageRig(CardViewSettings? settings = null)
    {
        // Host and Clock have initialisers, so they exist before this body runs. The templates go
        // into the registry before the page is built.
        PrizeTemplates.Register(Host.Registry, Host.Utils);
        AlbumPageTemplates.Register(Host.Registry, Host.Utils);
        Page = AlbumPageTemplates.BuildPage(Host.Host, Host.Root, Host.Utils, settings);
        // The queue and clock are set before the first frame, so whatever the page does in that
        // frame already sees them.
        Page.popups = Host.Queue;
        Page.clock = Clock;
        Host.Frames(1);
    }

    public PopupHost Host { get; } = new();

    public StepClock Clock { get; } = new(Now);

    public CollectionPage Page { get; }

    public ICollectionPage Managed => Page;

    public void Frames(int count, float seconds = PopupHost.Frame) => Host.Frames(count, seconds);

    /// <summary>Renders the album as the manager does and runs short frames until every tile is drawn.</summary>
    public Task Render(Dictionary<string, object?> collection)
    {
        // Starting the render does not finish it; the frames below move it along, at most 100 of
        // 0.02 seconds, or two simulated seconds. A failed task also counts as completed, so the
        // caller must await the returned task to see its exception.
        var render = Host.Start(() => Managed.Render(collection, [], []));
        for (int i = 0; i < MaxRenderFrames && !render.IsCompleted; i++)
            Host.Frames(1, RenderFrame);
        Assert.True(render.IsCompleted, "the page render did not end: " + string.Join("; ", Host.Errors.Select(e => e.Message)) + render.Status);
        return render;
    }

    private const int MaxRenderFrames = 100;
    private const float RenderFrame = 0.02f;

    /// <summary>
    /// Sets are keyed by their id, so two sets with the same id make ToDictionary throw.
    /// </summary>
    public static Dictionary<string, object?> Collection(params Dictionary<string, object?>[] sets) => new()
    {
        ["sets"] = sets.ToDictionary(set => (string)set["id"]!, set => (object?)set),
    };

    /// <summary>
    /// The count sets only the number and the completed flag; there are nine cards whatever its
    /// value, and newCard marks just the first of them.
    /// </summary>
    public static Dictionary<string, object?> Set(string id, int count = 0, bool newUnlocked = false, bool newCompleted = false, bool newCard = false) => new()
    {
        ["id"] = id,
        ["name"] = "Set " + id,
        ["cards"] = Enumerable.Range(1, 9).Select(i => (object?)new Dictionary<string, object?> { ["id"] = $"{id}_card_{i}", ["isNew"] = newCard && i == 1 }).ToList(),
        ["cardsCount"] = count,
        ["isCompleted"] = count == SetOfCollection.maxCards,
        ["isNewCompleted"] = newCompleted,
        ["isNewUnlocked"] = newUnlocked,
        ["prizes"] = new Dictionary<string, object?>(),
    };

    /// <summary>
    /// Counts follow the last digit of the set number: set_9 gets 9, set_10 gets 0 and set_12 gets
    /// 2.
    /// </summary>
    public static Dictionary<string, object?>[] Numbered(int count, int first = 1) =>
        [.. Enumerable.Range(first, count).Select(i => Set("set_" + i, i % 10))];

    public void Dispose() => Host.Dispose();

    /// <summary>The open set's grid as the page sees it: shown until its back button is pressed.</summary>
    public sealed class Grid : ICardsView
    {
        /// <summary>
        /// Hiding goes through the button's event, so a press and OnNavigation leave the grid in
        /// the same state.
        /// </summary>
        public Grid() => OnBackButtonClick.AddListener(() => IsShown = false);

        public bool IsShown { get; set; }

        public UIEvent OnBackButtonClick { get; } = new();

#pragma warning disable CS0067
        /// <summary>
        /// The interface requires this event but nothing here raises it, hence the disabled
        /// warning.
        /// </summary>
        public event Action<string>? OnCardSelected;
#pragma warning restore CS0067

        public Action<string>? OnNotNewCards { get; set; }

        /// <summary>
        /// Ignores the data and completes at once, so opening a set needs no frames on the grid's
        /// side.
        /// </summary>
        public Task Render(IReadOnlyDictionary<string, object?> setData, bool isPopup)
        {
            IsShown = true;
            return Task.CompletedTask;
        }

        public void OnNavigation() => OnBackButtonClick.Invoke();
    }
}
