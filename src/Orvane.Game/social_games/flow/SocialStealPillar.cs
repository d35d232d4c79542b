using System.Numerics;
using Microsoft.Extensions.Logging;
using Orvane.Engine.UI;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>The steal script of a social pillar: the opponent stands on it, faces the road and reacts to the steal view's boxes.</summary>
public sealed class SocialStealPillar : SocialPillerScript
{
    /// <summary>Facing the road from its side.</summary>
    public const float SideAngle = -90f;

    /// <summary>Facing the road from ahead.</summary>
    public const float AheadAngle = -180f;

    private UIEvent? onPerformCashout;
    private UIEvent? onEmptyBoxClicked;
    private UIEvent? onMineBoxClicked;
    private UIEvent? onJackpotBoxClicked;

    /// <summary>Holds the opponent's figure; set by the pillar's template.</summary>
    public CharacterManager? opponentCharacterManager { get; set; }

    public override bool IsSteal => true;

    /// <summary>Shows the opponent's model and turns it to face the road; its other angles stay.</summary>
    public override void SetSocialData(string character, bool rightOrleft, string type)
    {
        if (opponentCharacterManager is not { } manager)
            return;
        ShowOpponent(manager, character).Forget(Host);
        var angles = manager.Transform.LocalEulerAngles;
        manager.Transform.LocalEulerAngles = new Vector3(angles.X, rightOrleft ? SideAngle : AheadAngle, angles.Z);
    }

    public override void StartSocial()
    {
        base.StartSocial();
        CurrentOpponent()?.TriggerOnStartMiniGame();
    }

    /// <summary>The opponent leaves with the pillar's social item.</summary>
    public override void Hide()
    {
        base.Hide();
        opponentCharacterManager?.RemoveLastCharacter();
    }

    public override void TriggerOnPlayerEnter() => CurrentOpponent()?.TriggerOnPlayerEnter();

    public override void TransferEventsFromSocial(UIEvent OnDeactivateMiniGame, UIEvent onPerformCashout, UIEvent onEmptyBoxClicked,
        UIEvent onMineBoxClicked, UIEvent onJackpotBoxClicked)
    {
        base.TransferEventsFromSocial(OnDeactivateMiniGame, onPerformCashout, onEmptyBoxClicked, onMineBoxClicked, onJackpotBoxClicked);
        if (CurrentOpponent() is not { } opponent)
            return;
        onPerformCashout.AddListener(opponent.TriggerOnPerformCashout);
        onEmptyBoxClicked.AddListener(opponent.TriggerOnEmptyBoxClicked);
        onMineBoxClicked.AddListener(opponent.TriggerOnMineBoxClicked);
        onJackpotBoxClicked.AddListener(opponent.TriggerOnJackpotBoxClicked);
        this.onPerformCashout = onPerformCashout;
        this.onEmptyBoxClicked = onEmptyBoxClicked;
        this.onMineBoxClicked = onMineBoxClicked;
        this.onJackpotBoxClicked = onJackpotBoxClicked;
    }

    public override void OnCloseSocial()
    {
        base.OnCloseSocial();
        if (CurrentOpponent() is { } opponent)
        {
            onPerformCashout?.RemoveListener(opponent.TriggerOnPerformCashout);
            onEmptyBoxClicked?.RemoveListener(opponent.TriggerOnEmptyBoxClicked);
            onMineBoxClicked?.RemoveListener(opponent.TriggerOnMineBoxClicked);
            onJackpotBoxClicked?.RemoveListener(opponent.TriggerOnJackpotBoxClicked);
        }
        onPerformCashout = onEmptyBoxClicked = onMineBoxClicked = onJackpotBoxClicked = null;
        // The opponent leaves with its game: the player walks onto this spot next, and two figures there read as one.
        opponentCharacterManager?.RemoveLastCharacter();
    }

    private Opponent? CurrentOpponent() => opponentCharacterManager?.GetCurrentCharacter()?.GetOpponent();

    // A model that fails to load leaves the pillar without an opponent figure; the game on it still runs.
    private static async Task ShowOpponent(CharacterManager manager, string character)
    {
        try
        {
            await manager.SetCharacter(character, turnOn: true);
        }
        catch (Exception e)
        {
            GameLog.SocialGames.LogWarning("steal opponent \"{Character}\" not shown: {Reason}", character, e.Message);
        }
    }
}
