using Orvane.Engine;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>The dice event's entry popup: the road bar, the countdown, the entry switches and the regular or golden background.</summary>
public sealed class DiceEventEntryPopup : GaePopup
{
    public GameObject? bgRegular { get; set; }

    public GameObject? bgGolden { get; set; }

    /// <summary>The view data of the last render.</summary>
    public EntryPopupViewModel? LastViewModel { get; private set; }

    public async Task Render(int amount, Timer? timer, EntryPopupViewModel entryPopupViewModel, bool isGolden)
    {
        bgRegular?.SetActive(!isGolden);
        bgGolden?.SetActive(isGolden);
        LastViewModel = entryPopupViewModel;
        await Render(amount, timer, entryPopupViewModel);
    }
}
