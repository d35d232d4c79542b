namespace Orvane.Pellion;

/// <summary>The Facebook rewards; the name is the row's id in the reward table.</summary>
public enum FacebookRewardType
{
    like = 0,
    connect = 1,
}
