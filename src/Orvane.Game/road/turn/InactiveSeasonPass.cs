namespace Orvane.Tessary;

/// <summary>The season pass while none runs: never active, so nothing is granted or waited for.</summary>
public sealed class InactiveSeasonPass : ISeasonPass
{
    public bool IsEventActive => false;

    public event Action? OnGrantGaeComplete
    {
        add { }
        remove { }
    }

    public Task GrantGae(bool isSuccessStep) => Task.CompletedTask;

    public void AddSeasonPassAnalytics(Dictionary<string, string?> map)
    {
        // No season pass, no keys.
    }
}
