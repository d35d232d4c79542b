namespace Orvane.Tessary;

/// <summary>Step regeneration as the turn side calls it.</summary>
public interface IRegeneratedEnergy
{
    /// <summary>Grants the steps regenerated since the cycle began.</summary>
    Task GiveRegeneratedEnergy();
}
