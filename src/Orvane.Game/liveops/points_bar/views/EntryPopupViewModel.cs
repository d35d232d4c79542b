namespace Orvane.Vireo;

/// <summary>What an event's entry popup shows beside its bar data; a plain record its caller fills in.</summary>
public sealed record EntryPopupViewModel
{
    public bool hideCloseButton { get; set; }

    /// <summary>False hides the bar; true or absent shows it.</summary>
    public bool? showProgressBar { get; set; }

    /// <summary>The grand prize; null hides its panel.</summary>
    public Dictionary<string, object?>? grandPrizes { get; set; }

    /// <summary>The popup's heading; null or empty shows the layout's own.</summary>
    public string? title { get; set; }

    /// <summary>The bar data the points-bar engine builds.</summary>
    public Dictionary<string, object?> gaeData { get; set; } = [];
}
