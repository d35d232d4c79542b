using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// The plain decoration of an attack or steal pillar: a coloured marker, and for a steal an opponent figure that
/// faces the road. The social games bring their own scenes; this shows only that the pillar is theirs.
/// </summary>
public sealed class SocialPillarFigure : Behaviour, Tessary.ISocialPillerScript
{
    private const float FacingRoadSide = -90f;
    private const float FacingRoadAhead = -180f;

    public bool IsSteal { get; set; }

    /// <summary>The opponent's model name shown, or the empty text.</summary>
    public string character { get; private set; } = "";

    public event Action? OnSocial;
    public event Action? OnPlayerEntered;
    public event Action? OnClosed;

    public void SetSocialData(string character, bool rightOrleft, string type)
    {
        this.character = character;
        if (IsSteal)
            Transform.LocalEulerAngles = new Vector3(0f, rightOrleft ? FacingRoadSide : FacingRoadAhead, 0f);
        GameObject.SetActive(true);
    }

    public void StartSocial() => OnSocial?.Invoke();

    /// <summary>The mini-game's end, which closes the decoration; the box events belong to the steal scene.</summary>
    public void TransferEventsFromSocial(UIEvent OnDeactivateMiniGame, UIEvent onPerformCashout, UIEvent onEmptyBoxClicked,
        UIEvent onMineBoxClicked, UIEvent onJackpotBoxClicked) =>
        OnDeactivateMiniGame.AddListener(OnCloseSocial);

    /// <summary>The mini-game closed.</summary>
    public void OnCloseSocial() => OnClosed?.Invoke();

    public void Hide() => GameObject.SetActive(false);

    public void TriggerOnPlayerEnter() => OnPlayerEntered?.Invoke();
}
