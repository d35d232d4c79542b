namespace Orvane.Pellion;

/// <summary>A fresh invite link with the texts of its share sheet.</summary>
public sealed class InviteLinkConfig
{
    public string? invite_link { get; set; }

    public string? invite_title { get; set; }

    public string? invite_message { get; set; }
}
