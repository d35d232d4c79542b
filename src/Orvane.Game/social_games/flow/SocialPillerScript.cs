using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Tessary;

/// <summary>
/// The attack script of a social pillar: its own reactions to the social turn, bound by the scene to
/// <see cref="OnSocial"/> and <see cref="OnSocialEnd"/>. The steal script adds the opponent standing on it.
/// </summary>
public class SocialPillerScript : Behaviour, ISocialPillerScript
{
    /// <summary>Raised when the social game starts on this pillar.</summary>
    public UIEvent OnSocial { get; } = new();

    /// <summary>Raised once the mini-game view has been deactivated.</summary>
    public UIEvent OnSocialEnd { get; } = new();

    /// <summary>The open view's deactivate event this script listens to, or none.</summary>
    public UIEvent? OnDeactivateMiniGame { get; private set; }

    public virtual bool IsSteal => false;

    /// <summary>An attack pillar shows no opponent.</summary>
    public virtual void SetSocialData(string character, bool rightOrleft, string type)
    {
        // Nothing stands on an attack pillar.
    }

    public virtual void StartSocial()
    {
        GameObject.SetActive(true);
        OnSocial.Invoke();
    }

    /// <summary>Listens to the view's deactivate; an attack has no box events.</summary>
    public virtual void TransferEventsFromSocial(UIEvent OnDeactivateMiniGame, UIEvent onPerformCashout, UIEvent onEmptyBoxClicked,
        UIEvent onMineBoxClicked, UIEvent onJackpotBoxClicked)
    {
        OnDeactivateMiniGame.AddListener(OnCloseSocial);
        this.OnDeactivateMiniGame = OnDeactivateMiniGame;
    }

    /// <summary>The view went: let go of its event and tell the scene.</summary>
    public virtual void OnCloseSocial()
    {
        OnDeactivateMiniGame?.RemoveListener(OnCloseSocial);
        OnDeactivateMiniGame = null;
        OnSocialEnd.Invoke();
    }

    /// <summary>The pillar is reset for reuse.</summary>
    public virtual void Hide() => GameObject.SetActive(false);

    /// <summary>Only a steal pillar's opponent reacts to the player walking up.</summary>
    public virtual void TriggerOnPlayerEnter()
    {
        // The attack pillar has no one to greet the player.
    }
}
