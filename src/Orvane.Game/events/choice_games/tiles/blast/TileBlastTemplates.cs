/*
 * Turns scene JSON into a ready tile-blast Grid. Build lays out the masked frame, the centre
 * marker and the pool, adds an inactive template per kind, then hands the pool, the sizes and the
 * fall delays to the grid it returns. BuildTile makes the templates and, through their Builder,
 * the tiles made later, so both come out alike. Number and Hex read the settings and throw when a
 * value cannot be used, which stops the build instead of leaving a default in place.
 */
using System.Numerics;
using System.Text.Json;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// Builds a tile-blast board from its scene data ("TileBlastBoard"): a masked frame scaled from board units to
/// pixels, the centre marker, a tile pool with one coloured template per kind, and the board itself. A hinted tile
/// grows and lights up until the hint closes.
/// </summary>
public static class TileBlastTemplates
{
    public const string SceneId = "TileBlastBoard";

    public static Grid Build(GameObject parent, JsonElement data, int columns)
    {
        ArgumentNullException.ThrowIfNull(parent);
        float width = Number(data, "tilesWidth");
        float height = Number(data, "tileHeight");
        float scale = Number(data, "pixelsPerUnit");
        var root = new GameObject("Tile blast board", parent, ui: true);
        // The board has as many rows as columns. With tilesWidth 2, seven columns and
        // pixelsPerUnit 50, the frame is 14 units wide and the scale below makes it 700 wide in
        // the parent's space.
        Centre(root.RectTransform, new Vector2(width * columns, height * columns));
        root.RectTransform.LocalScale = new Vector3(scale, scale, 1f);
        var frame = root.AddComponent<Image>();
        frame.Color = Hex(data, "boardColor");
        frame.RaycastTarget = false;
        root.AddComponent<Mask>();
        var centre = new GameObject("Screen centre", root, ui: true);
        Centre(centre.RectTransform, Vector2.Zero);
        var poolObject = new GameObject("Tiles", root, ui: true);
        Centre(poolObject.RectTransform, Vector2.Zero);
        var pool = poolObject.AddComponent<PoolableManager>();
        pool.instantiateWithWorldPosition = false;
        foreach (var kind in data.GetProperty("kinds").EnumerateObject())
        {
            var colour = HtmlColor.TryParse(kind.Value.GetString(), out var parsed) ? parsed
                : throw new InvalidOperationException($"the tile kind \"{kind.Name}\" has no colour");
            // Holds this kind's colour and sizes, so the Builder below can make a matching tile
            // under whatever parent it is handed; the template passed to it is ignored.
            Tile Make(GameObject under) => BuildTile(under, kind.Name, colour, data, width, height);
            var template = Make(poolObject);
            template.GameObject.SetActive(false);
            template.SetId(kind.Name);
            template.Builder = (_, under) => Make(under!).GameObject;
            pool.poolAbles.Add(template);
        }
        var grid = root.AddComponent<Grid>();
        grid.tilesPoolManager = pool;
        grid.screenCenter = centre.Transform;
        grid.tilesWidth = width;
        grid.tileHeight = height;
        grid.visibleGridWidth = grid.visibleGridHeight = columns;
        grid.startFallDelays = [.. data.GetProperty("startFallDelays").EnumerateArray().Select(delay => delay.GetSingle())];
        return grid;
    }

    private static Tile BuildTile(GameObject parent, string kind, Color colour, JsonElement data, float width, float height)
    {
        float fill = Number(data, "tileFill");
        var item = new GameObject("Tile " + kind, parent, ui: true);
        // The tile is smaller than its cell when tileFill is below 1: a fill of 0.9 in a cell 2
        // wide gives 1.8, leaving a gap of 0.2 between neighbours.
        Centre(item.RectTransform, new Vector2(width * fill, height * fill));
        var image = item.AddComponent<Image>();
        image.Color = colour;
        var tile = item.AddComponent<Tile>();
        tile.spriteRenderer = image;
        tile.speed = Number(data, "speed");
        tile.matchedDelay = Number(data, "matchedDelay");
        var lit = Hex(data, "hintColor");
        float grown = Number(data, "hintScale");
        // Mixes 45% of hintColor into the kind's colour: a channel at 0.2 going towards 1 becomes
        // 0.2 + 0.8 * 0.45 = 0.56. Both values are set outright, so a repeated hint does not grow
        // the tile further.
        tile.OnHint.AddListener(() =>
        {
            image.Color = Color.Lerp(colour, lit, 0.45f);
            item.Transform.LocalScale = new Vector3(grown, grown, 1f);
        });
        // Tile.Render and Tile.Matched raise this as well, so a pooled tile that was hinted is
        // drawn plain when it is used again.
        tile.OnCloseHint.AddListener(() =>
        {
            image.Color = colour;
            item.Transform.LocalScale = Vector3.One;
        });
        return tile;
    }

    private static void Centre(RectTransform rect, Vector2 size)
    {
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = Vector2.Zero;
    }

    private static float Number(JsonElement data, string name) =>
        data.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Number ? value.GetSingle()
            : throw new InvalidOperationException($"the tile board's \"{name}\" is not a number");

    private static Color Hex(JsonElement data, string name) =>
        HtmlColor.TryParse(data.GetProperty(name).GetString(), out var color) ? color
            : throw new InvalidOperationException($"the tile board's \"{name}\" is not a colour");
}
