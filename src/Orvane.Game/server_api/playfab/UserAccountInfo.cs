namespace Orvane.Pellion;

/// <summary>The player's account: its id and when it was made (UTC text).</summary>
public sealed record UserAccountInfo(
    string PlayFabId,
    string Created);
