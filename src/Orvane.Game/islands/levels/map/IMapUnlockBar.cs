namespace Orvane.Tessary;

/// <summary>What the map asks of the unlock bar: whether its configuration runs and its highest step's level.</summary>
public interface IMapUnlockBar
{
    bool UnlockConfigIsActive { get; }

    int MaxUnlockLevel { get; }
}
