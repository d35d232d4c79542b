namespace Orvane.Pellion;

/// <summary>The inbox as the server lists it.</summary>
public sealed class InboxServerData
{
    public List<InboxServerEntry>? Entries { get; set; }
}
