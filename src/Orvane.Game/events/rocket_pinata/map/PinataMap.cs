/*
 * Shows the missions ladder through a fixed set of row objects that are redrawn as the path
 * scrolls. Render loads the missions, the position and the camera, which the other methods read,
 * so it has to run first. CreateNewItem gives a row its mission, and the two Rect methods reuse it
 * to move a row one window further along the ladder. NextPinata takes the new position after a
 * completed mission and starts GoToNextPinata, which plays the step animations without reloading
 * the missions.
 */
using System.Globalization;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// The missions path: a window of reused rows around the mission in play (the rows' count is odd, so the step in play
/// sits in the middle), the position text, the event's countdown, and the step animations of a change of pinata.
/// </summary>
public class PinataMap : Map
{
    public float beforeMapMoveTime { get; set; } = 0.2f;

    public Text? missionsText { get; set; }

    public string missionsStr { get; set; } = "{0}/{1}";

    public Timer? eventTime { get; set; }

    public List<PinataMapItem> items { get; set; } = [];

    public List<IReadOnlyDictionary<string, object?>> missions { get; private set; } = [];

    public bool startFromZero { get; set; }

    public UIEvent OnNextPinataStart { get; } = new();

    public UIEvent OnNextPinataEnds { get; } = new();

    public int myPos { get; private set; }

    public Camera? camera { get; private set; }

    public async Task Render(IReadOnlyDictionary<string, object?> data, Camera? sceneCamera)
    {
        // A missing "currentMission" converts from null to 0, the first mission.
        myPos = Convert.ToInt32(data.GetValueOrDefault("currentMission"), CultureInfo.InvariantCulture);
        // Entries that are not dictionaries are dropped, so later indexes count only the kept
        // ones.
        missions = data.GetValueOrDefault("missions") is IEnumerable<object?> list
            ? [.. list.OfType<IReadOnlyDictionary<string, object?>>()]
            : [];
        camera = sceneCamera;
        UpdateText();
        if (data.GetValueOrDefault("seconds_remaining") is int seconds)
            eventTime?.StartTimer(seconds);
        // Rows beyond a short ladder show nothing.
        foreach (var item in items)
            item.GameObject.SetActive(false);
        await FillItems(myPos, myPos, missions.Count, items.Count);
    }

    private void UpdateText()
    {
        if (missionsText is not null)
            missionsText.Value = string.Format(CultureInfo.InvariantCulture, missionsStr, startFromZero ? myPos : myPos + 1, missions.Count);
    }

    public override async Task CreateNewItem(int i, int newItemIndex, int ItemIndex, bool isLast)
    {
        await base.CreateNewItem(i, newItemIndex, ItemIndex, isLast);
        // The window can reach past either end of the ladder; such a row is left as it is, hidden
        // if Render has just switched it off.
        if (ItemIndex < 0 || ItemIndex >= items.Count || newItemIndex < 0 || newItemIndex >= missions.Count)
            return;
        items[ItemIndex].GameObject.SetActive(true);
        // Parity comes from the zero-based index, so the first mission counts as odd. A completed
        // mission is neither locked nor here.
        await items[ItemIndex].Render(missions[newItemIndex], newItemIndex % 2 == 0, myPos < newItemIndex, myPos == newItemIndex,
            newItemIndex == missions.Count - 1, camera);
    }

    public override void SetFirstRectAsLast(int itemIndex) => Recycle(itemIndex, items.Count, true);

    public override void SetLastRectAsFirst(int itemIndex) => Recycle(itemIndex, -items.Count, false);

    private void Recycle(int itemIndex, int shift, bool isLast)
    {
        if (itemIndex < 0 || itemIndex >= items.Count)
            return;
        // The row's id tells which mission it shows now. With 5 rows and 12 missions, a row on
        // index 2 moves to 7, while one on 9 would need 14 and stays. The position check matters
        // because a failed search gives -1, and -1 + 5 would pass as 4.
        int position = missions.FindIndex(m => Convert.ToString(m.GetValueOrDefault("id"), CultureInfo.InvariantCulture) == items[itemIndex].id);
        int next = position + shift;
        if (position >= 0 && next >= 0 && next < missions.Count)
            CreateNewItem(itemIndex, next, itemIndex, isLast).Forget(Host);
    }

    public override async Task InitinfiniteScroll(int startFromIndex, int itemInd, int scrollToIndex)
    {
        _ = (startFromIndex, itemInd, scrollToIndex);
        await Host.NextFrame();
    }

    /// <summary>After an explosion: the text, the step animations of the completed and the reached step.</summary>
    public void NextPinata(IReadOnlyDictionary<string, object?> data)
    {
        OnNextPinataStart.Invoke();
        myPos = Convert.ToInt32(data.GetValueOrDefault("currentMission"), CultureInfo.InvariantCulture);
        UpdateText();
        GoToNextPinata(myPos).Forget(Host);
    }

    /// <summary>
    /// For position 3, row 2 finishes its completing step before row 3 unlocks; position 0 has
    /// nothing to complete. A row not found is skipped and the end event still goes out.
    /// </summary>
    public async Task GoToNextPinata(int position)
    {
        try
        {
            await Host.Delay(beforeMapMoveTime);
            var reached = Row(position);
            if (position > 0 && Row(position - 1) is { } completed)
                await completed.Completing();
            if (reached is not null)
                await reached.ShowUnlocking();
            OnNextPinataEnds.Invoke();
            myPos = position;
        }
        catch (InvalidOperationException)
        {
            // A row out of view: the animation is only a show.
        }
    }

    private PinataMapItem? Row(int mission) =>
        items.FirstOrDefault(item => item.id == mission.ToString(CultureInfo.InvariantCulture));
}
