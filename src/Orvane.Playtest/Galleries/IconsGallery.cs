using Orvane.Engine;
using Orvane.Engine.Imaging;
using Orvane.Engine.UI;
using Orvane.Vireo;

namespace Orvane.Playtest.Galleries;

/// <summary>
/// Every icon of the icon table in a grid, each over its code, then each island building in its four states; the
/// cells are named after their codes, so a test finds each one.
/// </summary>
internal sealed class IconsGallery : IGallery
{
    public const string Name = "icons";

    string IGallery.Name => Name;

    public string Description => "every code's icon with its name, and the island buildings in each state";

    private const float Width = 1080f;
    private const float Height = 1920f;
    private const int Columns = 12;
    private const float CellWidth = Width / Columns;
    private const float MaxCellHeight = 132f;
    private const float PictureGap = 8f;
    private const float CaptionHeight = 34f;
    // With many codes the rows get short: the caption and the gap shrink with the cell, so the picture keeps most of it.
    private const float CaptionShare = 0.3f;
    private const float GapShare = 0.06f;
    private const float CaptionSize = 20f;
    // The longest codes shrink below the engine's usual least size rather than run out of their cell.
    private const int MinCaptionSize = 6;
    private const int PicturePixels = 96;
    private const float Margin = 20f;
    private static readonly Color Backdrop = new(30, 40, 64);
    private static readonly Color CaptionInk = new(236, 236, 244);

    /// <summary>The addresses shown, in grid order: every row of the table, then each building's other states.</summary>
    public static IReadOnlyList<string> Addresses { get; } =
    [
        .. IconTable.All.Keys.Where(a => !a.StartsWith(Tessary.IslandContent.ItemPicturesFolder, StringComparison.Ordinal) && !IsRepeatedCard(a)),
        .. Tessary.IslandContent.ItemNames.SelectMany(name => new[] { IconLook.Plan, IconLook.Building, IconLook.Single, IconLook.Broken }
            .Select(look => IconTable.BuildingAddress(name, look))),
    ];

    // Album cards differ from set to set only in colour and number: the first set shows them all, the others their
    // first card, so the grid stays readable.
    private static bool IsRepeatedCard(string address)
    {
        string[] parts = address.Split('_');
        return parts is ["card", var set, var card, ..] && set != "1" && card != "1" && int.TryParse(set, out _) && int.TryParse(card, out _);
    }

    /// <summary>Builds the gallery into a scene.</summary>
    public void Build(Scene scene)
    {
        var canvas = new GameObject(scene, "Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        var backdrop = new GameObject("Backdrop", canvas);
        backdrop.RectTransform.StretchToParent();
        backdrop.AddComponent<Image>().Color = Backdrop;
        int rows = (Addresses.Count + Columns - 1) / Columns;
        float cellHeight = MathF.Min(MaxCellHeight, (Height - 2 * Margin) / rows);
        for (int i = 0; i < Addresses.Count; i++)
            Cell(canvas, Addresses[i], i, cellHeight);
    }

    private static void Cell(GameObject canvas, string address, int index, float cellHeight)
    {
        float x = index % Columns * CellWidth;
        float y = Height - Margin - (index / Columns + 1) * cellHeight;
        var cell = PopupFrameBuilder.Place(canvas, Caption(address), new Rect(x, y, CellWidth, cellHeight));
        float captionHeight = MathF.Min(CaptionHeight, cellHeight * CaptionShare);
        float side = MathF.Min(CellWidth, cellHeight - captionHeight - MathF.Min(PictureGap, cellHeight * GapShare));
        var picture = PopupFrameBuilder.Place(cell, "Picture", new Rect((CellWidth - side) / 2f, captionHeight, side, side));
        var image = picture.AddComponent<Image>();
        image.Sprite = GameSprites.Factory.Get(address, PicturePixels, PicturePixels);
        var caption = PopupFrameBuilder.Label(cell, "Name", new Rect(2f, 0f, CellWidth - 4f, captionHeight), CaptionSize);
        caption.Value = Caption(address);
        caption.Color = CaptionInk;
        caption.WordWrap = false;
        caption.BestFit = true;
        caption.MaxFontSize = (int)CaptionSize;
        caption.MinFontSize = MinCaptionSize;
    }

    // Pictures in a folder drop it, so a building's caption says the building and its state.
    private static string Caption(string address) => address[(address.LastIndexOf('/') + 1)..];
}
