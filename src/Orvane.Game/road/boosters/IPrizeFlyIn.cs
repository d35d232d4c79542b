namespace Orvane.Tessary;

/// <summary>The prize fly-in as the booster view uses it: a prize map flies in under its prize id.</summary>
public interface IPrizeFlyIn
{
    Task GrantPrize(Dictionary<string, object?> prize, string prizeId);
}
