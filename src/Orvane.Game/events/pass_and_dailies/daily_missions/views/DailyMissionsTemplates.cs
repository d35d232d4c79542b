/*
 * Builds the popup's object tree in code and ties its look to events. Register files BuildPopup
 * under POPUP_ID as a prefab factory; BuildPopup takes a common popup frame, adds the parts, hands
 * them to the properties of DailyMissionPopup and finishes the frame. Row makes one mission row,
 * and WireScreens links the header, note and countdowns to the popup's events. From then on
 * DailyMissionPopup and DailyMissionRow raise events, and the listeners attached here change
 * colours, texts and which objects are active.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// The daily-missions popup drawn from shapes: the countdown, the points bar, four mission rows (description,
/// progress, prizes, claim button or done mark) and the note of the locked screen. Its view events drive what shows.
/// </summary>
public static class DailyMissionsTemplates
{
    public const string POPUP_ID = "dailyMissionsPopup";
    public const string Header = "Daily missions";
    public const string GoldHeader = "Gold missions";
    public const string ClaimText = "Claim";
    public const string DoneText = "Done";
    public const string AllDoneText = "All missions done! New missions in";
    public const string TimeEndedText = "The missions have ended";

    private const float RowHeight = 250f;
    private const float RowGap = 20f;
    private const float TextSize = 38f;
    private const float SmallSize = 32f;
    private const float PrizeSide = 150f;

    /// <summary>
    /// The parts below are placed inside this panel: 40 on the left, 920 of width and 40 on the
    /// right make up its 1000.
    /// </summary>
    private static readonly Rect Panel = new(40f, 80f, 1000f, 1760f);
    private static readonly Rect TimeArea = new(40f, 1560f, 920f, 60f);
    private static readonly Rect BarArea = new(40f, 1240f, 920f, GaeBarTemplate.Height);
    /// <summary>
    /// Lies over the space of the mission rows, as does LockedTimeArea, so the rows have to be
    /// hidden while the note shows.
    /// </summary>
    private static readonly Rect NoteArea = new(40f, 700f, 920f, 200f);
    private static readonly Rect LockedTimeArea = new(40f, 620f, 920f, 70f);
    private static readonly Color RowShade = new(236, 228, 210);
    private static readonly Color GoldShade = new(250, 220, 120);
    private static readonly Color DoneColor = new(80, 160, 90);

    /// <summary>The shade of a claimed row.</summary>
    public static readonly Color ClaimedShade = new(200, 230, 201);

    public static void Register(AssetRegistry registry, Utils? utils = null, DailiesViewSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(registry);
        // An address already in the catalogue is left as it is, so a second call changes nothing,
        // even with other settings.
        if (!registry.Catalogue.IsAddress(POPUP_ID))
            registry.RegisterPrefab(POPUP_ID, (host, parent) => BuildPopup(host, parent, utils, settings).GameObject);
    }

    public static DailyMissionPopup BuildPopup(GameHost host, GameObject? parent, Utils? utils, DailiesViewSettings? settings = null)
    {
        settings ??= DailiesViewSettings.Default;
        var frame = PopupFrameBuilder.Build<DailyMissionPopup>(host, parent, POPUP_ID, Panel);
        var popup = frame.Popup;
        frame.Header.Value = Header;
        // The frame's body text and action button have no use here: they are hidden, and the
        // popup's references to them are cleared.
        frame.Body.GameObject.SetActive(false);
        frame.Action.GameObject.SetActive(false);
        popup.bodyTextHolder = null;
        popup.actionButton = null;
        popup.dynamicImageHolder = frame.Panel.AddComponent<DynamicImageHolder>();
        popup.gaeBar = GaeBarTemplate.Build(frame.Panel, "Bar", BarArea, utils, GaeBarParts.None);
        popup.popupTimer = Countdown(frame.Panel, "Time", TimeArea, TextSize);
        var note = PopupFrameBuilder.Label(frame.Panel, "Locked note", NoteArea, TextSize);
        note.GameObject.SetActive(false);
        popup.missionCompleteTimer = Countdown(frame.Panel, "Locked time", LockedTimeArea, TextSize);
        popup.missionCompleteTimer.GameObject.SetActive(false);
        // Rows stack downward, each taking 250 plus a gap of 20. From 1240 - 20 = 1220 the first
        // row gets y = 950, then 680, 410 and 140; a fifth would get -130, so raising MissionRows
        // past four needs a new layout.
        float top = BarArea.Y - RowGap;
        for (int i = 0; i < settings.MissionRows; i++)
        {
            var area = new Rect(40f, top - (i + 1) * (RowHeight + RowGap), 920f, RowHeight);
            popup.dailyMissionRows.Add(Row(frame.Panel, $"Mission {i + 1}", area, utils));
        }
        popup.hideMissionsDelay = settings.HideMissionsDelay;
        popup.delayBeforeHideAllMissions = settings.DelayBeforeHideAllMissions;
        popup.newCategoryStartedDelay = settings.NewCategoryStartedDelay;
        popup.beforeProgressBarGrantingDelay = settings.BeforeProgressBarGrantingDelay;
        // Granted points fly to the points bar.
        popup.a2bDestination = popup.gaeBar.GameObject;
        // Comes after both countdowns are set, because the listeners use them without a null
        // check.
        WireScreens(popup, frame.Header, note);
        popup.OnClose.AddListener(_ => popup.Deactivate(0f));
        return frame.Finish();
    }

    // The header turns gold with the extra stage; the locked screens swap the rows for their note and countdown.
    private static void WireScreens(DailyMissionPopup popup, Text header, Text note)
    {
        // Swaps the running countdown for the note; withTime tells whether the locked countdown
        // shows under it. It doesn't hide the rows, which is left to the caller or the popup.
        void Note(string text, bool withTime)
        {
            note.Value = text;
            note.GameObject.SetActive(true);
            popup.popupTimer!.GameObject.SetActive(false);
            popup.missionCompleteTimer!.GameObject.SetActive(withTime);
        }
        // Undoes what an earlier drawing left behind. The running countdown is not shown here,
        // since RenderTimer activates it when there is time to count.
        popup.OnPopupInitialize.AddListener(() =>
        {
            header.Value = Header;
            note.GameObject.SetActive(false);
            popup.missionCompleteTimer!.GameObject.SetActive(false);
        });
        popup.StartGoldMissions.AddListener(() => header.Value = GoldHeader);
        popup.OnAllMissionsCompleted.AddListener(() => Note(AllDoneText, true));
        popup.ShowLockedTimer.AddListener(() => Note(AllDoneText, true));
        // The rows are hidden here because the popup raises this event without hiding them itself
        // when a countdown runs out.
        popup.HideMissionsWhenTimeEnded.AddListener(() =>
        {
            Note(TimeEndedText, false);
            foreach (var row in popup.dailyMissionRows)
                row.GameObject.SetActive(false);
        });
    }

    /// <summary>
    /// The timer sits on its label's own object, so switching the timer's object on or off shows or
    /// hides the text with it.
    /// </summary>
    private static Timer Countdown(GameObject parent, string name, Rect area, float size)
    {
        var label = PopupFrameBuilder.Label(parent, name, area, size);
        var timer = label.GameObject.AddComponent<Timer>();
        timer.text = label;
        timer.format = "hh\\:mm\\:ss";
        return timer;
    }

    /// <summary>
    /// The row's gaeBar and dynamicImageHolder stay null, which DailyMissionRow accepts by skipping
    /// them; progress shows as text only.
    /// </summary>
    private static DailyMissionRow Row(GameObject parent, string name, Rect area, Utils? utils)
    {
        var root = PopupFrameBuilder.Place(parent, name, area);
        // Stays hidden until RenderAllMissions gives the row a mission; rows beyond the mission
        // count remain so.
        root.SetActive(false);
        var shade = root.AddComponent<Image>();
        shade.Color = RowShade;
        var row = root.AddComponent<DailyMissionRow>();
        row.missionDescription = PopupFrameBuilder.Label(root, "Description", new Rect(20f, 150f, 520f, 80f), TextSize, HorizontalAlign.Left);
        row.missionDescription.Color = PopupFrameBuilder.InkColor;
        row.progressText = PopupFrameBuilder.Label(root, "Progress", new Rect(20f, 70f, 520f, 60f), SmallSize, HorizontalAlign.Left);
        row.progressText.Color = PopupFrameBuilder.InkColor;
        row.prizePanel = GaeBarTemplate.PrizeRow(PopupFrameBuilder.Place(root, "Prizes", new Rect(540f, 80f, 200f, PrizeSide)), utils, PrizeSide);
        var (button, label) = PopupFrameBuilder.ButtonWithLabel(root, "Claim", new Rect(760f, 70f, 140f, 110f), PopupFrameBuilder.ActionColor, SmallSize);
        label.Value = ClaimText;
        row.claimButton = button;
        // Shares the claim button's area, so the two must not show together.
        var done = PopupFrameBuilder.Label(root, "Done", new Rect(760f, 70f, 140f, 110f), SmallSize);
        done.Color = DoneColor;
        done.Value = DoneText;
        done.GameObject.SetActive(false);
        // Three looks are used: neither part for a mission in progress, the button for a claimable
        // one, the mark for a claimed one.
        void State(bool claimable, bool claimed)
        {
            button.GameObject.SetActive(claimable);
            done.GameObject.SetActive(claimed);
        }
        // Clears button and mark first; the row raises ClaimAvailable or ClaimedMission a moment
        // later if its mission calls for it.
        row.ShowMission.AddListener(() =>
        {
            shade.Color = RowShade;
            State(false, false);
        });
        row.ShowGoldMission.AddListener(() =>
        {
            shade.Color = GoldShade;
            State(false, false);
        });
        // Leaves the shade alone, so a claimable row stays plain or gold as its stage set it.
        row.ClaimAvailable.AddListener(() => State(true, false));
        row.ClaimedMission.AddListener(() =>
        {
            shade.Color = ClaimedShade;
            State(false, true);
        });
        // Raised by the press itself, so the row looks claimed without waiting for the claim to
        // end.
        row.OnClaim.AddListener(() =>
        {
            shade.Color = ClaimedShade;
            State(false, true);
        });
        return row;
    }
}
