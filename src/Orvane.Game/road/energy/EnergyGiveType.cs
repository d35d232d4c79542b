namespace Orvane.Tessary;

/// <summary>What a steps grant is for.</summary>
public enum EnergyGiveType
{
    /// <summary>Steps regenerated while the app was away.</summary>
    RegeneratedEnergy = 0,

    /// <summary>One cycle of the on-screen steps timer.</summary>
    TimerEnergy = 1,
}
