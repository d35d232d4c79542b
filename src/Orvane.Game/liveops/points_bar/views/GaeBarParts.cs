namespace Orvane.Vireo;

/// <summary>The optional parts a points bar's layout has beside its fill, count, markers, prize and amount given.</summary>
[Flags]
public enum GaeBarParts
{
    None = 0,
    Time = 1,
    Unlock = 2,
    Booster = 4,
    ExtraReward = 8,
    All = Time | Unlock | Booster | ExtraReward,
}
