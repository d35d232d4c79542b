using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

public sealed partial class SocialManager
{
    private void OnSocial(ISocialGame socialGame) => OnSocialLanded(socialGame).Forget(parts.Host);

    private async Task OnSocialLanded(ISocialGame socialGame)
    {
        OnSocialGameEnter?.Invoke(socialGame.socialId);
        // The first-time tutorial shows its own guidance, then starts the game itself.
        if (player.IsInTutorial || socialGame is not SocialGame game)
            return;
        await StartSocial(game);
    }

    /// <summary>
    /// Opens the mini-game of a matched social game. A start that fails closes "loading", is reported, and ends as a
    /// game without a prize, so the road never stays on the pillar.
    /// </summary>
    public async Task StartSocial(SocialGame socialGame)
    {
        if (socialGame is Pellion.AttackGame attack)
        {
            player.AttackGameFound();
            await RefreshRevengeList(attack);
        }
        else if (socialGame is Pellion.StealGame)
            player.StealGameFound();
        var boosterData = gameBoosterDataWrapper.ConvertToDictionary(player.ServerTime, GameBoosterDataWrapper.StealCraze);
        SocialMiniGameManager manager;
        try
        {
            manager = new SocialMiniGameManager(game, socialGame, player, parts, gamePlayManager, router, isBoosterActive, boosterData);
        }
        catch (Exception e)
        {
            EndFailedStart(null, socialGame, e);
            return;
        }
        // An opponent's avatar opens its popup over the game's own queue.
        manager.OnAvatarTapped += data =>
        {
            if (manager.GetPopups() is { } gamePopups)
                new AvatarTapHandler(gamePopups).AvatarTapped(data);
        };
        miniGameManager = manager;
        socialGameIsOn = true;
        SocialGameActive = true;
        try
        {
            await manager.Start(false);
        }
        catch (Exception e)
        {
            EndFailedStart(manager, socialGame, e);
            return;
        }
        manager.OnPlayTurn += PlayTurn;
        manager.OnExistingUserLoggedIn += RaiseExistingUserLoggedIn;
        SubscribeOnSocialGameEvents(socialGame);
        manager.OnComplete += MiniGameComplete;
        manager.OnQuit += OnQuitSocialGame;
    }

    // The match was found when its pillar was drawn, maybe long before: whoever raided the player since is asked for
    // afresh, so the revenge list is the server's as the view opens. A failed ask keeps the lists the match came with.
    private async Task RefreshRevengeList(Pellion.AttackGame attack)
    {
        try
        {
            await attack.InitializeAttackLists(await socialGames.client.FindMatch(attack.socialId));
        }
        catch (Exception e)
        {
            SendQualityEvent(RevengeListFailedEvent, attack.socialId, e.ToString(), e.Message);
        }
    }

    /// <summary>A new match: against <paramref name="attackerId"/> when given, else any; none when another kind of item came.</summary>
    public async Task<SocialGame?> FindNowSocial(string socialId, string? attackerId)
    {
        var found = await socialGames.GetById(socialId, string.IsNullOrEmpty(attackerId) ? null : attackerId);
        if (found is not null)
            SubscribeOnSocialGameEvents(found);
        return found;
    }

    private void EndFailedStart(SocialMiniGameManager? manager, SocialGame socialGame, Exception error)
    {
        router?.popUps?.CloseLoader();
        manager?.GetPopups()?.CloseLoader();
        SendQualityEvent(StartSocialFailedEvent, socialGame.socialId, error.ToString(), error.Message);
        manager?.CloseWithoutPrize();
        OnQuitSocialGame(socialGame);
    }

    private void MiniGameComplete(MiniGameType type) => CompleteMiniGame(type).Forget(parts.Host);

