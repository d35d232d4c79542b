using System.Globalization;

namespace Orvane.Vireo;

/// <summary>The joker popup's list of sets on an endless scroller: a few set views recycled over every set, opening at the end.</summary>
public class JokerScroll : Map
{
    /// <summary>The recycled set views.</summary>
    public List<JokerCardSetView> jokerSetViews { get; set; } = [];

    /// <summary>The sets shown.</summary>
    public List<IReadOnlyDictionary<string, object?>> setValues { get; private set; } = [];

    /// <summary>The chosen card, copied into each view before it renders.</summary>
    public string previouslyChosenCard { get; set; } = "";

    /// <summary>The scroller has set itself up over the sets.</summary>
    public event Action? OnInfinityScrollInitialized;

    /// <summary>Shows the sets on the views, the last set's window first.</summary>
    public async Task Render(List<IReadOnlyDictionary<string, object?>> setValues)
    {
        ArgumentNullException.ThrowIfNull(setValues);
        this.setValues = setValues;
        int n = setValues.Count;
        for (int i = 0; i < jokerSetViews.Count; i++)
            jokerSetViews[i].GameObject.SetActive(i < n);
        if (infiniteScroll is not null)
        {
            infiniteScroll.Reset();
            // The scroller's bounds count the window of views in use, so the list opens on the views it fills.
            infiniteScroll.canSeeInOnce = Math.Min(n, jokerSetViews.Count);
        }
        SetInteractable(false);
        if (n == 0)
        {
            // Nothing to scroll: the list is ready at once, so the popup's loading look ends.
            SetInteractable(true);
            OnInfinityScrollInitialized?.Invoke();
            return;
        }
        await FillItems(n - 1, n - 1, n, jokerSetViews.Count);
    }

    /// <inheritdoc />
    public override async Task CreateNewItem(int i, int newItemIndex, int ItemIndex, bool isLast)
    {
        await base.CreateNewItem(i, newItemIndex, ItemIndex, isLast);
        var view = jokerSetViews[ItemIndex];
        view.previouslyChosenCard = previouslyChosenCard;
        view.Render(setValues[newItemIndex], true).Forget(Host);
        // On the first fill the views stand in reverse order: the last set's view comes first.
        if (infiniteScroll is not { IsReady: true })
            view.Transform.SetAsFirstSibling();
    }

    /// <inheritdoc />
    public override void SetFirstRectAsLast(int itemIndex) => Recycle(itemIndex, jokerSetViews.Count, true);

    /// <inheritdoc />
    public override void SetLastRectAsFirst(int itemIndex) => Recycle(itemIndex, -jokerSetViews.Count, false);

    /// <inheritdoc />
    public override async Task InitinfiniteScroll(int startFromIndex, int itemInd, int scrollToIndex)
    {
        await NextFrame();
        SetInteractable(true);
        await NextFrame();
        infiniteScroll!.SetMinOffset(Overflow());
        infiniteScroll.Init(setValues.Count, startFromIndex, itemInd);
        await NextFrame();
        infiniteScroll.SnapToEnd();
        OnInfinityScrollInitialized?.Invoke();
    }

    protected override void OnDisable() => SetInteractable(false);

    // How far the views in use reach past the list's view, in the content's units: the scroller's bounds count
    // whole sets from the window's first, so the last views of the window are reached only with this much more.
    private float Overflow()
    {
        var view = scrollRect?.ViewRect;
        var shown = jokerSetViews.Where(set => set.GameObject.ActiveSelf).Select(set => set.GameObject.RectTransform.ScreenRect).ToList();
        if (view is null || shown.Count == 0 || view.Rect.Height <= 0f)
            return 0f;
        var band = view.ScreenRect;
        float scale = band.Height / view.Rect.Height;
        float reach = shown.Max(rect => rect.YMax) - shown.Min(rect => rect.Y);
        return Math.Max(0f, (reach - band.Height) / scale);
    }

    // The scroller counts its items in the reverse order of the views.
    private void Recycle(int itemIndex, int step, bool isLast)
    {
        int view = jokerSetViews.Count - 1 - itemIndex;
        if (view < 0 || view >= jokerSetViews.Count)
            return;
        string shown = jokerSetViews[view].Id;
        int s = setValues.FindIndex(set => Convert.ToString(set.GetValueOrDefault(CardItem.IdKey), CultureInfo.InvariantCulture) == shown);
        int next = s + step;
        if (s >= 0 && next >= 0 && next < setValues.Count)
            CreateNewItem(itemIndex, next, view, isLast).Forget(Host);
    }
}
