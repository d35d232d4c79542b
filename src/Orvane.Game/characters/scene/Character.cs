using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Audio;

namespace Orvane.Vireo;

/// <summary>
/// The root of a character model: it hears the player controller's moments and the screens' calls and raises them as
/// events, which the model's own animations and sounds answer.
/// </summary>
public class Character : Behaviour, ICharacter
{
    private readonly Dictionary<MeshRenderer, Color> _ownColours = [];
    private Tessary.Opponent? _opponent;

    /// <summary>Distance to the pillar at which a landing walk counts as almost done.</summary>
    public float almostDoneDistance { get; set; } = 0.6f;

    /// <summary>Distance to the road's end at which a failing walk counts as almost done.</summary>
    public float almostFallDistance { get; set; } = 0.3f;

    /// <summary>The address the model was loaded from.</summary>
    public string modelAssetName { get; set; } = "";

    /// <summary>The model's sounds.</summary>
    public AudioSource? audioSource { get; set; }

    /// <summary>The renderers that <see cref="SetCharacterColor"/> tints.</summary>
    public List<MeshRenderer> meshs { get; } = [];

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
    public event Action? OnNewCharacterCreated;
    public event Action? OnRemoved;
    public event Action? OnSelect;
    public event Action? OnUnlock;
    public event Action? OnSocialStart;

    /// <summary>Raised by <see cref="Deactivate"/>; the loader releases the model on it.</summary>
    public event Action<GameObject>? OnDeactivate;

    protected override void Start() => OnLevelComplete += ResetRotation;

    public void ResetRotation() => Transform.LocalRotation = Quaternion.Identity;

    /// <summary>The loader's farewell: the model's own wiring answers, ending in <see cref="Deactivate"/>.</summary>
    public void Remove() => OnRemoved?.Invoke();

    public void Deactivate(float delay) => OnDeactivate?.Invoke(GameObject);

    /// <summary>Tells the model it was just made.</summary>
    public void Created() => OnNewCharacterCreated?.Invoke();

    /// <summary>The steal-opponent behaviour of the same object, switched on at its first use.</summary>
    public Tessary.Opponent? GetOpponent()
    {
        if (_opponent is null && GetComponent<Tessary.Opponent>() is { } found)
        {
            _opponent = found;
            _opponent.Enabled = true;
        }
        return _opponent;
    }

    /// <summary>Tints every renderer of <see cref="meshs"/>: white shows the model's own colours.</summary>
    public void SetCharacterColor(Color color)
    {
        foreach (var mesh in meshs)
        {
            if (!_ownColours.TryGetValue(mesh, out var own))
                _ownColours[mesh] = own = mesh.Color;
            mesh.Color = new Color((byte)(own.R * color.R / 255), (byte)(own.G * color.G / 255), (byte)(own.B * color.B / 255), own.A);
        }
    }

    public void Select() => OnSelect?.Invoke();

    public void Unlock() => OnUnlock?.Invoke();

    public void SetAudioGroup(AudioMixerGroup? group)
    {
        if (audioSource is not null)
            audioSource.Output = group;
    }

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
