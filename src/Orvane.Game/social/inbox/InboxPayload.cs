namespace Orvane.Pellion;

/// <summary>The common part of an inbox entry's payload: who sent it, what it says and whether it can be acted on.</summary>
public class InboxPayload
{
    public string? addresser_id { get; set; }

    public string? subject { get; set; }

    public string? message { get; set; }

    public string? avatar_url { get; set; }

    public bool isAvailable { get; set; }

    public int unlockLevel { get; set; }

    public virtual Dictionary<string, object?> ToDictionary() => new()
    {
        ["addresser_id"] = addresser_id,
        ["subject"] = subject,
        ["message"] = message,
        ["avatar_url"] = avatar_url,
        ["isAvailable"] = isAvailable,
        ["unlockLevel"] = unlockLevel,
    };
}
