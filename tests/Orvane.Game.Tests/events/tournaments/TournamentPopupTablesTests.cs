/*
 * Puts a tournament popup with two counting tables through its render, close and tooltip paths,
 * and checks the rows each table gets and how often it is asked to release its pictures. The
 * constructor wires the popup while its holder is inactive and wakes it last. The tests then
 * render it with Data and Board, close it by one of two routes, or invoke its tooltip buttons
 * directly. xUnit builds a new instance for each test, so no counts carry over.
 */
using Orvane.Engine;
using Orvane.Game.Tests.ui.widgets.support;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.events.tournaments;

/// <summary>The popup's two points tables: the intro's own and the tooltip's of every state, and their pictures given back on a close.</summary>
public sealed class TournamentPopupTablesTests : IDisposable
{
    private readonly WidgetHost widgets = new();
    private readonly TournamentPopup popup;
    private readonly RecordingTable intro;
    private readonly RecordingTable tooltip;

    public TournamentPopupTablesTests()
    {
        // Under a sleeping holder, so the tooltip's buttons are set before the popup wakes.
        var holder = widgets.Object("Holder");
        popup = TournamentTemplates.BuildPopup(widgets.Host, holder, TournamentView.TOURNAMENT_POPUP_ID, null);
        popup.gaeBar = null;
        intro = Table("Intro table");
        tooltip = Table("Tooltip table");
        popup.gaeRewardsTable = intro;
        popup.tooltipGaeRewardsTable = tooltip;
        popup.tooltipOpenButton = new GameObject("Open tooltip", popup.GameObject).AddComponent<Engine.UI.Button>();
        popup.tooltipCloseButton = new GameObject("Close tooltip", popup.GameObject).AddComponent<Engine.UI.Button>();
        // The popup's own flag does not wake it while the holder is inactive. The holder's
        // activation on the next line does, and by then the tables and buttons are in place.
        popup.GameObject.SetActive(true);
        holder.SetActive(true);
    }

    public void Dispose() => widgets.Dispose();

    private sealed class RecordingTable : GaeRewardsTable
    {
        public int Releases { get; private set; }

        /// <summary>
        /// Counts the call and still runs the base release, so a close goes through the table's
        /// real code.
        /// </summary>
        public override void ReleaseImages()
        {
            Releases++;
            base.ReleaseImages();
        }
    }

    private RecordingTable Table(string name)
    {
        var table = new GameObject(name, widgets.Root).AddComponent<RecordingTable>();
        // Makes a new row under whatever parent the table passes, so the rows counted in the tests
        // are ones the table asked for.
        table.gaeRewardsTableItem = (_, parent) =>
        {
            var item = new GameObject("Item", parent!);
            item.AddComponent<GaeRewardsTableItem>();
            return item;
        };
        return table;
    }

    /// <summary>
    /// The two possibleRewards entries give the 2 rows the render test expects. Without images the
    /// dynamicImages key is missing altogether, which is not the same as the empty list of the
    /// other case.
    /// </summary>
    private static Dictionary<string, object?> Data(bool withImages = true)
    {
        var data = new Dictionary<string, object?>
        {
            ["tournamentEntryScore"] = 100,
            ["totalScore"] = 40,
            ["bucketCapacity"] = 50,
            ["is_completed"] = false,
            ["possibleRewards"] = new List<Dictionary<string, object?>>
            {
                new() { ["id"] = "collect_tournament_gae", ["rowsData"] = new List<object?>() },
                new() { ["id"] = "attack", ["rowsData"] = new List<object?>() },
            },
        };
        if (withImages)
            data["dynamicImages"] = new List<Dictionary<string, object?>>();
        return data;
    }

    /// <summary>
    /// The task is already finished, so a render that awaits the board goes straight on.
    /// </summary>
    private static Task<Dictionary<string, object?>> Board() => Task.FromResult(new Dictionary<string, object?>
    {
        ["ownerRecord"] = new Dictionary<string, object?> { ["owner_id"] = "me", ["rank"] = 0 },
        ["records"] = new List<Dictionary<string, object?>>(),
    });

    /// <summary>
    /// With images, the intro state fills both tables with 2 rows, while the lobby and leaderboard
    /// states leave the intro's own table at 0 and still fill the tooltip's. Without the images key
    /// even the intro state adds no rows.
    /// </summary>
    [Theory]
    [InlineData(TournamentPopupState.Intro, true, 2, 2)]
    [InlineData(TournamentPopupState.Lobby, true, 0, 2)]
    [InlineData(TournamentPopupState.Leaderboard, true, 0, 2)]
    [InlineData(TournamentPopupState.Intro, false, 0, 0)]
    public async Task Render_TheIntroFillsItsTable_EveryStateTheTooltips(TournamentPopupState state, bool withImages, int introItems, int tooltipItems)
    {
        await popup.Render(state, Data(withImages), Board(), null, null);

        Assert.Equal(introItems, intro.gaeRewardsTableItems.Count);
        Assert.Equal(tooltipItems, tooltip.gaeRewardsTableItems.Count);
    }

    /// <summary>
    /// Both rows hide the popup through the same handler, so only the way in differs: the close
    /// button releases each table once, a bare Close releases neither.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public async Task Hidden_AfterTheCloseButton_GivesBackBothTablesPictures(bool byButton, int releases)
    {
        await popup.Render(TournamentPopupState.Intro, Data(), Board(), null, null);
        // The queue hides a popup while its deactivation is raised.
        popup.SubscribeDeactivatePopupEvent(() => popup.GameObject.SetActive(false));

        if (byButton)
            popup.OnClosButtonClick();
        else
            popup.Close();

        Assert.Equal(releases, intro.Releases);
        Assert.Equal(releases, tooltip.Releases);
    }

    [Fact]
    public void TooltipButtons_RaiseTheirEvents_AndBackClosesTheTooltipFirst()
    {
        var open = popup.tooltipOpenButton!;
        var shut = popup.tooltipCloseButton!;
        var events = new List<string>();
        popup.OnTooltipRendered.AddListener(() => events.Add("tooltip"));
        popup.OnTooltipClosed.AddListener(() => events.Add("tooltip closed"));
        popup.OnClose.AddListener(_ => events.Add("close"));

        open.OnClick.Invoke();
        popup.OnNavigation();
        // The first navigation found the tooltip's close button active and closed the tooltip
        // only. With the button hidden, the next navigation closes the popup itself.
        shut.GameObject.SetActive(false);
        popup.OnNavigation();

        Assert.Equal(["tooltip", "tooltip closed", "close"], events);
    }
}
