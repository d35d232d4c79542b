using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>A piece of scenery that carries a fixed run of stepping stones along the trail (+z), the first at <see cref="startLocation"/>.</summary>
public sealed class TrailBackGroundTile : Poolable
{
    public List<SteppingStone> steppingStones { get; set; } = [];

    /// <summary>The stones a tile asset carries when it is laid out before its stones exist.</summary>
    public int stoneCount { get; set; }

    public string milestonePrizePanelId { get; set; } = "milestone";

    public string doublePrizePanelId { get; set; } = "double";

    public int startLocation { get; private set; }

    public float zPosition { get; private set; }

    /// <summary>The asset this tile was placed from.</summary>
    public int prefabIndex { get; set; }

    public int SteppingStonesCount => steppingStones.Count > 0 ? steppingStones.Count : stoneCount;

    /// <summary>What a stone shows: nothing under the pawn, the marker of a milestone or a double, or a bundle's rewards.</summary>
    public Dictionary<string, object?> GetStonePrize(IReadOnlyDictionary<int, TrailPrize> milestones, IReadOnlyDictionary<int, TrailPrize> pathPattern,
        int patternLength, int currentLocation, int tileStartLocation, int stoneIndex)
    {
        int square = tileStartLocation + stoneIndex;
        if (currentLocation >= 0 && square == currentLocation)
            return [];
        if (milestones.ContainsKey(square))
            return new Dictionary<string, object?> { [milestonePrizePanelId] = new Dictionary<string, object?>() };
        int position = patternLength == 0 ? square : square % patternLength;
        if (!pathPattern.TryGetValue(position, out var prize))
            return [];
        return prize.Type switch
        {
            TrailPrizeType.Bundle => prize.Rewards,
            TrailPrizeType.Double => new Dictionary<string, object?> { [doublePrizePanelId] = new Dictionary<string, object?>() },
            _ => [],
        };
    }

    public void Render(IReadOnlyDictionary<int, TrailPrize> milestones, IReadOnlyDictionary<int, TrailPrize> pathPattern, int patternLength,
        int currentLocation, int tileStartLocation, float z)
    {
        startLocation = tileStartLocation;
        SetZPosition(z);
        if (tileStartLocation < 0)
            return;
        for (int i = 0; i < steppingStones.Count; i++)
        {
            var prize = GetStonePrize(milestones, pathPattern, patternLength, currentLocation, tileStartLocation, i);
            if (prize.Count > 0)
                steppingStones[i].RenderPrize(prize).Forget(Host);
        }
    }

    public void CloseAllSteppingStonePrizes()
    {
        foreach (var stone in steppingStones)
            stone.CloseAllPrizes();
    }

    public SteppingStone? GetSteppingStoneAtLocation(int location)
    {
        int index = location - startLocation;
        return index >= 0 && index < steppingStones.Count ? steppingStones[index] : null;
    }

    public void SetZPosition(float z)
    {
        zPosition = z;
        if (root is { } view)
            view.Position = view.Position with { Z = z };
    }

    /// <summary>The tile's placed transform, when the scene draws it.</summary>
    public Transform? root { get; set; }
}

/// <summary>
/// Lays the background tiles one after another along the trail, cycling through the tile assets from the one under
/// the pawn (with some behind it), recycling the oldest, and closing with the grand-prize tile.
/// </summary>
public sealed class TrailBackGroundTileHolder : Behaviour
{
    public float tileZDiff { get; set; } = 8f;

    public int tilesToRenderBehind { get; set; } = 1;

    public int tilesToRender { get; set; } = 4;

    public int nextTileStartLocation { get; private set; }

    public int nextTilePrefabIndex { get; private set; }

    public float nextTileZPosition { get; private set; }

    public List<TrailBackGroundTile> displayedTiles { get; } = [];

    /// <summary>The tile assets in address order.</summary>
    public List<TrailBackGroundTile> tilePrefabs { get; set; } = [];

    public TrailBackGroundTile? grandPrizeTilePrefab { get; set; }

    public bool allTilesRendered { get; private set; }

    /// <summary>Hands out the placed tiles by their asset's id and takes the recycled ones back for reuse.</summary>
    public DynamicPoolableManager? poolManager { get; set; }

    private DynamicPoolableManager Pool => poolManager ?? throw new InvalidOperationException("the trail's tile holder has no pool");

    private IReadOnlyDictionary<int, TrailPrize> milestones = new Dictionary<int, TrailPrize>();
    private IReadOnlyDictionary<int, TrailPrize> pathPattern = new Dictionary<int, TrailPrize>();
    private int patternLength;
    private int trailLength;

