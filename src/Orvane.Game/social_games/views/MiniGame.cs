using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Engine.Imaging;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// The base of the attack and steal views: the bet badge and the prize count-up every game ends with, first the prize
/// as won, then times the bet, then times the booster. The counter only shows; the manager grants the coins.
/// </summary>
public abstract class MiniGame : Behaviour
{
    public const string AvatarSpriteKey = "sprite";
    public const string AvatarUrlKey = "url";
    public const string AvatarDefaultKey = "default";
    public const string AvatarOriginKey = "origin";
    public const string AvatarTextKey = "text";
    public const string AvatarLoadWarning = "error in loading avatar: ";

    public BetTypes betType { get; set; }

    /// <summary>The player's bet, by which the prize is multiplied.</summary>
    public int betNumber { get; set; }

    /// <summary>The booster's multiplier, set when a booster is active.</summary>
    public int boosterMultiplierNumber { get; set; }

    /// <summary>Seconds between a multiply event and its count.</summary>
    public float multiplyPrizeDelay { get; set; } = 1f;

    /// <summary>Seconds between the bet step and the booster step.</summary>
    public float beforeBoosterDelay { get; set; } = 1f;

    /// <summary>The prize counter.</summary>
    public Counter? score { get; set; }

    public BetBadge? betSocial { get; set; }

    public UIEvent OnFinishGivingPrize { get; } = new();

    public UIEvent OnMultiplyPrize { get; } = new();

    public UIEvent OnMultiplyPrizeBooster { get; } = new();

    /// <summary>Raised when the game is quit; the view leaves on it.</summary>
    public UIEvent OnQuitGame { get; } = new();

    public bool isBoosted { get; set; }

    /// <summary>Loads the opponent's picture from its link with a fallback; the view utilities' checked loading by default.</summary>
    public Func<string, Sprite?, Task<Sprite?>>? loadAvatar { get; set; }

    /// <summary>The view utilities the avatar loads through; the layer's instance when none is set.</summary>
    public Utils? utils { get; set; }

    /// <summary>Removes the view after the delay.</summary>
    public abstract void Deactivate(float delay);

    /// <summary>The prize before bet and booster.</summary>
    public abstract long GetScore();

    /// <summary>Keeps the bet and shows its badge, only for a game played with a bet.</summary>
    public void RenderUI(int betNumber, BetTypes betType)
    {
        this.betType = betType;
        this.betNumber = betNumber;
        if (betSocial is null)
            return;
        bool shown = betType != BetTypes.none;
        betSocial.GameObject.SetActive(shown);
        if (shown)
            betSocial.Render(betType, betNumber);
    }

    /// <summary>Counts the won prize on to prize × bet, then × booster; each count ends with <see cref="OnFinishGivingPrize"/>.</summary>
    public void PrizeCounterFinish()
    {
        if (score is null || score.IsDestroyed || IsDestroyed)
            return;
        score.OnFinish.RemoveListener(PrizeCounterFinish);
        CountPrize(score).Forget(Host);
    }

    /// <summary>Raises <see cref="OnQuitGame"/>.</summary>
    public void QuitMiniGame() => OnQuitGame.Invoke();

    /// <summary>Shows the opponent on the card, the default picture until the loaded one arrives, and keeps the loaded one on the game.</summary>
    protected void LoadOpponentAvatar(ISocial game, Card? card) => ShowOpponentAvatar(game, card).Forget(Host);

    /// <summary>The opponent's avatar record for the avatar listener.</summary>
    protected static Dictionary<string, object?> AvatarRecord(ISocial game, Card? card) => new()
    {
        [AvatarSpriteKey] = game.GetOpponentSprite,
        [AvatarUrlKey] = game.GetOpponentSpriteURL,
        [AvatarDefaultKey] = game.GetOpponentDefaultSprite,
        [AvatarOriginKey] = card?.Transform,
        [AvatarTextKey] = game.GetOpponentName,
    };

    // The link comes from another player: it loads only through the view utilities' checked sprite loading.
    private async Task ShowOpponentAvatar(ISocial game, Card? card)
    {
        var fallback = game.GetOpponentDefaultSprite;
        card?.SetImage(fallback);
        string link = game.GetOpponentSpriteURL;
        // A bot or a player without a picture: the default stays, and nothing is loaded.
        if (string.IsNullOrEmpty(link))
            return;
        try
        {
            var load = (loadAvatar ?? (utils ?? Utils.Instance).LoadSprite)(link, fallback);
            if (card is not null)
                await card.Render(load, fallback);
            var loaded = await load;
            if (loaded is not null)
                game.GetOpponentSprite = loaded;
        }
        catch (OperationCanceledException)
        {
            // The view went while the picture loaded: there is no card left to show it on.
            return;
        }
        catch (Exception e)
        {
            GameLog.SocialGames.LogWarning(AvatarLoadWarning + "{Reason}", e.Message);
        }
    }

    private async Task CountPrize(Counter counter)
    {
        long prize = GetScore();
        long withBet = prize * betNumber;
        // A capacity (the steal bank's most) would cap the shown prize below prize × bet.
        if (counter.capacity != 0)
            counter.SetValue((long)counter.Value);
        try
        {
            if (betType != BetTypes.none)
            {
                OnMultiplyPrize.Invoke();
                await Delay(multiplyPrizeDelay);
                counter.OnFinish.AddListener(PrizeCounterFinishSecondTime);
                counter.IncreaseValue(withBet - prize, 1);
            }
            else
            {
                OnFinishGivingPrize.Invoke();
            }
            if (!isBoosted)
                return;
            await Delay(beforeBoosterDelay);
            OnMultiplyPrizeBooster.Invoke();
            await Delay(multiplyPrizeDelay);
            counter.OnFinish.AddListener(PrizeCounterFinishSecondTime);
            counter.IncreaseValue(withBet * boosterMultiplierNumber - withBet, 1);
        }
        catch (OperationCanceledException)
        {
            // The view went during a wait: nothing more is counted or announced.
            counter.OnFinish.RemoveListener(PrizeCounterFinishSecondTime);
        }
    }

    private void PrizeCounterFinishSecondTime()
    {
        score?.OnFinish.RemoveListener(PrizeCounterFinishSecondTime);
        OnFinishGivingPrize.Invoke();
    }
}
