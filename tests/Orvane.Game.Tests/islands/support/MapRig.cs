/*
 * Builds an islands map with a fixed set of item views and a generated map list, and reads back
 * which list position each view shows. The constructor wires everything under an inactive root and
 * wakes it last; a test then calls Render and checks the result through At and Positions. Both
 * rely on Position, which works from the title text and not from any state of the map.
 */
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Pellion;
using Orvane.Tessary;
using V = Orvane.Vireo;

namespace Orvane.Game.Tests.islands.support;

/// <summary>An islands map of K item views over a map list of ten cycling islands and a final island at level 50.</summary>
public sealed class MapRig : IDisposable
{
    /// <summary>
    /// Fewer than the eleven entries of the default list, so the views cannot show every entry at
    /// once.
    /// </summary>
    public const int K = 9;

    /// <summary>
    /// The last entry takes finalLevel and the others take levels 1 to entries - 1; the default 11
    /// gives ten numbered islands and "Summit" at 50.
    /// </summary>
    public MapRig(int entries = 11, int finalLevel = 50)
    {
        Info = new MapInfo(Enumerable.Range(0, entries - 1)
            .Select(e => new MapItemInfo($"island_{e + 1}", $"Isle{e + 1}", "", false, e + 1, false))
            .Append(new MapItemInfo($"island_{entries}", "Summit", "", false, finalLevel, false)));
        var root = new GameObject("Map", Views.Root, ui: true);
        root.SetActive(false);
        Map = root.AddComponent<V.IslandsMap>();
        Map.mapInfo = Info;
        for (int i = 0; i < K; i++)
            Map.islandItems.Add(Item(root, i));
        root.SetActive(true);
    }

    /// <summary>
    /// Created by its initializer, so it already exists when the constructor body asks for
    /// Views.Root.
    /// </summary>
    public ViewRig Views { get; } = new();

    public MapInfo Info { get; }

    public V.IslandsMap Map { get; }

    /// <summary>Renders the map inside frames until it has filled.</summary>
    public void Render(int level, int scrollTo, IReadOnlyList<MapUnlockItem>? features = null)
    {
        // Complete gives up after its frame limit, so the assertion below also catches a render
        // that never ends; in that case there is no exception text to show.
        var render = Views.Complete(() => Map.Render(level, scrollTo, features ?? []));
        Assert.True(render.IsCompletedSuccessfully, render.Exception?.ToString());
    }

    /// <summary>The position each item view shows, read from its numbered title; the final island reads as 50.</summary>
    public static int Position(V.MapIslandItem item)
    {
        string title = item.islandTab!.txt!.textEl!.Value;
        // Positions count from zero: a title starting with "3." gives 2, and "Summit" gives 49
        // whatever finalLevel was passed. A title with neither form throws.
        return title == "Summit" ? 49 : int.Parse(title[..title.IndexOf('.')]) - 1;
    }

    /// <summary>
    /// Throws when no view shows the position and also when two do, so a lookup doubles as a check
    /// for duplicates.
    /// </summary>
    public V.MapIslandItem At(int position) => Map.islandItems.Single(i => Position(i) == position);

    public IEnumerable<int> Positions => Map.islandItems.Select(Position).Order();

    public void Dispose() => Views.Dispose();

    private static V.MapIslandItem Item(GameObject map, int i)
    {
        var gameObject = new GameObject("MapItem " + i, map, ui: true);
        var item = gameObject.AddComponent<V.MapIslandItem>();
        item.content = new GameObject("Content", gameObject, ui: true).RectTransform;
        item.spline = new GameObject("Spline", gameObject, ui: true).RectTransform;
        item.islandTab = Card(gameObject, "Island");
        item.unlockItemTab = Card(gameObject, "Unlock");
        return item;
    }

    /// <summary>
    /// Image and text are attached while the card is inactive, so it wakes fully wired.
    /// </summary>
    private static V.Card Card(GameObject parent, string name)
    {
        var cardObject = new GameObject(name, parent, ui: true);
        cardObject.SetActive(false);
        var card = cardObject.AddComponent<V.Card>();
        card.image = cardObject.AddComponent<Image>();
        var text = new GameObject("Text", cardObject, ui: true);
        card.txt = text.AddComponent<V.TextHolder>();
        card.txt.textEl = text.AddComponent<Text>();
        cardObject.SetActive(true);
        return card;
    }
}
