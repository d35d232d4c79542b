namespace Orvane.Tessary;

/// <summary>One card set: it reports a mission update when it is completed.</summary>
public interface ICardSet
{
    /// <summary>Key, increment and initial value of the mission counter.</summary>
    event Action<string, int, int>? OnMissionUpdate;
}
