/*
 * Builds the album page and its popups in code as trees of game objects, wiring each view's fields
 * and events as it goes. Register puts the pictures and popup builders into the asset registry,
 * while BuildPage returns a ready page whose set and shelf builders run later, each time the page
 * needs another tile or shelf. Those builders place an object by how many children its container
 * already holds, and each shelf resizes the scroll content. Looks change through listeners: page
 * events drive the status strip, the lock cover and the open set, and tile events drive an
 * animator. Objects are built inactive where their components must be wired before they are
 * enabled.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Animation;
using Orvane.Engine.Assets;
using Orvane.Engine.Tweening;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// The album page's scene content: the page with its top panel, sticker rows and grid of set tiles on shelves, and
/// the set-complete, re-complete and info popups registered under their ids.
/// </summary>
public static class AlbumPageTemplates
{
    /// <summary>
    /// Positions inside the page are worked out against this width, not against the parent's real
    /// size.
    /// </summary>
    public const float PageWidth = 1080f;
    public const float TileWidth = 300f;
    public const float TileHeight = 380f;
    public const string SetPictureId = "set_image";
    public const string AlbumPictureId = "album";

    /// <summary>
    /// These names join the animator's states to the Play calls in BuildSetTile, so a state must be
    /// added and played under the same constant.
    /// </summary>
    public const string StateNormal = "Normal";
    public const string StateComplete = "Complete";
    public const string StateCompleting = "Completing";
    public const string StateUnlocking = "Unlocking";

    /// <summary>The season pictures the shipped album art names by address (its "album_background").</summary>
    public static readonly IReadOnlyList<string> SeasonPictures = ["album_winter"];

    /// <summary>The completed tile's gold.</summary>
    public static readonly Color CompleteGold = new(0xE0, 0xB0, 0x40);

    private static readonly Color TileShade = new(246, 238, 214);
    private static readonly Color CompleteRibbon = new(168, 44, 52);
    private static readonly Color ShelfShade = new(140, 96, 60);
    private static readonly Color TrackShade = new(190, 182, 166);
    private static readonly Color FillShade = new(60, 140, 230);
    private static readonly Color BadgeShade = new(214, 72, 72);
    private static readonly Color UnlockShade = new(92, 176, 96);
    private static readonly Color Ink = PopupFrameBuilder.InkColor;
    private static readonly Color Light = PopupFrameBuilder.LabelColor;
    private static readonly Color StripAvailable = new(60, 110, 180);
    private static readonly Color StripComplete = new(200, 150, 40);
    private static readonly Color StripOff = new(120, 120, 130);
    private static readonly Color StripEnded = new(150, 60, 60);
    private static readonly Color StripSoon = new(90, 150, 110);
    private static readonly Color LockShade = new(20, 24, 40, 200);

    private const float TopPanelHeight = 620f;
    private const float StickerRowHeight = 170f;
    /// <summary>
    /// A row holds 4 units of air, a 380 tile, a 36 shelf and a 20 gap, which makes 440. A taller
    /// tile or shelf needs a taller row, or tiles run into the shelf above.
    /// </summary>
    private const float RowHeight = 440f;
    private const float ShelfHeight = 36f;
    private const float Gap = 20f;
    private const float StripHeight = 90f;
    private const float StripTextSize = 48f;
    private const float CountdownHeight = 60f;
    private const float TextSize = 40f;
    private const float SmallTextSize = 32f;
    private const float ButtonSide = 80f;
    private const float BarWidth = 1000f;
    private const float PrizeRowHeight = 130f;
    private const float PrizeScale = 0.7f;
    private const float TileBarWidth = 700f;
    /// <summary>
    /// A tile's bar is built 700 wide and then shrunk, so it takes 280 of the tile's 300. The track
    /// and count sizes below are also given before shrinking: 120 becomes 48 on screen, and 84
    /// becomes 33.6.
    /// </summary>
    private const float TileBarScale = 0.4f;
    private const float TileTrackHeight = 120f;
    private const float TileCountSize = 84f;
    private const float TileBarDelay = 0.1f;
    private const float PulseScale = 1.12f;
    /// <summary>
    /// TilePlace divides by this count, and the page's width must hold that many tiles with a gap
    /// left over. The open set's area is sized separately, as four rows.
    /// </summary>
    private const int TilesPerRow = 3;
    private const int SetPictures = 12;

    /// <summary>
    /// Centred across the page's width: 140 on the left, 800 of panel, 140 on the right.
    /// </summary>
    private static readonly Rect SetCompletePanel = new(140f, 420f, 800f, 1080f);

    /// <summary>Registers the page's popups the registry does not hold yet; the prize templates come first.</summary>
    public static void Register(AssetRegistry registry, Utils? utils = null, CardViewSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(registry);
        var values = settings ?? CardViewSettings.Default;
        // The seasons' set and album pictures, drawn by the sprite factory.
        var pictures = Enumerable.Range(1, SetPictures).Select(set => "set_" + set.ToString(System.Globalization.CultureInfo.InvariantCulture)).Concat(SeasonPictures);
        // The filter runs lazily, so each address is checked just before it would be registered.
        // Addresses already in the catalogue are skipped, which keeps their present picture and
        // lets Register run more than once.
        foreach (string address in pictures.Where(address => !registry.Catalogue.IsAddress(address)))
            registry.RegisterSprite(address);
        // Both set-complete ids share one builder and differ only in the id the popup carries. The
        // lambdas capture utils and values from this call, so a later Register with other settings
        // does not alter a popup that is already registered.
        registry.RegisterPrefabOnce(SetCompletePopup.SET_COMPLETE_POPUP, (host, parent) => BuildSetCompletePopup(host, parent, SetCompletePopup.SET_COMPLETE_POPUP, utils, values).GameObject);
        registry.RegisterPrefabOnce(SetCompletePopup.SET_COMPLETE_POPUP_TRADING, (host, parent) => BuildSetCompletePopup(host, parent, SetCompletePopup.SET_COMPLETE_POPUP_TRADING, utils, values).GameObject);
        registry.RegisterPrefabOnce(CollectionPage.RE_COMPLETE_POPUP_ID, (host, parent) => BuildPicturePopup(host, parent, CollectionPage.RE_COMPLETE_POPUP_ID, utils,
            "Start the album again?", "Every set goes back to no cards, and its prizes can be won once more.", "Start again").GameObject);
        registry.RegisterPrefabOnce(CollectionPage.INFO_POPUP_ID, (host, parent) => BuildPicturePopup(host, parent, CollectionPage.INFO_POPUP_ID, utils,
            "The album", "Find cards on the road and in packs, finish the nine cards of a set for its prizes, and every set for the album's.", "Got it").GameObject);
    }

    /// <summary>The album page filling the parent: one vertical scroll over the top panel, the sticker rows and the set grid.</summary>
    public static CollectionPage BuildPage(GameHost host, GameObject parent, Utils? utils, CardViewSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(parent);
        var values = settings ?? CardViewSettings.Default;
        var view = new GameObject("Album page", parent);
        // The page stays inactive until its last listener is added, so its components are not
        // enabled with fields still unset. It is switched on just before the return.
        view.SetActive(false);
        view.RectTransform.StretchToParent();
        view.AddComponent<Image>().Color = new Color(0, 0, 0, 0);
        view.AddComponent<Mask>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = new GameObject("Content", view).RectTransform;
        // Anchored and pivoted at the top left, the content grows downward when its height
        // changes, and what is already placed from the top stays put.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(0f, 1f);
        content.Pivot = new Vector2(0f, 1f);
        content.AnchoredPosition = Vector2.Zero;
        // The part above the grid: 620 for the top panel, 340 for two sticker rows and a 20 gap,
        // 980 in all. The grid and the open set both start at this depth.
        float fixedHeight = TopPanelHeight + 2 * StickerRowHeight + Gap;
        content.SizeDelta = new Vector2(PageWidth, fixedHeight);
        scroll.Content = content;

        var page = view.AddComponent<CollectionPage>();
        page.waitTilEnterPageAnimations = values.waitTilEnterPageAnimations;
        var (topPanel, strip, status, info, again, preRelease) = BuildTopPanel(content.GameObject, utils);
        // The emblem fills x 120 to 200 of the strip, between the info button, which ends at 100,
        // and the caption, which starts at 220.
        var emblem = PopupFrameBuilder.Place(strip.GameObject, "Album picture", new Rect(2 * Gap + ButtonSide, (StripHeight - ButtonSide) / 2f, ButtonSide, ButtonSide));
        page.dynamicImageHolder = DynamicImageHolder.AddTo(view, utils, (emblem, AlbumPictureId));
        page.collectionTopPanel = topPanel;
        page.infoButton = info;
        page.reCompleteButton = again;
        page.timeLeftCounter = preRelease;

        var banners = StickerRow(content.GameObject, "Banner row", TopPanelHeight);
        page.bannerStickerContainer = banners;
        page.stickerContainer = StickerRow(content.GameObject, "Sticker row", TopPanelHeight + StickerRowHeight);

        float gridTop = fixedHeight;
        // The grid and its two layers have no height of their own; their children hang below the
        // top edge. Shelves come before tiles, which keeps the two child counts separate, as the
        // builders below need.
        var grid = Top(content.GameObject, "Grid", 0f, gridTop, PageWidth, 0f);
        var shelves = Top(grid, "Shelves", 0f, 0f, PageWidth, 0f);
        var tiles = Top(grid, "Tiles", 0f, 0f, PageWidth, 0f);
        page.gridShelfTransform = shelves;
        page.gridSetTransform = tiles;
        // The tile's place is worked out before the tile joins the container, so the count is its
        // zero-based index: the fifth tile sees four children and gets index 4. The container must
        // be empty before a grid is drawn anew, or numbering goes on from the old tiles.
        page.setPrefab = (h, p) => BuildSetTile(p!, TilePlace(p!.Transform.ChildCount), utils, values).GameObject;
        // Each shelf is a row of three tiles; the scroll grows by a row with it.
        page.shelfPrefab = (h, p) =>
        {
            // The count of shelves already present is this shelf's row, so the first one gets row
            // 0, its top 384 below the grid's top, and the second gets 824.
            int row = p!.Transform.ChildCount;
            var shelf = Top(p, "Shelf " + (row + 1), Gap, row * RowHeight + RowHeight - ShelfHeight - Gap, PageWidth - 2 * Gap, ShelfHeight);
            shelf.AddComponent<Image>().Color = ShelfShade;
            // The height is set from the row rather than added to, so it does not depend on
            // earlier values: row 0 gives 980 + 440 + 20 = 1440, and row 3 gives 2760.
            content.SizeDelta = new Vector2(PageWidth, fixedHeight + (row + 1) * RowHeight + Gap);
            return shelf;
        };
        // The open set lies over the same area as the tiles, so only one of the two may be active
        // at a time. It starts hidden.
        var openSet = Top(content.GameObject, "Open set", 0f, gridTop, PageWidth, 4 * RowHeight);
        page.cardsView = CardGridTemplates.BuildCardsView(openSet, new Rect(Gap, 0f, PageWidth - 2 * Gap, 4 * RowHeight), utils);
        openSet.SetActive(false);

        // Each state sets the text, the colour and both optional parts, so nothing of the previous
        // state stays behind. A state that needs the restart button or the opening countdown has
        // to ask for it.
        void Strip(UIEvent shown, string text, Color color, bool showAgain = false, bool showSoon = false) => shown.AddListener(() =>
        {
            status.Value = text;
            strip.Color = color;
            again.GameObject.SetActive(showAgain);
            preRelease.GameObject.SetActive(showSoon);
        });
        Strip(page.Available, "Album", StripAvailable);
        Strip(page.Completed, "Album complete!", StripComplete, showAgain: true);
        Strip(page.CompletedLast, "Album complete", StripComplete);
        Strip(page.UnavailableEvent, "No album right now", StripOff);
        Strip(page.EventWillStartSoon, "The album opens soon", StripSoon, showSoon: true);
        Strip(page.EventHasRecentlyFinished, "The season has ended", StripEnded);
        // The strip only changes its look, so the season's countdown has to be stopped here as
        // well.
        page.EventHasRecentlyFinished.AddListener(() => topPanel.timeLeftTimer?.StopTimer());
        page.NoBadgeToRender.AddListener(() => banners.GameObject.SetActive(false));
        // The open set's look: its grid over the tiles, which come back when it closes.
        // Back from a set, the page is where the player left the tiles.
        var gridReturn = grid.AddComponent<ScrollReturn>();
        gridReturn.Scroll = scroll;
        // Opening a set swaps the two areas, makes room to scroll, remembers the position and only
        // then jumps. The order matters: once the jump is made, the player's old position is gone.
        page.OnClickOnSet.AddListener(() =>
        {
            grid.SetActive(false);
            openSet.SetActive(true);
            // The page scrolls past its top panel and sticker rows, so the whole set shows above the tabs.
            float needed = gridTop + openSet.RectTransform.Rect.Height + Gap;
            if (content.SizeDelta.Y < needed)
                content.SizeDelta = new Vector2(PageWidth, needed);
            // This is the distance the content can scroll, and a normalized position of 1 is the
            // top. With a content of 2760 in a view of 1700, room is 1060, so 980 / 1060 is about
            // 0.92 and the position becomes about 0.08. In a view of 1900 the ratio passes 1 and
            // is clamped, which gives the bottom.
            float room = content.SizeDelta.Y - view.RectTransform.Rect.Height;
            scroll.StopMovement();
            // Read after the content has grown, because a normalized position only means the same
            // place at the same content height. Nothing in this listener shrinks the content
            // again, so the saved value still fits on return.
            gridReturn.Saved = scroll.VerticalNormalizedPosition;
            // Without room there is nothing to scroll, and the division would be by zero or a
            // negative number.
            if (room > 0f)
                scroll.VerticalNormalizedPosition = 1f - Math.Clamp(gridTop / room, 0f, 1f);
        });
        // Added to the view after the content and not inside it, so the cover lies over the whole
        // page and does not scroll away with it. The stretch replaces the zero height given here.
        var lockCover = Top(view, "Locked", 0f, 0f, PageWidth, 0f);
        lockCover.RectTransform.StretchToParent();
        lockCover.AddComponent<Image>().Color = LockShade;
        var lockText = PopupFrameBuilder.Label(lockCover, "Caption", new Rect(0f, 0f, PageWidth, 200f), TextSize);
        lockText.RectTransform.AnchorMin = lockText.RectTransform.AnchorMax = new Vector2(0f, 0.5f);
        page.lockedText = lockText;
        lockText.Color = Light;
        lockCover.SetActive(false);
        page.OnLock.AddListener(() => lockCover.SetActive(true));
        page.OnUnlock.AddListener(() => lockCover.SetActive(false));
        // The page is handed both areas, since nothing here closes a set; whichever code turns the
        // grid back on also sets off ScrollReturn.
        page.OpenSetArea = openSet;
        page.GridArea = grid;
        view.SetActive(true);
        return page;
    }

    // Shrunk into a tile, a bar's own track and count came out a few pixels high on a dark box: the track takes the
    // bar's middle and its count is written to fill it.
    private static void TallTrack(GaeBar bar)
    {
        // A bar without a track is left as built, and one without a count only gets the taller
        // track.
        if (bar.GameObject.FindInChildren("Track") is not { } track)
            return;
        var size = track.RectTransform.SizeDelta;
        track.RectTransform.SizeDelta = new Vector2(size.X, TileTrackHeight);
        // Half of the height left over goes below the track, which centres it in the bar.
        track.RectTransform.AnchoredPosition = new Vector2(track.RectTransform.AnchoredPosition.X, (GaeBarTemplate.Height - TileTrackHeight) / 2f);
        if (bar.amountCounter?.text is not { } count)
            return;
        count.RectTransform.SizeDelta = new Vector2(size.X, TileTrackHeight);
        count.FontSize = TileCountSize;
        count.WordWrap = false;
    }

    /// <summary>One set tile: its picture, name, progress strip and small bar, new-card badge, and a look per state.</summary>
    public static SetOfCollection BuildSetTile(GameObject parent, Rect area, Utils? utils, CardViewSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var root = PopupFrameBuilder.Place(parent, "Set", area);
        // Inactive until the animator and its listeners are in place, so that the tile is not
        // enabled half wired.
        root.SetActive(false);
        var frame = root.AddComponent<Image>();
        frame.Color = TileShade;
        root.AddComponent<Button>();
        var tile = root.AddComponent<SetOfCollection>();
        tile.completeAnimationTime = settings.completeAnimationTime;
        tile.unlockingAnimationTime = settings.unlockingAnimationTime;
        // The bar's height after shrinking; the track and the name are stacked above it from this
        // value.
        float barHeight = GaeBarTemplate.Height * TileBarScale;
        var picture = PopupFrameBuilder.Place(root, "Picture", new Rect((area.Width - 180f) / 2f, area.Height - 190f, 180f, 180f));
        tile.dynamicImageHolder = DynamicImageHolder.AddTo(root, utils, (picture, SetPictureId));
        tile.name = PopupFrameBuilder.Label(root, "Name", new Rect(10f, barHeight + 26f, area.Width - 20f, 50f), TextSize);
        tile.name.Color = Ink;
        tile.name.BestFit = true;
        tile.name.MinFontSize = 14;
        tile.name.MaxFontSize = (int)TextSize;
        var track = PopupFrameBuilder.Place(root, "Track", new Rect(20f, barHeight + 8f, area.Width - 40f, 14f));
        track.AddComponent<Image>().Color = TrackShade;
        var fill = PopupFrameBuilder.Place(track, "Fill", new Rect(0f, 0f, area.Width - 40f, 14f)).AddComponent<Image>();
        fill.Color = FillShade;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        // The strip starts empty; the tile moves it through filledBarImage.
        fill.FillAmount = 0f;
        tile.filledBarImage = fill;
        tile.useFillBarImage = true;
        var bar = GaeBarTemplate.Build(root, "Progress", new Rect(0f, 0f, TileBarWidth, GaeBarTemplate.Height), utils, GaeBarParts.None);
        bar.GameObject.RectTransform.LocalScale = new Vector3(TileBarScale, TileBarScale, 1f);
        // The offset uses the shrunk width: (300 - 280) / 2 leaves 10 on either side.
        bar.GameObject.RectTransform.AnchoredPosition = new Vector2((area.Width - TileBarWidth * TileBarScale) / 2f, 4f);
        TallTrack(bar);
        // A tile's bar is part of the grid: it shows with the tile, without the points bar's entrance pause.
        bar.timeUntilNewAnimation = TileBarDelay;
        bar.timeUntilBarActive = 0f;
        tile.gaeBar = bar;
        var badge = PopupFrameBuilder.Place(root, "Badge", new Rect(area.Width - 70f, area.Height - 70f, 60f, 60f));
        badge.AddComponent<Image>().Color = BadgeShade;
        var badgeMark = PopupFrameBuilder.Label(badge, "Mark", new Rect(0f, 0f, 60f, 60f), TextSize);
        badgeMark.Value = "!";
        badgeMark.Color = Light;
        badge.SetActive(false);
        tile.badge = badge;
        // The ribbon stops 80 short of the right edge, which leaves the badge's corner free. The
        // "Unlocked" caption below takes the very same place, so the two must not show together.
        var ribbon = PopupFrameBuilder.Place(root, "Complete ribbon", new Rect(0f, area.Height - 70f, area.Width - 80f, 56f));
        // The ribbon lies on the completed tile's gold, so it is a deep red with a light caption to stand out of it.
        ribbon.AddComponent<Image>().Color = CompleteRibbon;
        var ribbonText = PopupFrameBuilder.Label(ribbon, "Caption", new Rect(0f, 0f, area.Width - 80f, 56f), SmallTextSize);
        ribbonText.Value = "Complete";
        ribbonText.Color = Light;
        ribbon.SetActive(false);
        var unlocked = PopupFrameBuilder.Place(root, "Unlocked", new Rect(0f, area.Height - 70f, area.Width - 80f, 56f));
        unlocked.AddComponent<Image>().Color = UnlockShade;
        var unlockedText = PopupFrameBuilder.Label(unlocked, "Caption", new Rect(0f, 0f, area.Width - 80f, 56f), SmallTextSize);
        unlockedText.Value = "New set!";
        unlockedText.Color = Light;
        unlocked.SetActive(false);

        // Sets every part that differs between states, so any state can follow any other. No state
        // passes true for both, which keeps ribbon and caption apart.
        void Look(bool complete, bool unlocking)
        {
            frame.Color = complete ? CompleteGold : TileShade;
            ribbon.SetActive(complete);
            unlocked.SetActive(unlocking);
        }
        // Starts from full size, so a pulse begun while another runs does not grow from a scale in
        // between. Two yoyo loops go up and back, each taking half the time: 1 second gives 0.5 up
        // and 0.5 down. The minimum of 0.02 keeps a zero or negative setting from giving a tween
        // without length.
        Tween Pulse(float seconds)
        {
            root.Transform.LocalScale = Vector3.One;
            return root.Transform.DoScale(PulseScale, Math.Max(seconds, 0.02f) / 2f).SetLoops(2, LoopType.Yoyo);
        }
        // A state has to return a tween, so a still state returns a very short one, which also
        // brings back the size after a pulse that was cut off.
        Tween Rest() => root.Transform.DoScale(1f, 0.01f);
        var animator = root.AddComponent<Animator>();
        animator.AddState(StateNormal, () => { Look(false, false); return Rest(); });
        animator.AddState(StateComplete, () => { Look(true, false); return Rest(); });
        // The pulse hands over to the complete state, which looks the same but rests. The time is
        // read from the tile when the state plays, so changing the tile's field later still takes
        // effect.
        animator.AddState(StateCompleting, () => { Look(true, false); return Pulse(tile.completeAnimationTime); }, StateComplete);
        // The new set keeps its caption until the tile's state is drawn again.
        animator.AddState(StateUnlocking, () => { Look(false, true); return Pulse(tile.unlockingAnimationTime); });
        // SetCompleted shows a finished set at rest, while OnSetComplete plays the pulse of
        // finishing it. The names are close, so take care not to swap them.
        tile.SetCompleted.AddListener(() => animator.Play(StateComplete));
        tile.ResetSetState.AddListener(() => animator.Play(StateNormal));
        tile.OnSetComplete.AddListener(() => animator.Play(StateCompleting));
        tile.OnSetUnlock.AddListener(() => animator.Play(StateUnlocking));
        root.SetActive(true);
        return tile;
    }

    /// <summary>The set-complete popup: the finished set's tile over its prizes, and a claim button that closes it.</summary>
    public static SetCompletePopup BuildSetCompletePopup(GameHost host, GameObject? parent, string id, Utils? utils, CardViewSettings settings, Rect? panelArea = null,
        bool backdrop = true)
    {
        // Without an area the panel is the 800 by 1080 default, which puts the tile at x 250 and
        // from 420 to 800 in height.
        var area = panelArea ?? SetCompletePanel;
        var frame = PopupFrameBuilder.Build<SetCompletePopup>(host, parent, id, area, backdrop);
        var popup = frame.Popup;
        frame.Header.Value = "Set complete!";
        frame.Body.GameObject.SetActive(false);
        frame.Close.GameObject.SetActive(false);
        // The shared frame's close button is hidden and its action button becomes the claim
        // button. Clearing the general fields keeps the popup from holding the same button in two
        // roles.
        popup.close = null;
        popup.claimButton = frame.Action;
        frame.ActionLabel.Value = "Claim";
        popup.actionButton = null;
        popup.buttonLabel = null;
        popup.setOfCollection = BuildSetTile(frame.Panel, new Rect((area.Width - TileWidth) / 2f, 420f, TileWidth, TileHeight), utils, settings);
        // The tile only shows the set here, so its button must not take clicks. BuildSetTile
        // always adds that button, which is what the null-forgiving mark relies on.
        popup.setOfCollection.GameObject.GetComponent<Button>()!.Interactable = false;
        popup.prizePanel = PrizeRow(frame.Panel, new Rect(20f, 220f, area.Width - 40f, PrizeTemplates.PrizeSide), utils);
        // Claiming closes the popup, and closing deactivates it without delay. Both links are
        // needed: a flow that waits for deactivation, as those in AlbumPopups do, would otherwise
        // not go on.
        popup.OnClickClaim.AddListener(popup.Close);
        popup.OnClose.AddListener(_ => popup.Deactivate(0f));
        return frame.Finish();
    }

    /// <summary>A popup of a picture, a header, a line and one button; the button closes it, as any close but the close button.</summary>
    public static PopUp BuildPicturePopup(GameHost host, GameObject? parent, string id, Utils? utils, string header, string body, string button, bool backdrop = true)
    {
        var frame = PopupFrameBuilder.Build<PopUp>(host, parent, id, null, backdrop);
        var popup = frame.Popup;
        frame.Header.Value = header;
        frame.Body.Value = body;
        frame.ActionLabel.Value = button;
        popup.defaultButtonText = button;
        // No area is passed to the frame, so the panel's size is read back to place the picture:
        // centred across, with its top edge 140 below the panel's top.
        var size = frame.Panel.RectTransform.SizeDelta;
        popup.dynamicImageHolder = DynamicImageHolder.AddTo(frame.Panel, utils, (PopupFrameBuilder.Place(frame.Panel, "Picture", new Rect((size.X - 160f) / 2f, size.Y - 300f, 160f, 160f)), AlbumPictureId));
        frame.Action.OnClick.AddListener(popup.Close);
        popup.OnClose.AddListener(_ => popup.Deactivate(0f));
        return frame.Finish();
    }

    /// <summary>
    /// Stacks the panel from the top down, each part placed from the one above: strip from 620 to
    /// 530, countdown from 520 to 460, then the points bar and the prize row. The row's bottom ends
    /// at 314 minus the bar's height, so a taller part higher up can push the prizes out of the
    /// panel. The returned parts are those BuildPage wires to page events.
    /// </summary>
    private static (CollectionTopPanel Panel, Image Strip, Text Status, Button Info, Button Again, Timer PreRelease) BuildTopPanel(GameObject content, Utils? utils)
    {
        var root = Top(content, "Top panel", 0f, 0f, PageWidth, TopPanelHeight);
        var panel = root.AddComponent<CollectionTopPanel>();
        var stripObject = PopupFrameBuilder.Place(root, "Status", new Rect(0f, TopPanelHeight - StripHeight, PageWidth, StripHeight));
        var strip = stripObject.AddComponent<Image>();
        strip.Color = StripAvailable;
        float captionLeft = 2 * ButtonSide + 3 * Gap;
        var status = PopupFrameBuilder.Label(stripObject, "Caption", new Rect(captionLeft, 0f, PageWidth - captionLeft - 280f - 2 * Gap, StripHeight), StripTextSize);
        status.Value = "Album";
        status.Color = Light;
        var (info, infoLabel) = PopupFrameBuilder.ButtonWithLabel(stripObject, "Info", new Rect(Gap, (StripHeight - ButtonSide) / 2f + 2f, ButtonSide, ButtonSide - 4f), UnlockShade, TextSize);
        infoLabel.Value = "i";
        var (again, againLabel) = PopupFrameBuilder.ButtonWithLabel(stripObject, "Again", new Rect(PageWidth - 260f - Gap, 8f, 260f, StripHeight - 16f), PopupFrameBuilder.ActionColor, SmallTextSize);
        againLabel.Value = "Start again";
        again.GameObject.SetActive(false);
        float countdownBottom = TopPanelHeight - StripHeight - CountdownHeight - 10f;
        panel.timeLeftTimer = Countdown(root, "Time left", new Rect(0f, countdownBottom, PageWidth, CountdownHeight), "Ends in {0}");
        // Takes the same place as the season's countdown, so only one of them should be visible.
        // This one is shown by the page's "opens soon" state.
        var preRelease = Countdown(root, "Opens in", new Rect(0f, countdownBottom, PageWidth, CountdownHeight), "Opens in {0}");
        float barBottom = countdownBottom - GaeBarTemplate.Height - 10f;
        panel.gaeBar = GaeBarTemplate.Build(root, "Album points", new Rect((PageWidth - BarWidth) / 2f, barBottom, BarWidth, GaeBarTemplate.Height), utils, GaeBarParts.None);
        // The area is divided by the scale that is applied next, so the shrunk row again covers
        // the page's full width and the height reserved for it.
        var prizes = PrizeRow(root, new Rect(0f, 0f, PageWidth / PrizeScale, PrizeRowHeight / PrizeScale), utils);
        prizes.GameObject.RectTransform.LocalScale = new Vector3(PrizeScale, PrizeScale, 1f);
        prizes.GameObject.RectTransform.AnchoredPosition = new Vector2(0f, barBottom - PrizeRowHeight - 6f);
        panel.prizePanel = prizes;
        return (panel, strip, status, info, again, preRelease);
    }

    /// <summary>
    /// The timer sits on the label's own object, so switching that object shows or hides both. It
    /// starts hidden and has to be activated by whoever starts the countdown.
    /// </summary>
    private static Timer Countdown(GameObject parent, string name, Rect area, string template)
    {
        var text = PopupFrameBuilder.Label(parent, name, area, TextSize);
        text.Color = Ink;
        // A long season's countdown shrinks to its one line rather than wrapping onto a second.
        text.WordWrap = false;
        text.BestFit = true;
        text.MaxFontSize = (int)TextSize;
        var timer = text.GameObject.AddComponent<Timer>();
        timer.text = text;
        timer.localTemplate = template;
        timer.supportWholeHors = true;
        text.GameObject.SetActive(false);
        return timer;
    }

    private static PrizePanel PrizeRow(GameObject parent, Rect area, Utils? utils)
    {
        var row = PopupFrameBuilder.Place(parent, "Prizes", area);
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = Gap;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        var panel = row.AddComponent<PrizePanel>();
        panel.utils = utils;
        // Items and order both come from the PrizeTypes enum, sorted by its numeric values. A new
        // member gets an item without a change here, but RowAddressOf must know an address for it.
        panel.items = [.. Enum.GetNames<PrizeTypes>().Select(type => new PrizePanelItemHolder { id = type, address = PrizeTemplates.RowAddressOf(type) })];
        panel.prizesOrder = [.. Enum.GetValues<PrizeTypes>()];
        return panel;
    }

    private static StickerContainer StickerRow(GameObject content, string name, float fromTop)
    {
        // The row keeps 10 free above and below, so it is 150 high within its 170 slot.
        var row = Top(content, name, Gap, fromTop + 10f, PageWidth - 2 * Gap, StickerRowHeight - 20f);
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = Gap;
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        var container = row.AddComponent<StickerContainer>();
        container.stickerTemplate = OfferStickerTemplate.Build;
        return container;
    }

    // Tiles fill rows of three from the top, each standing on its row's shelf.
    private static Rect TilePlace(int index)
    {
        // The width left by three tiles is shared among four gaps: (1080 - 900) / 4 = 45. Index 4
        // is row 1, column 1, so x is 45 + 345 = 390 and y is -824, level with the top of the
        // second shelf.
        float gap = (PageWidth - TilesPerRow * TileWidth) / (TilesPerRow + 1);
        int row = index / TilesPerRow;
        int column = index % TilesPerRow;
        return new Rect(gap + column * (TileWidth + gap), -(row * RowHeight + RowHeight - ShelfHeight - Gap), TileWidth, TileHeight);
    }

    // An object placed by its top-left corner, the distance given down from the parent's top.
    private static GameObject Top(GameObject parent, string name, float x, float fromTop, float width, float height)
    {
        var go = new GameObject(name, parent);
        var rect = go.RectTransform;
        // With anchors and pivot all at the top left, the offset is the object's own corner. Y
        // points up, so the distance down is negated: 620 from the top becomes -620.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0f, 1f);
        rect.AnchoredPosition = new Vector2(x, -fromTop);
        rect.SizeDelta = new Vector2(width, height);
        return go;
    }

    // Puts the page's scroll back where it was when the tiles show again.
    private sealed class ScrollReturn : Behaviour
    {
        public ScrollRect? Scroll { get; set; }

        /// <summary>
        /// Null means there is nothing to restore, as when the page is first shown.
        /// </summary>
        public float? Saved { get; set; }

        /// <summary>
        /// Runs when the grid is switched on again, which is how closing a set reaches the scroll
        /// without an event of its own.
        /// </summary>
        protected override void OnEnable()
        {
            base.OnEnable();
            if (Saved is not { } position || Scroll is null)
                return;
            // Cleared so that one saved position is used once; enabling the grid again for another
            // reason leaves the scroll alone.
            Saved = null;
            // Movement left over from the open set would otherwise carry the page away from the
            // restored position.
            Scroll.StopMovement();
            Scroll.VerticalNormalizedPosition = position;
        }
    }
}
