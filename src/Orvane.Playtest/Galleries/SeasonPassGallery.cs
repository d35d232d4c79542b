/*
 * Shows the season pass popup, its badge and two reward-claim popups side by side on one canvas,
 * all fed with fixed sample data. Build registers the templates and creates the views at once, but
 * leaves filling them to the action handed to GalleryStart. One countdown is shared by the pass
 * and the badge, and is started before either is rendered. The private helpers build the view
 * models and the nested dictionaries that the views take as data.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;
using Orvane.Vireo;
using Utils = Orvane.Vireo.Utils;

namespace Orvane.Playtest.Galleries;

/// <summary>
/// The season pass's views with sample data: the pass popup with rows claimed, available, locked and premium-locked, its
/// bar, bank strip and countdown; the Gold Pass badge with its claimable count; the late-claim popup and the bank popup.
/// </summary>
internal sealed class SeasonPassGallery : IGallery
{
    public const string Name = "season-pass";

    /// <summary>
    /// The constant already takes the member name Name, so the interface's property is implemented
    /// explicitly and forwards to it. Other code can then use the name without an instance.
    /// </summary>
    string IGallery.Name => Name;

    public string Description => "the season pass popup with its four tile states, bar, bank strip and countdown; the Gold Pass badge; the late-claim and bank popups";

    /// <summary>
    /// PassModel locks its tiles by a separate test, i &gt; 2, so changing this value alone moves
    /// the bar but leaves the tiles' states as they were.
    /// </summary>
    public const int CurrentBar = 3;
    public const int BarScore = 40;
    public const int BarGoal = 100;
    /// <summary>
    /// Handed to the badge as it stands, not counted from the tiles in PassModel.
    /// </summary>
    public const int Claimable = 2;
    /// <summary>
    /// 3 days and 5 hours: 259,200 + 18,000 = 277,200 seconds.
    /// </summary>
    public const int CountdownSeconds = 3 * 24 * 3600 + 5 * 3600;
    public const long Banked = 1500;

    private const float PassScale = 0.6f;
    private const float SideScale = 0.42f;
    private static readonly Color Backdrop = new(40, 60, 110);

    public void Build(Scene scene)
    {
        var host = scene.Host;
        var (canvas, registry, utils) = GalleryStage.Create(scene, Backdrop);
        PrizeTemplates.Register(registry, utils);
        SeasonPassTemplates.Register(registry, utils);

        var pass = Undimmed(SeasonPassTemplates.BuildPassPopup(host, Section(canvas, "Pass", 0f, 120f, PassScale), utils));
        var lateClaim = Undimmed(PrizeTemplates.BuildRewardClaimPopup(host, Section(canvas, "Late claim", 620f, 1020f, SideScale), utils, CompletedSeasonPassView.COLLECT_PRIZES_POPUP_ID));
        var bank = Undimmed(PrizeTemplates.BuildRewardClaimPopup(host, Section(canvas, "Bank", 620f, 320f, SideScale), utils, CompletedSeasonPassView.COLLECT_BANK_POPUP_ID));
        var badgeArea = PopupFrameBuilder.Place(canvas, "Badge area", new Rect(760f, 1700f, 150f, 150f));
        var badge = SeasonPassTemplates.BuildBadge(badgeArea, "PassBadge", utils);
        var countdown = new GameObject("Countdown", canvas).AddComponent<Orvane.Vireo.Timer>();
        // The action awaits none of the render tasks, so no view here may rely on another having
        // finished.
        canvas.AddComponent<GalleryStart>().Action = () =>
        {
            // Started first, because the pass model and the badge are both given this same timer
            // just below.
            countdown.StartTimer(CountdownSeconds);
            pass.GameObject.SetActive(true);
            pass.Render(PassModel(countdown)).Forget(host);
            badge.Render(BadgeData(), countdown, isPremium: true, isPremiumActivated: false, areAllMissionsCompleted: false, Claimable).Forget(host);
            lateClaim.GameObject.SetActive(true);
            lateClaim.Render(Prizes(("CN", 2500), ("GM", 15), ("SB", 0)), null, false, null, CompletedSeasonPassView.UNCLAIMED_REWARDS_POPUP_HEADER_TEXT,
                CompletedSeasonPassView.UNCLAIMED_REWARDS_POPUP_BODY_TEXT).Forget(host);
            bank.GameObject.SetActive(true);
            bank.Render(Prizes(("CN", Banked)), null, false, null, "Your Bank", "").Forget(host);
        };
    }

    /// <summary>Ten bars: two claimed, one to claim, the rest locked; the premium side locked for a player without the pass.</summary>
    public static PassPopupViewModel PassModel(Orvane.Vireo.Timer? timer) => new()
    {
        freeRewards = [.. Enumerable.Range(0, SeasonPassTemplates.RowCount).Select(i => Tile(i, 500 + 250 * i, "CN", claimed: i < 2, locked: i > 2, premiumLocked: false))],
        premiumRewards = [.. Enumerable.Range(0, SeasonPassTemplates.RowCount).Select(i => Tile(i, 5 + 5 * i, "GM", claimed: false, locked: i > 2, premiumLocked: true))],
        currentMission = CurrentBar,
        missionScore = BarScore,
        missionGoal = BarGoal,
        timer = timer,
        bankViewModel = new BankViewModel { bankAmount = 0, bankTotal = 3000, isLocked = true, isPremiumLocked = true },
    };

    /// <summary>
    /// The three flags are independent and passed on as given. Free tile 1 is claimed, free tile 2
    /// has no flag set and so can be claimed, and premium tile 4 is both locked and premium-locked,
    /// with 5 + 5 * 4 = 25 gems.
    /// </summary>
    private static RewardViewModel Tile(int bar, long amount, string code, bool claimed, bool locked, bool premiumLocked) => new()
    {
        Prizes = Prizes((code, amount)),
        IsClaimed = claimed,
        IsLocked = locked,
        IsPremiumLocked = premiumLocked,
    };

    /// <summary>
    /// The values are boxed as object, and a boxed number unboxes only to its exact type: goal is
    /// cast to a long, while score stays an int. Keep the types when changing the numbers.
    /// </summary>
    private static Dictionary<string, object?> BadgeData() => new()
    {
        ["id"] = SeasonPassView.SEASON_PASS,
        ["show_timer"] = true,
        ["isLocked"] = false,
        ["score"] = BarScore,
        ["currentMission"] = new Dictionary<string, object?> { ["goal"] = (long)BarGoal },
        ["prizes"] = new Dictionary<string, object?>(),
    };

    /// <summary>
    /// Keys the result by currency code, so a code given twice makes ToDictionary throw. An amount
    /// of zero is kept as an entry, as with SB in the late claim.
    /// </summary>
    private static Dictionary<string, object?> Prizes(params (string Code, long Amount)[] amounts) =>
        amounts.ToDictionary(entry => entry.Code, entry => (object?)new Dictionary<string, object?>
        {
            ["text"] = entry.Amount,
            ["dynamicImages"] = new List<Dictionary<string, object?>> { new() { ["id"] = Tessary.CurrencyManager.CURRENCY_SPRITE_ID, ["image_address"] = entry.Code } },
        });

    private static GameObject Section(GameObject canvas, string name, float x, float y, float scale) => GalleryLayout.Section(canvas, name, x, y, scale);

    // Shown side by side, so without the dimming a popup brings.
    private static T Undimmed<T>(T popup) where T : PopUp
    {
        // A popup with no child named Backdrop passes through unchanged. The popup is returned
        // with its own type, so the call can wrap the builder's.
        popup.GameObject.FindInChildren("Backdrop")?.SetActive(false);
        return popup;
    }
}
