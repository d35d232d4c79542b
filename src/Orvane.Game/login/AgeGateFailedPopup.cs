namespace Orvane.Vireo;

/// <summary>Tells a minor they cannot play; its support button opens the help form with the player's id filled in.</summary>
public sealed class AgeGateFailedPopup : DynamicPopup
{
    /// <summary>Opens the support page.</summary>
    public RedirectButton? redirectSupportButton { get; set; }

    /// <summary>The help form's field that carries the player id (a deployment setting).</summary>
    public string playerIdFieldKey { get; set; } = "";

    /// <summary>Points the support link at this player.</summary>
    public void Init(string playerPlayfabId) =>
        redirectSupportButton?.SetParameters(new Dictionary<string, string> { [playerIdFieldKey] = playerPlayfabId });
}