    public void Render(IReadOnlyDictionary<int, TrailPrize> milestonePrizes, IReadOnlyDictionary<int, TrailPrize> pattern, int patternSize,
        int currentLocation, int length)
    {
        if (tilePrefabs.Count == 0)
            throw new InvalidOperationException("the trail has no background tiles");
        if (grandPrizeTilePrefab is null)
            throw new InvalidOperationException("the trail's grand-prize tile did not load");
        milestones = milestonePrizes;
        pathPattern = pattern;
        patternLength = patternSize;
        trailLength = length;
        allTilesRendered = false;
        foreach (var tile in displayedTiles)
            Recycle(tile);
        displayedTiles.Clear();
        var counts = tilePrefabs.Select(tile => tile.SteppingStonesCount).ToList();
        var (playerTile, place) = GetPlayerTileIndex(counts, currentLocation);
        nextTileStartLocation = GetFirstTileStartLocation(counts, currentLocation, playerTile, place, tilesToRenderBehind);
        nextTileZPosition = -tileZDiff * tilesToRenderBehind;
        nextTilePrefabIndex = TrueIndexInCyclicList(playerTile - tilesToRenderBehind, counts.Count);
        for (int i = 0; i < tilesToRender; i++)
            RenderNextTile(currentLocation);
    }

    /// <summary>The tile asset under the pawn and the pawn's place in it.</summary>
    public static (int Index, int Place) GetPlayerTileIndex(IReadOnlyList<int> stoneCounts, int currentLocation)
    {
        int total = stoneCounts.Sum();
        int rest = total == 0 ? currentLocation : currentLocation % total;
        for (int i = 0; i < stoneCounts.Count; i++)
        {
            if (rest < stoneCounts[i])
                return (i, rest);
            rest -= stoneCounts[i];
        }
        return (0, 0);
    }

    public static int GetFirstTileStartLocation(IReadOnlyList<int> stoneCounts, int currentLocation, int playerTile, int place, int behind)
    {
        int start = currentLocation - place;
        for (int i = 1; i <= behind; i++)
            start -= stoneCounts[TrueIndexInCyclicList(playerTile - i, stoneCounts.Count)];
        return start;
    }

    public static int TrueIndexInCyclicList(int index, int length) => (index % length + length) % length;

    public void RenderNextTile(int currentLocation)
    {
        if (allTilesRendered)
            return;
        var grand = grandPrizeTilePrefab!;
        if (nextTileStartLocation >= trailLength - grand.SteppingStonesCount)
        {
            var closing = Take(grand);
            closing.Render(milestones, pathPattern, patternLength, -1, nextTileStartLocation, nextTileZPosition);
            Pool.Activate(closing);
            displayedTiles.Add(closing);
            allTilesRendered = true;
            return;
        }
        if (displayedTiles.Count >= tilesToRender)
        {
            Recycle(displayedTiles[0]);
            displayedTiles.RemoveAt(0);
        }
        var prefab = tilePrefabs[nextTilePrefabIndex];
        var tile = Take(prefab);
        tile.prefabIndex = nextTilePrefabIndex;
        tile.Render(milestones, pathPattern, patternLength, currentLocation, nextTileStartLocation, nextTileZPosition);
        Pool.Activate(tile);
        displayedTiles.Add(tile);
        nextTileStartLocation += prefab.SteppingStonesCount;
        nextTileZPosition += tileZDiff;
        nextTilePrefabIndex = TrueIndexInCyclicList(nextTilePrefabIndex + 1, tilePrefabs.Count);
    }

    private TrailBackGroundTile Take(TrailBackGroundTile prefab) =>
        Pool.GetFromPool(prefab.Id) as TrailBackGroundTile
            ?? throw new InvalidOperationException($"the trail's tile pool holds no tile under '{prefab.Id}'");

    // A recycled tile keeps its stones: their prizes go before it is handed out again.
    private void Recycle(TrailBackGroundTile tile)
    {
        tile.CloseAllSteppingStonePrizes();
        Pool.ReturnToPool(tile);
    }

    /// <summary>Lets the pool's loaded tile assets go; the copies made stay pooled.</summary>
    public void Dispose() => poolManager?.ReleaseAddressablePoolables();

    public SteppingStone? GetSteppingStoneAtLocation(int location) =>
        displayedTiles.Select(tile => tile.GetSteppingStoneAtLocation(location)).FirstOrDefault(stone => stone is not null);

    public float InScreenTileMaxZ() =>
        displayedTiles.Count > tilesToRenderBehind ? displayedTiles[tilesToRenderBehind].zPosition + tileZDiff / 2f : float.MaxValue;
}
