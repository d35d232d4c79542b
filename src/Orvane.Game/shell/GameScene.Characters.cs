using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

public static partial class GameScene
{
    /// <summary>The main screen's page of the character screen.</summary>
    public const int CharactersPageIndex = 4;

    /// <summary>The challenge badge's colour on the characters tab.</summary>
    public static readonly Color ChallengeBadgeColor = new(0x8E, 0x5B, 0xD6);

    private const float ChallengeBadgeHeight = 44f;
    private const float NewMarkWidth = 96f;

    /// <summary>The characters tab's mark of a challenge not yet looked at.</summary>
    public const string NewMark = "NEW";

    // The character screen fills its page between the tabs and the head-up display; its model stands on a stage of
    // its own, shown in place of the road's camera while the characters tab is selected.
    private static void BuildCharacters(Scene scene, PagedScroller pager, Router router, Camera camera)
    {
        var tabPage = pager.ScrollRect.Content?.Find(PageIds[CharactersPageIndex])?.GameObject
            ?? throw new InvalidOperationException("the pager has no characters page");
        // The stage's backdrop shows through where the screen draws nothing.
        if (tabPage.GetComponent<Image>() is { } background)
            background.Color = Clear;
        var stage = CharacterStage.Build(scene.Host, camera);
        var screen = CharacterScreenTemplate.Build(tabPage, new Rect(0f, 0f, ReferenceWidth, HudBottom - HudGap - TabBarHeight), stage);
        router.characterSelectionPage = screen;
        if (router.menuTabs?.GetTab(PageIds[CharactersPageIndex]) is { } tab)
        {
            tab.OnTabSelected.AddListener(() => stage.Show(true));
            tab.OnTabDeselected.AddListener(() => stage.Show(false));
        }
    }

    // The characters tab carries the challenge's badge and countdown over its icon.
    private static CharacterSelectionMenuTab CharactersMenuTab(GameObject view, float width)
    {
        var tab = view.AddComponent<CharacterSelectionMenuTab>();
        var badge = Area(view, "ChallengeBadge", new Rect(0f, TabBarHeight - ChallengeBadgeHeight, width, ChallengeBadgeHeight));
        badge.AddComponent<Image>().Color = ChallengeBadgeColor;
        tab.timerText = StripText(Label(badge, "Countdown", "", new Rect(0f, 0f, width, ChallengeBadgeHeight), CountdownTextSize));
        tab.timerHolder = tab.timerText.GameObject;
        tab.flyingTokensTransform = badge.RectTransform;
        tab.OnChallengeBadge.AddListener(() => badge.SetActive(true));
        tab.OnChallengeBadgeOff.AddListener(() => badge.SetActive(false));
        badge.SetActive(false);
        // Under the challenge's countdown: the substeps its tokens pay for on one side of the icon, the new run's mark
        // on the other.
        float underStrip = TabBarHeight - ChallengeBadgeHeight - BadgeSide;
        tab.badge = HiddenBadge(view, "ChallengeCountBadge", new Rect(width - BadgeSide, underStrip, BadgeSide, BadgeSide));
        var mark = Area(view, "NewChallengeBadge", new Rect(0f, underStrip, NewMarkWidth, BadgeSide));
        mark.AddComponent<Image>().Color = BadgeColor;
        StripText(Label(mark, "New", NewMark, new Rect(0f, 0f, NewMarkWidth, BadgeSide), CountdownTextSize));
        mark.SetActive(false);
        tab.newBadge = mark;
        return tab;
    }
}
