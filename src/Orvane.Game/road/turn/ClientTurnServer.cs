/*
 * Passes a turn's values unchanged to the client's ProcessTurn and returns that call's own task,
 * so the caller awaits its result or failure directly.
 */
namespace Orvane.Pellion;

/// <summary>The turn report through the backend facade.</summary>
public sealed class ClientTurnServer(Client client) : ITurnServer
{
    public Task<ProcessTurnResult> ProcessTurn(List<Dictionary<string, object?>> collectables, string? vcId, int vcAmount, int bet,
        string PlayFabId, string version, string bucketId, bool isInValidatedTutorial, long currentSteps) =>
        client.ProcessTurn(collectables, vcId, vcAmount, bet, PlayFabId, version, bucketId, isInValidatedTutorial, currentSteps);
}
