using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

// The tutorials' part of the root: the first-time tutorial and the validated one after it.
public sealed partial class GameManager
{
    /// <summary>The first-time tutorial's start-up step, only for a player in it.</summary>
    public const string TutorialInitStep = "tutorial.init";

    /// <summary>The validated tutorial's start-up step.</summary>
    public const string ValidatedTutorialInitStep = "validatedTutorial.Init";

    private TutorialManager tutorialManager { get => field ?? throw NotMade(); set; }
    private bool tutorialSceneHooked;
    private Task roadBuilt = Task.CompletedTask;

    /// <summary>The first-time tutorial's script.</summary>
    public Tutorial tutorial { get => field ?? throw NotMade(); private set; }

    /// <summary>The first-time tutorial's flow.</summary>
    public TutorialManager? TutorialFlow => tutorialManager;

    /// <summary>The validated tutorial's script and position.</summary>
    public ValidatedTutorial validatedTutorial { get => field ?? throw NotMade(); private set; }

    public ValidatedTutorialManager validatedTutorialManager { get => field ?? throw NotMade(); private set; }

    /// <summary>The draw's view of both tutorials.</summary>
    public IBucketTutorials BucketTutorials { get => field ?? throw NotMade(); private set; }

    // Before the managers that hear the tutorial's end; the invites, links and socials it reaches are read when used.
    private void CreateTutorials(Pellion.Client facade, Player signedIn)
    {
        var script = collectables;
        tutorial = new Tutorial(facade, script, signedIn, titleData, key => BackendUtils.AddressableDownloadDependencies(key));
        validatedTutorial = new ValidatedTutorial(facade, script, signedIn, titleData, services.Preferences)
        {
            AccountId = () => signedIn.GetNakamaId() ?? "",
            Host = Host,
        };
        tutorialManager = new TutorialManager(signedIn, tutorial, new TutorialManagerParts
        {
            SendEvent = SendAnalytics,
            Now = () => Host.Time.ElapsedAsDouble,
            Delay = seconds => seconds > 0 ? Host.Delay(seconds) : Task.CompletedTask,
            Preferences = services.Preferences,
            InviterId = () => inviteManager.GetInvitingPlayerData()?.Id ?? "",
            ApproveFriendRequest = () => inviteManager.ApproveFriendRequest(),
            RewardLinkTutorialComplete = () => rewardLinkManager.OnTutorialComplete(),
            ReloadBalances = signedIn.LoadVirtualCurrencies,
            RenderPacks = ignoreMes => shopManager.RenderPacks(ignoreMes),
            StartSocial = game => socialManager.StartSocial(game),
            Forget = task => task.Forget(Host),
            StepsAnimation = Vireo.Utils.IncreaseStepsAnimationAsync,
        });
        BucketTutorials = new TutorialBucketTutorials(signedIn, tutorial, validatedTutorial);
    }

    // After the collectable manager exists.
    private void CreateValidatedTutorialManager()
    {
        validatedTutorialManager = new ValidatedTutorialManager(validatedTutorial, collectableManager);
    }

    private IEnumerable<LoadingStep> TutorialLoadingSteps() =>
    [
        new(TutorialInitStep, LoadingGroup.B, () => tutorial.Init(), () => player.IsInTutorial),
        new(ValidatedTutorialInitStep, LoadingGroup.B, () => validatedTutorial.Init()),
    ];

    // A scripted social landing completes its step once the server has answered its turn.
    private void ValidatedSocialStepCompleted()
    {
        if (validatedTutorial.IsRunning())
            validatedTutorial.StepCompleted();
    }

    private async Task AfterRoad(Action then)
    {
        await roadBuilt;
        then();
    }

    /// <summary>Changes of level reach the validated tutorial, which ends past its last level.</summary>
    public Task TutorialLevelChanged() => validatedTutorial.LevelChanged();

    // At the game-scene load of a player in the tutorial: the start currencies on the device only. The counters took
    // their values before, so they show the move, as after a balance load.
    private void AddTutorialStartCurrencies()
    {
        if (!player.IsInTutorial || tutorial is not { vc.Count: > 0 } script)
            return;
        player.AddVirtualCurrency(script.vc);
        foreach (var (code, amount) in script.vc)
        {
            if (code == CurrencyCodes.Steps)
                router?.steps?.ShowMove(amount);
            else
                router?.topPanel?.ShowReloaded(code, amount, player.GetCurrency(code));
        }
    }

    // When the game scene starts: the tutorials' scene hooks, then, once the road is built, the tutorial itself for a
    // player in it or the validated tutorial's road hooks.
    private async Task StartTutorialScene()
    {
        var flow = tutorialManager;
        if (!tutorialSceneHooked)
        {
            tutorialSceneHooked = true;
            flow.OnFinishTutorialSteps += () => player.ValidatedTutorialStatusChanged(true);
            flow.OnTutorialCompleted += () =>
            {
                validatedTutorialManager.StartValidatedTutorial(Host).Forget(Host);
                SendInitialAdsBids();
            };
            flow.OnTutorialCompleted += PlayGames.OnTutorialCompleted;
            flow.OnTutorialCompleted += islandRushManager.TutorialCompleted;
            player.OnIsInTutorialChange += inTutorial => flow.isInTutorial = inTutorial;
            collectableManager.OnShieldInTutorial += flow.ShieldCollected;
            flow.Hook(islandManager, socialManager, collectableManager);
        }
        if (!player.IsInTutorial)
        {
            if (player.IsInValidatedTutorial)
                AfterRoad(() => validatedTutorialManager.OnSceneLoaded(Host)).Forget(Host);
            return;
        }
        try
        {
            await roadBuilt;
            flow.StartTutorial(TutorialScene.Find(Host));
        }
        catch (Exception e)
        {
            SceneFailed("StartTutorial failed - " + e.Message);
        }
    }
}
