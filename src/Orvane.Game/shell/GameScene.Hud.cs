using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Imaging;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

public static partial class GameScene
{
    /// <summary>The scene's dark shade: the status strip, and the bars beside the canvas in a window of another shape.</summary>
    public static readonly Color Shade = new(28, 36, 60);

    /// <summary>The strip along the top edge the phone's status bar takes; the developer readouts sit in it.</summary>
    public const float StatusStripHeight = 50f;

    /// <summary>The menu button's place, at the left of the top row.</summary>
    public static readonly Rect MenuButtonRect = new(HudMargin, TopRowBottom, TopRowHeight, TopRowHeight);

    /// <summary>The unlock bar's place, right of the steps in the second row.</summary>
    public static readonly Rect UnlockBarRect = new(StepsChipWidth + 2 * HudMargin, StepsRowBottom, ReferenceWidth - StepsChipWidth - 3 * HudMargin, StepsRowHeight);

    /// <summary>The lowest edge of the head-up display; the pages' own controls stay below it.</summary>
    public const float HudBottom = StepsRowBottom;

    /// <summary>The tab icons' addresses, in page order: "tab_" and the page id.</summary>
    public static IEnumerable<string> TabIcons => PageIds.Select(id => TabIconPrefix + id);

    public const string TabIconPrefix = "tab_";

    private const float TabBarHeight = 200f;
    private const float HudMargin = 20f;
    private const float HudGap = 12f;
    private const float TopRowHeight = 120f;
    private const float TopRowBottom = ReferenceHeight - StatusStripHeight - 10f - TopRowHeight;
    private const float StepsRowHeight = 110f;
    private const float StepsRowBottom = TopRowBottom - HudGap - StepsRowHeight;
    private const float StepsChipWidth = 460f;
    private const float ChipPadding = 12f;
    private const float CountdownWidth = 180f;
    private const float CounterTextSize = 52f;
    private const int CounterMinSize = 24;
    private const int StripMinSize = 20;
    private const float CountdownTextSize = 42f;
    private const float ShieldSide = 48f;
    private const float TabIconSide = 104f;
    private const float AlbumTimerHeight = 44f;
    private const float TabCaptionHeight = 56f;
    private const float TabCaptionBottom = 14f;
    private const float TabCaptionSize = 38f;
    private const float BadgeSide = 60f;

    // Coins are the balance players watch most, so their counter gets the widest chip.
    private static readonly (string Name, string Code, float Width)[] Balances =
    [
        ("Coins", TopPanel.COINS, 300f), ("Gems", TopPanel.GEMS, 200f), ("Stars", TopPanel.STARS, 200f), ("Shields", TopPanel.SHIELDS, 164f),
    ];

    private static readonly Color Bar = new(40, 50, 80, 235);
    private static readonly Color Chip = new(18, 24, 44, 210);
    private static readonly Color CountdownBack = new(60, 72, 110);
    private static readonly Color CountdownInk = new(200, 220, 255);
    private static readonly Color TabSelected = new(250, 210, 90);
    private static readonly Color TabSelectedInk = new(40, 40, 60);
    private static readonly Color BadgeColor = new(220, 60, 60);
    private static readonly Color EmptySlot = new(255, 255, 255, 60);
    private static SpriteFactory Icons => GameSprites.Factory;

    private static void BuildStatusStrip(GameObject canvas) =>
        Area(canvas, "StatusStrip", new Rect(0f, ReferenceHeight - StatusStripHeight, ReferenceWidth, StatusStripHeight)).AddComponent<Image>().Color = Shade;

    // The top row right of the menu button: a chip for each balance, its icon saying which.
    private static TopPanel BuildTopPanel(GameObject canvas)
    {
        float left = MenuButtonRect.XMax + HudMargin;
        var area = Area(canvas, "TopPanel", new Rect(left, TopRowBottom, ReferenceWidth - left - HudMargin, TopRowHeight));
        area.SetActive(false);
        var panel = area.AddComponent<TopPanel>();
        float x = 0f;
        foreach (var (name, code, width) in Balances)
        {
            var chip = BalanceChip(area, name, code, new Rect(x, 0f, width, TopRowHeight));
            if (code == TopPanel.SHIELDS)
                panel.shields = ShieldRow(chip, code, width);
            else
            {
                var counter = ChipCounter(chip, name, width);
                if (code == TopPanel.COINS)
                {
                    panel.coins = counter;
                    CounterTab(panel, chip, Tessary.ShopManager.COINS_SECTION_ID);
                }
                else if (code == TopPanel.GEMS)
                {
                    panel.gems = counter;
                    CounterTab(panel, chip, Tessary.ShopManager.GEMS_SECTION_ID);
                }
                else
                {
                    panel.stars = counter;
                    CounterTab(panel, chip, Tessary.LeaderboardManager.STARS_TAB_ID);
                }
            }
            x += width + HudGap;
        }
        area.SetActive(true);
        return panel;
    }

