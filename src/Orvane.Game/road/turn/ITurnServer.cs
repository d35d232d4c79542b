namespace Orvane.Pellion;

/// <summary>The "ProcessTurn" call as the turn loop makes it.</summary>
public interface ITurnServer
{
    Task<ProcessTurnResult> ProcessTurn(List<Dictionary<string, object?>> collectables, string? vcId, int vcAmount, int bet,
        string PlayFabId, string version, string bucketId, bool isInValidatedTutorial, long currentSteps);
}
