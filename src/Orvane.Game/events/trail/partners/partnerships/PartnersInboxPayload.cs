namespace Orvane.Pellion;

/// <summary>A partnership request's inbox payload: the common part and the event it is for.</summary>
public sealed class PartnersInboxPayload : InboxPayload
{
    public string? event_id { get; set; }

    public override Dictionary<string, object?> ToDictionary()
    {
        var fields = base.ToDictionary();
        fields["event_id"] = event_id;
        return fields;
    }
}
