/*
 * Builds the news popup's object tree in code and wires its buttons; News later fills it with
 * entries. Register files Build under the popup's id, and Build takes the common popup frame, then
 * calls Line for the docked line and for each row. Lines start hidden, and showing them is left to
 * NewsItem.Render.
 */
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.Imaging;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>The news popup's layout: the docked steal line on top, five rows under it, and the state line.</summary>
public static class NewsTemplate
{
    /// <summary>
    /// Entries past this count are not shown. A sixth row would start at 1160 - 7 * 172 = -44,
    /// below the panel's edge.
    /// </summary>
    public const int Rows = 5;
    public const string Title = "News";
    public const string CloseLabel = "Close";
    public const string PlayAdLabel = "Watch ad";

    /// <summary>The docked steal line's colour, which the window checks look for.</summary>
    public static readonly Color DockedColor = new(255, 226, 150);

    private static readonly Color RowColor = new(236, 230, 214);
    private static readonly Rect Panel = new(60f, 300f, 960f, 1320f);
    private const float RowHeight = 160f;
    private const float RowGap = 12f;
    private const float TextSize = 36f;
    private const float SmallSize = 28f;
    private const float AvatarSide = 120f;

    /// <summary>
    /// An id already in the catalogue is left alone, so a repeated call keeps the first
    /// registration and its loadAvatar.
    /// </summary>
    public static void Register(AssetRegistry registry, Func<string, Sprite?> loadAvatar)
    {
        ArgumentNullException.ThrowIfNull(registry);
        if (!registry.Catalogue.IsAddress(Tessary.NewsManager.NEWS_POPUP_ID))
            registry.RegisterPrefab(Tessary.NewsManager.NEWS_POPUP_ID, (host, parent) => Build(host, parent, loadAvatar).GameObject);
    }

    public static News Build(GameHost host, GameObject? parent, Func<string, Sprite?> loadAvatar)
    {
        var frame = PopupFrameBuilder.Build<News>(host, parent, Tessary.NewsManager.NEWS_POPUP_ID, Panel);
        var popup = frame.Popup;
        frame.Header.Value = Title;
        // The rows take the place of the frame's body text.
        frame.Body.GameObject.SetActive(false);
        frame.ActionLabel.Value = CloseLabel;
        popup.OnActionButtonClicked += popup.Close;
        popup.OnClose.AddListener(_ => popup.Deactivate(0f));
        float width = Panel.Width - 80f;
        float top = Panel.Height - 160f;
        popup.dockedItem = Line(frame.Panel, "Docked", new Rect(40f, top - RowHeight, width, RowHeight), DockedColor, true, loadAvatar);
        // A tap passes from the button through the line's PlayAdTapped to the popup's own event,
        // carrying the rounded amount.
        popup.dockedItem.OnPlayAdButton += popup.NotifyPlayAdButton;
        for (int i = 0; i < Rows; i++)
        {
            // Positions count up from the panel's bottom: with top at 1160, row 0 starts at 816
            // and row 4 at 128. The docked line keeps its space at 1000 even while hidden.
            float bottom = top - (i + 2) * (RowHeight + RowGap);
            popup.items.Add(Line(frame.Panel, $"Row {i}", new Rect(40f, bottom, width, RowHeight), RowColor, false, loadAvatar));
        }
        // Shares row 1's bottom, 644; News hides the rows while this line has text.
        popup.stateText = PopupFrameBuilder.Label(frame.Panel, "State", new Rect(40f, top - 3 * (RowHeight + RowGap), width, 80f), TextSize);
        return frame.Finish();
    }

    private static NewsItem Line(GameObject panel, string name, Rect area, Color color, bool docked, Func<string, Sprite?> loadAvatar)
    {
        var holder = PopupFrameBuilder.Place(panel, name, area);
        var line = holder.AddComponent<NewsItem>();
        var body = new GameObject("Body", holder);
        body.RectTransform.StretchToParent();
        body.AddComponent<Image>().Color = color;
        // Only the body is switched on and off; the holder with the NewsItem stays as it is.
        line.item = body;
        line.LoadAvatar = loadAvatar;
        line.defaultAvatar = Tessary.GameManager.DefaultAvatar();
        line.avatarImage = PopupFrameBuilder.Place(body, "Avatar", new Rect(16f, (area.Height - AvatarSide) / 2f, AvatarSide, AvatarSide)).AddComponent<Image>();
        line.icon = PopupFrameBuilder.Place(body, "Icon", new Rect(16f + AvatarSide - 36f, (area.Height - AvatarSide) / 2f, 36f, 36f)).AddComponent<Image>();
        float textLeft = 32f + AvatarSide;
        // The docked line leaves room for its amount and button: of 880, its text gets 468, a
        // plain row's 708.
        float textWidth = area.Width - textLeft - (docked ? 260f : 20f);
        line.message = PopupFrameBuilder.Label(body, "Message", new Rect(textLeft, area.Height / 2f, textWidth, area.Height / 2f - 10f), TextSize, HorizontalAlign.Left);
        line.message.BestFit = true;
        line.message.MinFontSize = 14;
        line.message.MaxFontSize = (int)TextSize;
        line.time = PopupFrameBuilder.Label(body, "Time", new Rect(textLeft, 10f, textWidth, area.Height / 2f - 10f), SmallSize, HorizontalAlign.Left);
        if (docked)
        {
            line.stealAmountText = PopupFrameBuilder.Label(body, "Amount", new Rect(area.Width - 250f, area.Height - 60f, 230f, 50f), SmallSize);
            var (button, label) = PopupFrameBuilder.ButtonWithLabel(body, "PlayAd", new Rect(area.Width - 250f, 16f, 230f, 80f), new Color(46, 160, 96), SmallSize);
            label.Value = PlayAdLabel;
            button.OnClick.AddListener(line.PlayAdTapped);
            line.playAdButton = button;
        }
        // Stays hidden until Render gets an entry whose time parses.
        body.SetActive(false);
        return line;
    }
}
