/*
 * Plays the player's shot from the tap on an island item to the prize or to another way out. Shoot
 * starts ShootRoutine, which holds the top panel, sends the turn and passes the reply's result to
 * ShotResult. A hit or a blocked shot ends in the prize counter, while the refresh states go
 * through OpenFailedIslandPopup to another match. A failed shot ends the game through
 * ShowEndingPopup unless OffersTarget finds another choice. GetScore reads prizeItem, so it is set
 * before the counter starts or an ending notice opens.
 */
using System.Globalization;
using Microsoft.Extensions.Logging;
using Orvane.Pellion;

namespace Orvane.Vireo;

public sealed partial class AttackMiniGame
{
    public const string LoadingPopupId = Popups.LOADING_POPUP_ID;
    public const string NoUsersToRevengePopupId = "noUsersToRevengePopup";
    public const string EmptyPopupId = "emptyPopup";
    public const string IslandCompletePopupId = "IslandCompletePopup";
    public const string ItemDestoryedPopupId = "ItemDestoryedPopup";
    public const string IslandDestroyedPopupId = "IslandDestroyedPopup";

    /// <summary>Shown when a shot or an island fails with no other target to turn to; its OK ends the game without a prize.</summary>
    public const string AttackFailedPopupId = "attackFailedPopup";

    /// <summary>Shown when the opponent's island holds nothing to hit; its OK ends the game without a prize.</summary>
    public const string NothingToHitPopupId = "nothingToHitPopup";

    /// <summary>The nothing-to-hit notice's text; {0} is the opponent's name.</summary>
    public const string NothingToHitText = "{0} has nothing built to hit. Your turn ends without a prize.";

    public const string NoFriendsText = "No friends to attack";
    public const string NoUsersToRevengeText = "No users to revenge";
    public const string ResultKey = "result";
    public const string ItemIdKey = "id";

    private const int ShortFormDigits = 3;

    /// <summary>
    /// A named method, so that RemoveIsland can unsubscribe the same handler RenderUI subscribed.
    /// </summary>
    private void Shoot(IslandItemAttack item) => ShootRoutine(item).Forget(Host);