    // Granted coins, gems, steps and stars fly from the screen's middle to their counters, which count up as they land:
    // the fly-in is the only thing that shows a grant made on the device.
    private static void BuildBalanceFlyIns(PrizeGranter granter, GameObject canvas, Router router)
    {
        var origin = new GameObject("Balance prize origin", canvas);
        origin.RectTransform.AnchorMin = origin.RectTransform.AnchorMax = origin.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        origin.RectTransform.AnchoredPosition = Vector2.Zero;
        var flyIns = new (string Code, Counter? Counter)[]
        {
            (TopPanel.COINS, router.topPanel?.coins), (TopPanel.GEMS, router.topPanel?.gems), (Tessary.CurrencyCodes.Steps, router.steps),
            (TopPanel.STARS, router.topPanel?.stars),
        };
        foreach (var (code, counter) in flyIns)
        {
            if (counter is null)
                continue;
            UnlockTemplates.AddFlyIn(granter, canvas, origin, counter.GameObject, code, code).SetCounter(counter);
        }
    }

    // The steps chip: icon, count and the refill countdown beside it.
    private static void BuildSteps(GameObject canvas, Router router)
    {
        var chip = BalanceChip(canvas, "StepsChip", Tessary.CurrencyCodes.Steps, new Rect(HudMargin, StepsRowBottom, StepsChipWidth, StepsRowHeight));
        float countLeft = StepsRowHeight;
        float countdownLeft = StepsChipWidth - CountdownWidth - ChipPadding;
        var count = ChipText(chip, "Steps", new Rect(countLeft, 0f, countdownLeft - countLeft - ChipPadding, StepsRowHeight), CounterTextSize);
        router.steps = count.GameObject.AddComponent<Counter>();
        router.steps.text = count;
        var back = Area(chip, "Countdown", new Rect(countdownLeft, ChipPadding, CountdownWidth, StepsRowHeight - 2 * ChipPadding));
        back.AddComponent<Image>().Color = CountdownBack;
        var timerText = ChipText(back, "StepsTimer", new Rect(0f, 0f, CountdownWidth, StepsRowHeight - 2 * ChipPadding), CountdownTextSize);
        timerText.HorizontalAlignment = HorizontalAlign.Center;
        timerText.Color = CountdownInk;
        var timer = timerText.GameObject.AddComponent<Timer>();
        timer.text = timerText;
        router.stepsTimer = timer;
    }

    private static GameObject BalanceChip(GameObject parent, string name, string code, Rect area)
    {
        var chip = Area(parent, name + "Chip", area);
        chip.AddComponent<Image>().Color = Chip;
        float side = area.Height - 2 * ChipPadding;
        Area(chip, "Icon", new Rect(ChipPadding, ChipPadding, side, side)).AddComponent<Image>().Sprite = Icons.Get(code);
        return chip;
    }

    // A tap on the counter is a tab of the top panel: the store at that section, or the leaderboards for the stars.
    private static void CounterTab(TopPanel panel, GameObject chip, string id)
    {
        var tab = chip.AddComponent<MenuTab>();
        tab.id = id;
        tab.clickButton = chip.AddComponent<Button>();
        panel.tabs.Add(tab);
    }

    private static Counter ChipCounter(GameObject chip, string name, float width)
    {
        float left = TopRowHeight;
        var text = ChipText(chip, name, new Rect(left, 0f, width - left - ChipPadding, TopRowHeight), CounterTextSize);
        var counter = text.GameObject.AddComponent<Counter>();
        counter.text = text;
        return counter;
    }

    private static Text ChipText(GameObject parent, string name, Rect area, float size)
    {
        var text = Label(parent, name, "", area, size);
        text.HorizontalAlignment = HorizontalAlign.Left;
        text.WordWrap = false;
        text.BestFit = true;
        text.MinFontSize = CounterMinSize;
        text.MaxFontSize = (int)size;
        return text;
    }

    // One small shield for each the player holds, up to the three a player can have, over faint empty slots.
    private static Shields ShieldRow(GameObject chip, string code, float width)
    {
        const int Most = 3;
        var icon = chip.FindInChildren("Icon")!;
        icon.SetActive(false);
        var shields = Area(chip, "Shields", new Rect(0f, 0f, width, TopRowHeight)).AddComponent<Shields>();
        float gap = (width - Most * ShieldSide) / (Most + 1);
        for (int i = 0; i < Most; i++)
        {
            var place = new Rect(gap + i * (ShieldSide + gap), (TopRowHeight - ShieldSide) / 2f, ShieldSide, ShieldSide);
            var slot = Area(shields.GameObject, "Slot" + (i + 1), place).AddComponent<Image>();
            slot.Sprite = Icons.Get(code);
            slot.Color = EmptySlot;
            var shield = Area(shields.GameObject, "Shield" + (i + 1), place);
            shield.AddComponent<Image>().Sprite = Icons.Get(code);
            shields.shieldObjects.Add(shield);
        }
        return shields;
    }

