using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>Holds a shown model on a screen: its lock tint and its rotator's return to the resting pose.</summary>
public sealed class CharacterUI : Behaviour
{
    public Color LockColor { get; set; } = new(60, 60, 70);

    public Color UnLockColor { get; set; } = Color.White;

    public Rotator? rotator { get; set; }

    public event Action? OnLock;
    public event Action? OnUnLock;

    /// <summary>Shows the model at rest, tinted locked or not; <paramref name="unlock"/> also plays its unlock.</summary>
    public void Render(ICharacter character, bool locked, bool unlock)
    {
        ResetCharacterPosition(true);
        if (locked)
        {
            character.SetCharacterColor(LockColor);
            OnLock?.Invoke();
        }
        else
        {
            character.SetCharacterColor(UnLockColor);
            OnUnLock?.Invoke();
        }
        if (unlock)
            character.Unlock();
        character.GameObject.SetActive(true);
    }

    public void ResetCharacterPosition(bool now) => rotator?.ResetPoition(now);
}
