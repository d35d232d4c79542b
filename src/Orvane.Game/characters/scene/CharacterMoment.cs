namespace Orvane.Vireo;

/// <summary>The player controller's moments that a character model shows.</summary>
public enum CharacterMoment
{
    StartAiming,
    FinishAiming,
    StartMoving,
    FinishMoving,
    AlmostFinishMoving,
    AlmostFinishMovingFail,
    HitGood,
    HitGreat,
    HitPerfect,
    FallDown,
    FallDownLeft,
    FallDownRight,
    Revive,
    CoinCollected,
    LevelComplete,
    SocialStart,
}