    private async Task ShootRoutine(IslandItemAttack item)
    {
        // Kept in a local because RenderUI can replace attackGame during the awaits below; the
        // reply must be applied to the game that took the shot.
        var game = attackGame;
        if (game is null)
            return;
        OnTargetChose.Invoke();
        // Held while the shot is under way, so the target is not changed under it; a reply and a
        // failure both release it.
        topPanel?.ToggleInteractable(false);
        Dictionary<string, object?> reply;
        try
        {
            // The turn starts here, before any loader is involved; WithLoader only waits on the
            // running task, so the shot is sent once with or without popups.
            var shot = game.PlayTurn(new Dictionary<string, object?> { [ItemIdKey] = item.id }, false);
            reply = popups is null ? await shot : await popups.WithLoader(shot, loadingPopupGraceTime);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        catch (Exception e)
        {
            // The items stay marked shot; the top panel may still offer another target, otherwise the game ends here.
            GameLog.SocialGames.LogWarning("attack shot failed: {Reason}", e.Message);
            topPanel?.ToggleInteractable(true);
            if (!OffersTarget(game))
                ShowAttackFailed();
            return;
        }
        topPanel?.ToggleInteractable(true);
        // A missing or null result becomes -1. The conversion takes any integral type or numeric
        // text, so 2L and "2" both give 2.
        int result = reply.TryGetValue(ResultKey, out var value) && value is not null ? Convert.ToInt32(value, CultureInfo.InvariantCulture) : -1;
        try
        {
            await ShotResult(game, item, (AttackGames.AttackState)result);
        }
        catch (OperationCanceledException)
        {
            // The view went during the shot's animation.
            return;
        }
    }

    /// <summary>
    /// Hit, shield and the default case share the prize steps after the switch; the refresh cases
    /// return before them, leaving prizeItem and the counter untouched. The default case still runs
    /// the counter, with an amount of 0.
    /// </summary>
    private async Task ShotResult(IAttackGame game, IslandItemAttack item, AttackGames.AttackState result)
    {
        long amount;
        switch (result)
        {
            case AttackGames.AttackState.HitIslandItem:
                OnShotSuccess.Invoke();
                amount = game.GetSuccessPrize;
                ShowPrize(prizeSuccess, amount);
                // Fly does not wait for the particle, so these delays alone time the hit. With the
                // defaults 0.5, 2 and 2, the item is hit 2.5 after the outcome and the prize
                // follows at 4.5.
                await Delay(waitUntileParticleShoot);
                Fly(shotParticle, item);
                await Delay(waitUntileHit);
                item.Hit(true, game.playerAvatar, game.GetOpponentName);
                OnHit.Invoke();
                break;
            case AttackGames.AttackState.HitShield:
                OnShotFailed.Invoke();
                amount = game.GetFailedPrize;
                ShowPrize(prizeFail, amount);
                await Delay(waitUntileParticleShoot);
                Fly(shotParticleFail, item);
                await Delay(waitUntileHitFail);
                item.Hit(false, game.playerAvatar, game.GetOpponentName);
                OnHitFail.Invoke();
                break;
            case AttackGames.AttackState.MatchRefresh:
                await OpenFailedIslandPopup(IslandCompletePopupId, null);
                return;
            case AttackGames.AttackState.MatchRefreshToSpecific:
                // The one refresh that names an opponent: the same one is asked for again, while
                // the other two pass null.
                await OpenFailedIslandPopup(ItemDestoryedPopupId, game.GetOpponentId);
                return;
            case AttackGames.AttackState.MatchRefreshNoItems:
                await OpenFailedIslandPopup(IslandDestroyedPopupId, null);
                return;
            default:
                amount = 0;
                break;
        }
        await Delay(waitUntilePrize);
        // Stored without the bet and before the counter starts, so GetScore is already right when
        // PrizeCounterFinish runs.
        prizeItem = amount;
        if (score is not null)
        {
            score.OnFinish.AddListener(PrizeCounterFinish);
            score.IncreaseValue(amount, 1);
        }
        if (tutorialModeOn)
            tutorialMiniGame?.TutorialEnd();
    }

    private void ShowPrize(Engine.UI.Text? text, long amount)
    {
        // Only the text is multiplied by the bet: an amount of 1,000 at bet 3 is formatted from
        // 3,000, while prizeItem stays 1,000.
        if (text is not null)
            text.Value = Conversion.RoundToKMBString(amount * betNumber, ShortFormDigits);
    }

    private static void Fly(ParticleMove? particle, IslandItemAttack item)
    {
        if (particle is null)
            return;
        particle.ChangeDestination(item.GameObject);
        particle.MoveTo();
    }

    // A way on exists while the panel shows a list with someone in it, or the Facebook button that finds friends.
    private bool OffersTarget(IAttackGame game)
    {
        if (topPanel is null)
            return false;
        static bool Shown(Engine.UI.Button? button) => button is not null && button.GameObject.ActiveSelf;
        // A list button counts only with at least one entry behind it; the Facebook button counts
        // alone, since a successful login refreshes the match. A visible friends button with an
        // empty list, and nothing else shown, gives false.
        return (Shown(topPanel.revenge) && game.revengeList is { Count: > 0 })
            || (Shown(topPanel.friends) && game.friendsList is { Count: > 0 })
            || Shown(topPanel.facebook);
    }

    private void ShowAttackFailed() => ShowEndingPopup(AttackFailedPopupId, null).Forget(Host);

    // A notice whose closing ends the game without a prize.
    private async Task ShowEndingPopup(string id, string? text)
    {
        // Cleared first because Complete may run at once below, and its listeners can read
        // GetScore.
        prizeItem = 0;
        var popup = popups is null ? null : await popups.FindAsync(id);
        if (popup is null)
        {
            // No way to tell the player: the game still ends, without a prize.
            Complete();
            return;
        }
        if (text is not null)
            await popup.Render(titleText: text);
        // Removes itself before completing, so a later closing of the same popup does not run this
        // handler again.
        void Finished()
        {
            popup.UnsubscribeDeactivatePopupEvent(Finished);
            Complete();
        }
        // Subscribed before opening, so that even an immediate close ends the game.
        popup.SubscribeDeactivatePopupEvent(Finished);
        await popups!.Open(popup);
    }
}
