using Orvane.Pellion;

namespace Orvane.Game.Tests.events.pass_and_dailies.season_pass.support;

/// <summary>The pass's server calls, logged; a call named in <see cref="Refuse"/> fails as the server's refusal would.</summary>
public sealed class RecordingPassCalls(List<string> log) : ISeasonPassCalls
{
    public HashSet<string> Refuse { get; } = [];

    /// <summary>Calls by name whose answers wait until the test sets them.</summary>
    public Dictionary<string, TaskCompletionSource> Held { get; } = [];

    public Task ClaimSeasonPassReward(string rewardId, bool isPremiumReward, string transactionId) => Call($"ClaimSeasonPassReward {rewardId} {(isPremiumReward ? "premium" : "free")}");

    public Task ConvertToSeasonPassPremium() => Call("ConvertToSeasonPassPremium");

    /// <summary>What the late claim answers it booked: the premium rewards and a bank unless a test says otherwise.</summary>
    public Client.LateClaimGrant LateClaim { get; set; } = new([], new() { ["CN"] = 500 }, premium: true);

    public async Task<Client.LateClaimGrant?> GrantCompletedSeasonPass(string transactionId)
    {
        await Call("GrantCompletedSeasonPass");
        return LateClaim;
    }

    public Task CompleteSeasonPass() => Call("CompleteSeasonPass");

    private Task Call(string call)
    {
        log.Add(call);
        string name = call.Split(' ')[0];
        if (Held.TryGetValue(name, out var answer))
            return answer.Task;
        return Refuse.Contains(name)
            ? Task.FromException(new PellionException(name + " refused", PellionErrorCode.Other))
            : Task.CompletedTask;
    }
}
