namespace Orvane.Tessary;

/// <summary>The season pass as the road uses it: step points after each landing and keys for the step event.</summary>
public interface ISeasonPass
{
    bool IsEventActive { get; }

    event Action? OnGrantGaeComplete;

    /// <summary>Grants the step's points, then raises <see cref="OnGrantGaeComplete"/>.</summary>
    Task GrantGae(bool isSuccessStep);

    void AddSeasonPassAnalytics(Dictionary<string, string?> map);
}
