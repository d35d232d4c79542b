using Orvane.Engine.UI;

namespace Orvane.Tessary;

/// <summary>The attack or steal decoration of a social pillar, as the pillar drives it.</summary>
public interface ISocialPillerScript
{
    /// <summary>True for the steal decoration.</summary>
    bool IsSteal { get; }

    void SetSocialData(string character, bool rightOrleft, string type);

    void StartSocial();

    /// <summary>Takes the open mini-game's events; an attack keeps only the first.</summary>
    void TransferEventsFromSocial(UIEvent OnDeactivateMiniGame, UIEvent onPerformCashout, UIEvent onEmptyBoxClicked,
        UIEvent onMineBoxClicked, UIEvent onJackpotBoxClicked);

    /// <summary>Takes the decoration off the pillar.</summary>
    void Hide();

    /// <summary>The player character reached the pillar.</summary>
    void TriggerOnPlayerEnter();
}