    private static MenuTabs BuildTabs(GameObject canvas, PagedScroller pager, Router router)
    {
        var bar = Area(canvas, "BottomTabs", new Rect(0f, 0f, ReferenceWidth, TabBarHeight));
        bar.SetActive(false);
        bar.AddComponent<Image>().Color = Bar;
        var tabs = bar.AddComponent<MenuTabs>();
        tabs.scroller = pager;
        tabs.scrollRect = pager.ScrollRect;
        tabs.startInteractable = true;
        float width = ReferenceWidth / PageIds.Count;
        for (int i = 0; i < PageIds.Count; i++)
            tabs.tabs.Add(BuildTab(bar, i, width));
        tabs.tabs[0].badge = HiddenBadge(tabs.tabs[0].GameObject, "StoreBadge", new Rect(width - BadgeSide, TabBarHeight - BadgeSide, BadgeSide, BadgeSide));
        // The album's badges sit beside its icon, under the season's countdown along the tab's top.
        float underStrip = TabBarHeight - AlbumTimerHeight - BadgeSide;
        router.inboxMenuTabBadge = HiddenBadge(tabs.tabs[1].GameObject, "InboxBadge", new Rect(width - BadgeSide, underStrip, BadgeSide, BadgeSide));
        router.friendsMenuTabBadge = HiddenBadge(tabs.tabs[2].GameObject, "FriendsBadge", new Rect(width - BadgeSide, TabBarHeight - BadgeSide, BadgeSide, BadgeSide));
        // The album's new cards on the other side of its icon, the season's countdown along its top, on one line.
        var album = tabs.tabs[1];
        album.badge = HiddenBadge(album.GameObject, "NewCardsBadge", new Rect(0f, underStrip, BadgeSide, BadgeSide));
        var countdown = StripText(Label(album.GameObject, "AlbumTimer", "", new Rect(0f, TabBarHeight - AlbumTimerHeight, width, AlbumTimerHeight), CountdownTextSize));
        countdown.Color = CountdownInk;
        router.albumTabTimer = countdown.GameObject.AddComponent<Timer>();
        router.albumTabTimer.text = countdown;
        countdown.GameObject.SetActive(false);
        bar.SetActive(true);
        return tabs;
    }

    // A tab: its icon over its caption; the selected one lights up.
    private static MenuTab BuildTab(GameObject bar, int index, float width)
    {
        var view = Area(bar, PageIds[index], new Rect(index * width, 0f, width, TabBarHeight));
        var background = view.AddComponent<Image>();
        background.Color = Clear;
        float iconBottom = TabCaptionBottom + TabCaptionHeight;
        Area(view, "Icon", new Rect((width - TabIconSide) / 2f, iconBottom, TabIconSide, TabIconSide)).AddComponent<Image>().Sprite = Icons.Get(TabIconPrefix + PageIds[index]);
        var caption = Label(view, "Caption", TabLabels[index], new Rect(0f, TabCaptionBottom, width, TabCaptionHeight), TabCaptionSize);
        caption.BestFit = true;
        caption.MinFontSize = CounterMinSize;
        caption.MaxFontSize = (int)TabCaptionSize;
        var tab = index == CharactersPageIndex ? CharactersMenuTab(view, width) : view.AddComponent<MenuTab>();
        tab.id = PageIds[index];
        tab.clickButton = view.AddComponent<Button>();
        tab.OnTabSelected.AddListener(() =>
        {
            background.Color = TabSelected;
            caption.Color = TabSelectedInk;
        });
        tab.OnTabDeselected.AddListener(() =>
        {
            background.Color = Clear;
            caption.Color = Light;
        });
        return tab;
    }

    // A countdown or mark on a tab: one line, shrunk to fit its strip rather than broken in two.
    private static Text StripText(Text text)
    {
        text.WordWrap = false;
        text.BestFit = true;
        text.MinFontSize = StripMinSize;
        text.MaxFontSize = (int)text.FontSize;
        return text;
    }

    private static Badge HiddenBadge(GameObject parent, string name, Rect area)
    {
        var view = Area(parent, name, area);
        view.SetActive(false);
        view.AddComponent<Image>().Color = BadgeColor;
        var badge = view.AddComponent<Badge>();
        badge.text = Label(view, "Amount", "", new Rect(0f, 0f, area.Width, area.Height), CaptionSize);
        badge.text.BestFit = true;
        badge.text.MinFontSize = CounterMinSize;
        badge.text.MaxFontSize = (int)CaptionSize;
        // Active, its looks off until it is shown: an inactive badge never ran its frames, so it never showed.
        view.SetActive(true);
        return badge;
    }
}
