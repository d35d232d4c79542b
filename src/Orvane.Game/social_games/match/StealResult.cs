namespace Orvane.Pellion;

/// <summary>How a steal ended.</summary>
public enum StealResult
{
    JackPot = 0,
    Mine = 1,
    CashOut = 2,
}
