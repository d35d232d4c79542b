namespace Orvane.Pellion;

/// <summary>The stages of the daily missions; <see cref="COMPLETED"/> is the state once every mission is claimed, never a mission's stage.</summary>
public enum EventStage
{
    REGULAR = 0,
    EXTRA = 1,
    COMPLETED = 2,
}
