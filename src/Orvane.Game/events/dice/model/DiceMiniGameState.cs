namespace Orvane.Pellion;

/// <summary>The dice match's operation codes.</summary>
public enum DiceMiniGameState
{
    Join = 0,
    Throw = 1,
    Quit = 2,
}
