using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Platform.PlayGames;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>
/// The desktop's achievements screen: while the stand-in games service is asked to show its achievements, a card
/// lists them (name, steps of the total, done) over the game until its close. Levels past the game's last level
/// cannot be reached and are left out.
/// </summary>
public sealed class AchievementsOverlay : Behaviour
{
    public const int SortOrder = 1090;
    public const string TitleText = "Achievements";
    public const string CloseLabel = "Close";

    /// <summary>The card's colour, which the window checks look for.</summary>
    public static readonly Color CardColor = new(46, 120, 84);

    private static readonly Rect CardArea = new(60f, 240f, 960f, 1440f);
    private const float TitleSize = 64f;
    private const float LineSize = 34f;
    private const float LabelSize = 52f;

    private PlayGamesStandIn? service;

    public Text? list { get; set; }

    public Button? closeButton { get; set; }

    /// <summary>The game's last level as it stands; none (or none known yet) lists every level achievement.</summary>
    public Func<int?>? maxLevel { get; set; }

    /// <summary>A hidden overlay on its own persistent canvas, following the stand-in's openings.</summary>
    public static AchievementsOverlay Build(GameHost host, PlayGamesStandIn service)
    {
        ArgumentNullException.ThrowIfNull(service);
        var root = PopupFrameBuilder.PersistentDialogRoot(host, nameof(AchievementsOverlay), SortOrder);
        var overlay = BuildInto(root);
        overlay.service = service;
        service.OnShown += overlay.OnShown;
        root.SetActive(false);
        return overlay;
    }

    /// <summary>The overlay's parts under a root.</summary>
    public static AchievementsOverlay BuildInto(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var card = PopupFrameBuilder.DialogPanel(root, "Card", CardArea, CardColor, new Color(0, 0, 0, 200));
        var overlay = root.AddComponent<AchievementsOverlay>();
        var title = PopupFrameBuilder.Label(card, "Title", new Rect(40f, 1300f, 880f, 110f), TitleSize);
        title.Color = PopupFrameBuilder.LabelColor;
        title.Value = TitleText;
        overlay.list = PopupFrameBuilder.Label(card, "List", new Rect(60f, 200f, 840f, 1080f), LineSize, HorizontalAlign.Left);
        overlay.list.Color = PopupFrameBuilder.LabelColor;
        overlay.closeButton = PopupFrameBuilder.ActionButton(card, CloseLabel, new Rect(280f, 50f, 400f, 120f), PopupFrameBuilder.CloseColor, LabelSize, overlay.Close);
        return overlay;
    }

    /// <summary>Shows the lines of one opening.</summary>
    public void Show(IReadOnlyList<string> lines)
    {
        ArgumentNullException.ThrowIfNull(lines);
        if (list is not null)
            list.Value = string.Join('\n', lines);
        GameObject.SetActive(true);
    }

    /// <summary>Shows the achievements of one opening by name, without the levels past the last one.</summary>
    public void Show(IReadOnlyList<PlayGamesAchievement> achievements)
    {
        ArgumentNullException.ThrowIfNull(achievements);
        int? last = maxLevel?.Invoke();
        Show([.. achievements.Where(a => !(AchievementIds.LevelOf(a.Id) > last)).Select(Line)]);
    }

    /// <summary>One achievement's line: its name, its steps of the total, and whether it is done.</summary>
    public static string Line(PlayGamesAchievement achievement)
    {
        ArgumentNullException.ThrowIfNull(achievement);
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{AchievementIds.Title(achievement.Id)}  {achievement.CurrentSteps}/{achievement.TotalSteps}{(achievement.Completed ? "  done" : "")}");
    }

    public void Close() => GameObject.SetActive(false);

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (service is not null)
            service.OnShown -= OnShown;
    }

    // The menu asks on the main thread, but the post keeps the card's drawing off the caller's stack.
    private void OnShown(IReadOnlyList<PlayGamesAchievement> achievements) => Host.Post(() => Show(achievements));
}
