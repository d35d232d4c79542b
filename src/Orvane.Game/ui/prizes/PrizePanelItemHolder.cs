namespace Orvane.Vireo;

/// <summary>One slot of a prize panel: the key it shows and either a fixed view or a template cloned as needed.</summary>
public sealed class PrizePanelItemHolder
{
    /// <summary>The prize key; read as a <see cref="PrizeTypes"/> name for ordering.</summary>
    public string id { get; set; } = "";

    public PrizePanelItem? prizeItem { get; set; }

    /// <summary>Clones made from <see cref="address"/>, reused by index.</summary>
    public List<PrizePanelItem>? clonedPrizeItems { get; set; }

    /// <summary>Asset address of the view template, used when there is no fixed view.</summary>
    public string address { get; set; } = "";
}
