namespace Orvane.Tessary;

/// <summary>The player's balance changes, a currency code and a signed change, as the daily missions hear them.</summary>
public interface IPlayerVcEvents
{
    event Action<string, long>? OnVcUpdated;
}
