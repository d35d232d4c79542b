using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// The album's card grids built in code: a card face with its art by address, the open set's cards view and the
/// joker popup's set view, each with a highlight that shows the chosen card.
/// </summary>
public static class CardGridTemplates
{
    /// <summary>The faces of a grid: the cards of one set.</summary>
    public const int GridFaces = 9;

    public const int GridColumns = 5;

    public const float TitleHeight = 70f;

    /// <summary>The id of the set picture in a set's image list.</summary>
    public const string SetImageId = "set_image";

    private const float FaceGap = 14f;
    private const float HighlightInset = 8f;
    private const float TitleSize = 44f;
    private const float BackSide = 100f;
    private const float SetPictureSide = 130f;
    private const float PrizesHeight = 150f;

    private static readonly Color HighlightShade = new(60, 200, 120);
    private static readonly Color SetShade = new(236, 230, 214);
    private static readonly Color BackShade = new(72, 128, 214);

    /// <summary>A card face whose art loads by the card's address through the view utilities.</summary>
    public static T Face<T>(GameObject parent, Rect area, Utils? utils) where T : CardItem, new()
    {
        var face = CardTemplates.BuildCard<T>(parent, area);
        var art = face.image!;
        art.GetComponent<Image>()!.Color = Color.White;
        art.AddComponent<UIImageChanger>();
        var picture = art.AddComponent<DynamicImage>();
        picture.Id = Pellion.Card.CARD_IMAGE_ID;
        picture.Utilities = utils;
        face.dynamicImageHolder = face.GameObject.AddComponent<DynamicImageHolder>();
        face.dynamicImageHolder.dynamicImages = [picture];
        return face;
    }

    /// <summary>A tappable face: a frame behind it lights while its card is the one chosen.</summary>
    public static CardItemSelectable SelectableFace(GameObject parent, Rect area, Utils? utils)
    {
        var face = Face<CardItemSelectable>(parent, area, utils);
        // Behind the border, and switched off with the face.
        var frame = PopupFrameBuilder.Place(face.GameObject, "Highlight", new Rect(-HighlightInset, -HighlightInset, area.Width + 2 * HighlightInset, area.Height + 2 * HighlightInset));
        frame.AddComponent<Image>().Color = HighlightShade;
        frame.Transform.SetAsFirstSibling();
        frame.SetActive(false);
        face.button = face.GameObject.AddComponent<Button>();
        face.OnSelected.AddListener(_ => frame.SetActive(true));
        face.OnPreviousCardSelectedCard.AddListener(() => frame.SetActive(true));
        face.OnDeselected.AddListener(() => frame.SetActive(false));
        face.OnLoadingStart.AddListener(() => frame.SetActive(false));
        return face;
    }

    /// <summary>The open set: title, set picture, back button, prizes and a grid of tappable faces.</summary>
    public static CardsView BuildCardsView(GameObject parent, Rect area, Utils? utils)
    {
        var root = PopupFrameBuilder.Place(parent, "Cards view", area);
        root.AddComponent<Image>().Color = SetShade;
        var view = root.AddComponent<CardsView>();
        float top = area.Height - TitleHeight - FaceGap;
        var (back, backLabel) = PopupFrameBuilder.ButtonWithLabel(root, "Back", new Rect(FaceGap, area.Height - BackSide - FaceGap, BackSide, BackSide), BackShade, TitleSize);
        backLabel.Value = "<";
        view.backButton = back;
        var picture = PopupFrameBuilder.Place(root, "Set picture", new Rect(area.Width - SetPictureSide - FaceGap, area.Height - SetPictureSide - FaceGap, SetPictureSide, SetPictureSide));
        picture.AddComponent<Image>();
        picture.AddComponent<UIImageChanger>();
        var setPicture = picture.AddComponent<DynamicImage>();
        setPicture.Id = SetImageId;
        setPicture.Utilities = utils;
        view.setImage = picture;
        view.dynamicImageHolder = root.AddComponent<DynamicImageHolder>();
        view.dynamicImageHolder.dynamicImages = [setPicture];
        float inset = BackSide + 2 * FaceGap;
        view.setTitleText = PopupFrameBuilder.Label(root, "Title", new Rect(inset, top, area.Width - inset - SetPictureSide - 2 * FaceGap, TitleHeight), TitleSize);
        var prizes = PopupFrameBuilder.Place(root, "Prizes", new Rect(FaceGap, FaceGap, area.Width - 2 * FaceGap, PrizesHeight));
        var layout = prizes.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = FaceGap;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        var panel = prizes.AddComponent<PrizePanel>();
        panel.utils = utils;
        panel.items = [.. Enum.GetNames<PrizeTypes>().Select(type => new PrizePanelItemHolder { id = type, address = PrizeTemplates.AddressOf(type) })];
        panel.prizesOrder = [.. Enum.GetValues<PrizeTypes>()];
        panel.prizeWidth = (int)(PrizesHeight - FaceGap);
        panel.prizeHeight = (int)(PrizesHeight - FaceGap);
        view.prizePanel = panel;
        float gridTop = area.Height - Math.Max(SetPictureSide, BackSide) - 2 * FaceGap;
        Grid(view, root, new Rect(FaceGap, PrizesHeight + 2 * FaceGap, area.Width - 2 * FaceGap, gridTop - PrizesHeight - 3 * FaceGap), utils);
        return view;
    }

    /// <summary>One set of the joker popup: its title and grid; it loads no set picture.</summary>
    public static JokerCardSetView BuildJokerSetView(GameObject parent, float width, float height, Utils? utils)
    {
        var root = new GameObject("Set view", parent);
        root.RectTransform.SizeDelta = new Vector2(width, height);
        root.AddComponent<LayoutElement>().PreferredHeight = height;
        root.AddComponent<Image>().Color = SetShade;
        var view = root.AddComponent<JokerCardSetView>();
        view.setTitleText = PopupFrameBuilder.Label(root, "Title", new Rect(FaceGap, height - TitleHeight, width - 2 * FaceGap, TitleHeight), TitleSize);
        Grid(view, root, new Rect(FaceGap, FaceGap, width - 2 * FaceGap, height - TitleHeight - 2 * FaceGap), utils);
        return view;
    }

    // Rows of five faces from the top, each row centred; faces keep the card's proportions.
    private static void Grid(CardsView view, GameObject root, Rect area, Utils? utils)
    {
        int rows = (GridFaces + GridColumns - 1) / GridColumns;
        float byWidth = (area.Width - (GridColumns - 1) * FaceGap - 2 * HighlightInset) / GridColumns;
        float byHeight = ((area.Height - (rows - 1) * FaceGap - 2 * HighlightInset) / rows) * CardTemplates.CardWidth / CardTemplates.CardHeight;
        float width = Math.Min(byWidth, byHeight);
        float height = width * CardTemplates.CardHeight / CardTemplates.CardWidth;
        for (int i = 0; i < GridFaces; i++)
        {
            int row = i / GridColumns;
            int inRow = Math.Min(GridColumns, GridFaces - row * GridColumns);
            float rowWidth = inRow * width + (inRow - 1) * FaceGap;
            float x = area.X + (area.Width - rowWidth) / 2f + (i % GridColumns) * (width + FaceGap);
            float y = area.Y + area.Height - HighlightInset - (row + 1) * height - row * FaceGap;
            view.cardUiItem.Add(SelectableFace(root, new Rect(x, y, width, height), utils));
        }
    }
}
