namespace Orvane.Pellion;

/// <summary>The "ProcessTurn" call as the turn loop makes it.</summary>
public interface ITurnServer
{
    Task<ProcessTurnResult> ProcessTurn(TurnReport report);
}
