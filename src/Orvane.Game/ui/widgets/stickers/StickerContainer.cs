using Orvane.Engine;
using Orvane.Engine.Assets;

namespace Orvane.Vireo;

/// <summary>A row of stickers keyed by id, rendered from a list of sticker data; new ids get a copy of the template.</summary>
public class StickerContainer : Behaviour
{
    /// <summary>The template new stickers are made from.</summary>
    public PrefabBuilder? stickerTemplate { get; set; }

    /// <summary>Stickers placed in the scene, known by their ids from the start.</summary>
    public List<Sticker> stickers { get; } = [];

    /// <summary>A click on a sticker the container made: id, sticker and whether it is locked.</summary>
    public event Action<string, Sticker, bool>? OnStickerClick;

    /// <summary>Seconds until an offer's availability changes, by id; handed to new stickers.</summary>
    public event Func<string, int>? GetLimitedOfferSecondsUntilAvailabilityUpdate;

    /// <summary>Purchases of an offer still possible, by id; handed to new stickers.</summary>
    public event Func<string, int>? GetLimitedOfferRemainingPurchase;

    /// <summary>A sticker was made for a new id.</summary>
    public event Action<Sticker>? OnNewSticker;

    /// <summary>The stickers by id.</summary>
    public Dictionary<string, Sticker> stickerUI { get; } = [];

    /// <summary>
    /// Closes the stickers the list leaves out (one whose offer popup is open stays until that popup is closed with its
    /// close button), then renders every item in list order.
    /// </summary>
    public void Render(IReadOnlyList<IReadOnlyDictionary<string, object?>> list, IReadOnlyList<IPackPopup> openPackPopups)
    {
        var listed = new HashSet<string>();
        foreach (var item in list)
            listed.Add(WidgetData.Id(item));
        foreach (var (id, sticker) in stickerUI)
        {
            var popup = FindPopup(openPackPopups, id);
            if (popup is not null && !listed.Contains(id))
                CloseWithPopup(popup, sticker);
            else
                sticker.Close();
        }
        foreach (var item in list)
            AddSticker(item);
    }

    /// <summary>Renders an item into the sticker of its id, making one from the template for a new id.</summary>
    public Sticker AddSticker(IReadOnlyDictionary<string, object?> item)
    {
        string id = WidgetData.Id(item);
        if (stickerUI.TryGetValue(id, out var known))
        {
            known.Render(item);
            return known;
        }
        var template = stickerTemplate ?? throw new InvalidOperationException($"the sticker container '{GameObject.Name}' has no template for '{id}'");
        var sticker = template(Host, GameObject).GetComponent<Sticker>()
            ?? throw new InvalidOperationException($"the sticker template of '{GameObject.Name}' makes no sticker");
        stickerUI[id] = sticker;
        sticker.OnClickAction += ForwardClick;
        if (GetLimitedOfferSecondsUntilAvailabilityUpdate is { } seconds)
            sticker.GetLimitedOfferSecondsUntilAvailabilityUpdate += seconds;
        if (GetLimitedOfferRemainingPurchase is { } remaining)
            sticker.GetLimitedOfferRemainingPurchase += remaining;
        sticker.Render(item);
        OnNewSticker?.Invoke(sticker);
        return sticker;
    }

    /// <summary>Shows or hides the sticker of the data's id, when known.</summary>
    public void SetActive(IReadOnlyDictionary<string, object?> stickerData, bool isActive) =>
        FindStickerItem(WidgetData.Id(stickerData))?.SetActive(isActive);

    public Sticker? FindStickerItem(string id) => stickerUI.GetValueOrDefault(id);

    public IEnumerable<Sticker> GetStickers() => stickerUI.Values;

    /// <summary>Switches every sticker's input.</summary>
    public void TriggerInteractable(bool isInteractable)
    {
        foreach (var sticker in stickerUI.Values)
            sticker.SetInteractable(isInteractable);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        foreach (var sticker in stickers)
        {
            if (!stickerUI.TryAdd(sticker.stickerId, sticker))
                throw new InvalidOperationException($"two stickers in '{GameObject.Name}' have the id '{sticker.stickerId}'");
        }
    }

    private static IPackPopup? FindPopup(IReadOnlyList<IPackPopup> popups, string id)
    {
        foreach (var popup in popups)
        {
            if (popup.iapItemId == id)
                return popup;
        }
        return null;
    }

    private static void CloseWithPopup(IPackPopup popup, Sticker sticker)
    {
        void OnClosed(bool byCloseButton)
        {
            if (!byCloseButton)
                return;
            sticker.Close();
            popup.OnDeactivateClose -= OnClosed;
        }
        popup.OnDeactivateClose += OnClosed;
    }

    private void ForwardClick(string id, Sticker sticker, bool isLocked) => OnStickerClick?.Invoke(id, sticker, isLocked);
}
