namespace Orvane.Vireo;

/// <summary>A pinata's look, kept on the device for the mission it belongs to.</summary>
public sealed record PinataData
{
    /// <summary>The mission name: the event id text, then the mission index text.</summary>
    public string id { get; set; } = "";

    public int pinataColorDataIndex { get; set; }

    public int hairIndex { get; set; }

    public int headIndex { get; set; }

    public int tailIndex { get; set; }
}
