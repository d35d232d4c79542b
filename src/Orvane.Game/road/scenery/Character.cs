using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>The chosen character model: it hears the player controller's moments and shows them.</summary>
public class Character : Behaviour
{
    /// <summary>Distance to the pillar at which a landing walk counts as almost done.</summary>
    public float almostDoneDistance { get; set; } = 0.6f;

    /// <summary>Distance to the road's end at which a failing walk counts as almost done.</summary>
    public float almostFallDistance { get; set; } = 0.3f;

    public string modelAssetName { get; set; } = "";

    public event Action? OnStartAiming;
    public event Action? OnFinishAiming;
    public event Action? OnStartMoving;
    public event Action? OnFinishMoving;
    public event Action? OnAlmostFinishMoving;
    public event Action? OnAlmostFinishMovingFail;
    public event Action? OnHitGood;
    public event Action? OnHitGreat;
    public event Action? OnHitPerfect;
    public event Action? OnFallDown;
    public event Action? OnFallDownLeft;
    public event Action? OnFallDownRight;
    public event Action? OnRevive;
    public event Action? OnCoinCollected;
    public event Action? OnLevelComplete;
    public event Action? OnSocialStart;

    /// <summary>Raises the event of the same name as the controller's moment.</summary>
    public void Raise(CharacterMoment moment)
    {
        var handler = moment switch
        {
            CharacterMoment.StartAiming => OnStartAiming,
            CharacterMoment.FinishAiming => OnFinishAiming,
            CharacterMoment.StartMoving => OnStartMoving,
            CharacterMoment.FinishMoving => OnFinishMoving,
            CharacterMoment.AlmostFinishMoving => OnAlmostFinishMoving,
            CharacterMoment.AlmostFinishMovingFail => OnAlmostFinishMovingFail,
            CharacterMoment.HitGood => OnHitGood,
            CharacterMoment.HitGreat => OnHitGreat,
            CharacterMoment.HitPerfect => OnHitPerfect,
            CharacterMoment.FallDown => OnFallDown,
            CharacterMoment.FallDownLeft => OnFallDownLeft,
            CharacterMoment.FallDownRight => OnFallDownRight,
            CharacterMoment.Revive => OnRevive,
            CharacterMoment.CoinCollected => OnCoinCollected,
            CharacterMoment.LevelComplete => OnLevelComplete,
            CharacterMoment.SocialStart => OnSocialStart,
            _ => throw new ArgumentOutOfRangeException(nameof(moment), moment, "not a character moment"),
        };
        handler?.Invoke();
    }
}