    /// <summary>The view reported its game complete: missions and achievements hear of it, the end-of-game offer shows, then the game is quit.</summary>
    internal async Task CompleteMiniGame(MiniGameType type)
    {
        var manager = miniGameManager;
        if (manager is null)
            return;
        OnMiniGameComplete?.Invoke(type);
        OnMissionUpdated?.Invoke(new MissionUpdaterData(type == MiniGameType.attack ? MissionType.ATTACK : MissionType.STEAL, game.bet?.value ?? 0));
        PopUp? offer = null;
        try
        {
            offer = shopManager is null ? null
                : await shopManager.OpenCommercialPopup(type == MiniGameType.attack ? TriggerEventsManager.EventType.AttackEnd : TriggerEventsManager.EventType.StealEnd);
        }
        catch (Exception e)
        {
            // No offer is no reason to keep the player in the game.
            SendQualityEvent(StartSocialFailedEvent, manager.socialGame.socialId, e.ToString(), e.Message);
        }
        if (offer is null)
        {
            manager.QuitMiniGame();
            manager.QuitSocialGame();
            return;
        }
        void Closed(bool isCloseButton)
        {
            offer.OnDeactivateClose -= Closed;
            CloseMiniGameAfterPopup(manager, isCloseButton);
        }
        offer.OnDeactivateClose += Closed;
    }

    // A bought offer ends the game only once its prizes have been granted.
    private void CloseMiniGameAfterPopup(SocialMiniGameManager manager, bool isCloseButton)
    {
        manager.QuitMiniGame();
        if (isCloseButton || shopManager is null)
        {
            manager.QuitSocialGame();
            return;
        }
        var shop = shopManager;
        void Granted()
        {
            shop.OnPrizeGrantedEnded -= Granted;
            manager.QuitSocialGame();
        }
        shop.OnPrizeGrantedEnded += Granted;
    }

    private void OnQuitSocialGame(SocialGame socialGame)
    {
        SocialGameActive = false;
        OnQuitMiniGame?.Invoke(socialGame);
        if (miniGameManager is { } manager)
        {
            manager.OnPlayTurn -= PlayTurn;
            manager.OnComplete -= MiniGameComplete;
            manager.OnExistingUserLoggedIn -= RaiseExistingUserLoggedIn;
            manager.OnQuit -= OnQuitSocialGame;
        }
        ShowBufferedNotifications();
        miniGameManager = null;
    }

    private void RaiseExistingUserLoggedIn() => OnExistingUserLoggedIn?.Invoke();

    private void SubscribeOnSocialGameEvents(SocialGame socialGame)
    {
        socialGame.OnMatchTerminate += (matchId, socialId) => Recreate(socialGame, matchId, socialId).Forget(parts.Host);
        socialGame.OnMatchRefresh += (socialId, opponentId) => Refresh(socialGame, socialId, opponentId).Forget(parts.Host);
    }

    // A match that cannot be made again ends the game with what it has: "loading" closes and the game completes.
    internal async Task Recreate(SocialGame socialGame, string matchId, string socialId)
    {
        var popups = router?.popUps;
        popups?.Open(Popups.LOADING_POPUP_ID).Forget(parts.Host);
        try
        {
            await socialGame.RecreateMatch(matchId, socialId);
        }
        catch (Exception e)
        {
            SendQualityEvent(RecreateMatchFailedEvent, socialId, e.ToString(), e.Message);
            popups?.CloseLoader();
            if (miniGameManager is { } manager && ReferenceEquals(manager.socialGame, socialGame))
                MiniGameComplete(socialGame.GameType);
            return;
        }
        popups?.CloseLoader();
    }

    // The tutorial's scripted attack has its one target: the server is not asked for another, the same one comes back.
    private async Task Refresh(SocialGame refreshed, string socialId, string opponentId)
    {
        var manager = miniGameManager;
        var found = refreshed is TutorialAttackGame ? refreshed : await FindNowSocial(socialId, opponentId);
        if (manager is not null && found is not null)
            await manager.MatchRefresh(found);
    }
}
