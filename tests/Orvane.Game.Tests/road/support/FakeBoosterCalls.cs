using Orvane.Pellion;

namespace Orvane.Game.Tests.road.support;

/// <summary>Booster calls answered from scripted lists by kind; each call is recorded, can fail once, or be held.</summary>
public sealed class FakeBoosterCalls : IGameBoosterCalls
{
    public Dictionary<string, string> Replies { get; } = new() { ["Multiplier"] = "[]", ["Discount"] = "[]", ["ConfigOverride"] = "[]" };

    public List<string> Calls { get; } = [];

    public HashSet<string> FailNext { get; } = [];

    /// <summary>Calls that wait for the test to release them.</summary>
    public Dictionary<string, TaskCompletionSource> Held { get; } = [];

    /// <summary>Run when a save goes through, as the server would change its records.</summary>
    public Action<string>? OnSave { get; set; }

    public Task SaveBooster(string boosterInternalDataId, string boosterType, string boosterName) =>
        Call($"SaveBooster {boosterName}", () => OnSave?.Invoke(boosterName));

    public async Task<string> FetchAllBoostersByType(string boosterType)
    {
        await Call($"Fetch {boosterType}", null);
        return Replies[boosterType];
    }

    public Task DeleteBooster(string boosterType, string boosterName) => Call($"DeleteBooster {boosterName}", null);

    private async Task Call(string call, Action? effect)
    {
        Calls.Add(call);
        string name = call.Split(' ')[0];
        if (Held.Remove(name, out var gate))
            await gate.Task;
        if (FailNext.Remove(name))
            throw new PellionException(call + " failed", PellionErrorCode.ServiceUnavailable);
        effect?.Invoke();
    }
}
