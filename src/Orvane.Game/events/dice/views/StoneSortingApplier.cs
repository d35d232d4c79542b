namespace Orvane.Vireo;

/// <summary>A tile's draw order: the tile at its order, its prize panel just above it.</summary>
public sealed class StoneSortingApplier
{
    public int sortingOrder { get; set; }

    /// <summary>The tile's drawn order once applied.</summary>
    public int TileOrder { get; private set; }

    /// <summary>The prize panel's drawn order once applied.</summary>
    public int PrizePanelOrder { get; private set; }

    public void ApplySorting()
    {
        TileOrder = sortingOrder;
        PrizePanelOrder = sortingOrder + 1;
    }

    public int GetSortingOrder => sortingOrder;
}
