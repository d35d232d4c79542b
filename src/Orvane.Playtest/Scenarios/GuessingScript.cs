using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// Buys a ticket game's pack in the store by taps, plays the game's entry popup, its introduction and a plan of
/// steps by the scene's own cards and buttons ("pick", "buy", "back", "leave", "claim"), then closes the rewards popup
/// in the game scene and waits until the game has completed.
/// </summary>
internal sealed class GuessingScript : SettledTapScript
{
    private enum Phase
    {
        Booting,
        OpeningTab,
        Opening,
        Confirming,
        Entry,
        Intro,
        Playing,
        Rewards,
        Completing,
        Done,
    }

    private const float CoverSeconds = TransitionCanvas.DefaultSeconds + 0.5f;

    private Phase phase = Phase.Booting;
    private GameManager? root;
    private int step;
    private int level;
    private bool completed;
    private bool introTapped;
    private bool rewardsShown;
    private bool rewardsShot;
    private int quits;
    private string seen = "";
    private BoardChoices? picking;

    /// <summary>The store section the ticket packs are sold in.</summary>
    public const string PackSection = Vireo.StorePageTemplate.TicketsSectionId;

    public string ShopItemId { get; set; } = "";

    public string GameType { get; set; } = "";

    public IReadOnlyList<string> Plan { get; set; } = [];

    /// <summary>A game whose plan may end without rewards (a quit with an empty bank).</summary>
    public bool Coin { get; set; }

    public GameManager? Root => root;

    public string? Failure { get; private set; }

    public bool Finished => phase == Phase.Done && Failure is null;

    public string Stage => $"{phase}, step {step} of {Plan.Count}, coins {root?.player?.GetCoins()}, tickets {root?.catalog?.Items?.Count(i => i.ItemClass == Catalog.MINIGAME_TICKET)}, games {string.Join("/", (root?.miniGamesManager?.miniGames.Values.OfType<GuessingGameManager>() ?? []).Select(g => $"{g.gameId}:{g.activeGuessingGames.Count}"))}, completed {completed}, quits {quits}, scene {Host.SceneManager.ActiveScene.Name}, last seen {seen}" + (root?.router?.popUps is { } popups
        ? $" (game popups: {string.Join(", ", popups.openPopups.Select(p => p.id).DefaultIfEmpty("none"))}; scene popups: {string.Join(", ", View?.canvas?.popups?.openPopups.Select(p => p.id) ?? ["none"])})"
        : "");

    public long CoinsBefore { get; private set; }

    public long GemsBefore { get; private set; }

    /// <summary>The levels the board game reached.</summary>
    public int Levels => level;

    /// <summary>Gem retries bought.</summary>
    public int Retries { get; private set; }

    /// <summary>Asks the server for the coins the visit holds (a won top's claim when told); asked each time a won level's bank is on screen.</summary>
    public Func<bool, Task<long?>>? ServerBank { get; set; }

    /// <summary>Per level won: the coins the bank box showed and what the server held then.</summary>
    public List<(int Level, string? Shown, Task<long?> Held)> Banks { get; } = [];

    /// <summary>Raised once when the step of this index is about to be taken, for a screenshot.</summary>
    public int ShotBeforeStep { get; set; } = -1;

    public event Action? OnShot;

    /// <summary>Raised when the rewards popup shows.</summary>
    public event Action? OnRewardsShown;

    public void Begin(ScriptedPointerBackend backend) => pointer = backend;

    private GuessingGameView? View => Host.FindObjectOfType<GuessingGameView>();

    private T? Shown<T>(Popups? popups, string? id = null) where T : PopUp =>
        popups?.openPopups.OfType<T>().FirstOrDefault(p => (id is null || p.id == id) && p.GameObject.ActiveInHierarchy);

    protected override void Update()
    {
        if (pointer is null || phase == Phase.Done || !StepDue(() => phase < Phase.Entry && CloseStartOffers()))
            return;
        if (phase is Phase.OpeningTab or Phase.Opening && CloseAlbumEntry(root?.router?.popUps))
        {
            wait = SettleSeconds;
            return;
        }
        switch (phase)
        {
            case Phase.Booting when GameManager.GetInstance() is { sceneLoaded: true, loadingCompleted: true, shopManager.shop: not null, miniGamesManager: not null } booted:
                root = booted;
                CoinsBefore = booted.player!.GetCoins();
                GemsBefore = booted.player.GetGems();
                booted.miniGamesManager.OnCompletion += () => completed = true;
                booted.miniGamesManager.OnSceneQuit += () => quits++;
                phase = Phase.OpeningTab;
                break;
            case Phase.OpeningTab when root!.router!.popUps!.OpenPopupsAmount == 0 && TapTabFromRoad(root!.router!, ShopManager.STORE_TAB_ID):
                phase = Phase.Opening;
                break;
            case Phase.Opening when !PageInSight(root!.router!, GameScene.StorePageIndex):
                phase = Phase.OpeningTab;
                break;
            // The packs sit in the lowest section: the page is brought to it as a swipe would.
            case Phase.Opening when TapStoreItemInSection(root!, ShopItemId, PackSection):
                phase = Phase.Confirming;
                break;
            // A price in coins may go straight through, without the confirmation.
            case Phase.Confirming when Shown<GuessingEntryPopup>(root!.router!.popUps) is not null:
                phase = Phase.Entry;
                break;
            case Phase.Confirming when Shown<PopUp>(root!.router!.popUps, ShopManager.CONFIRMATION_ITEM_POPUP_ID) is { } confirm && Named(confirm, "Action") is { } buy:
                Tap(buy);
                phase = Phase.Entry;
                break;
            case Phase.Entry when Shown<GuessingEntryPopup>(root!.router!.popUps) is { } entry && Named(entry, "Action") is { } play:
                Tap(play);
                phase = Phase.Intro;
                break;
            // The transition's cover may still take the first tap: the introduction is tapped until it has gone.
            case Phase.Intro when View?.canvas?.popups is { } scenePopups && Shown<GuessingInfoPopup>(scenePopups) is { } info && Named(info, "Action") is { } go:
                Tap(go);
                introTapped = true;
                break;
            case Phase.Intro when introTapped && View?.canvas?.popups is { OpenPopupsAmount: 0 }:
                phase = Phase.Playing;
                break;
            case Phase.Playing:
                Play();
                break;
            // Back in the game scene the transition's cover may still take the first tap: Claim is tapped until the popup has gone.
            case Phase.Rewards when Shown<RewardClaimPopup>(root!.router!.popUps, GameType + "Rewards") is { claim: { } claim }:
                if (!rewardsShown)
                {
                    // The way back's cover closes over a couple of seconds after the popup opens: the shot waits for it.
                    rewardsShown = true;
                    wait = CoverSeconds;
                    break;
                }
                if (!rewardsShot)
                {
                    rewardsShot = true;
                    OnRewardsShown?.Invoke();
                    wait = SettleSeconds;
                    break;
                }
                Tap(claim);
                break;
            case Phase.Rewards when rewardsShown:
                phase = Phase.Completing;
                break;
            case Phase.Rewards when completed && Coin:
                phase = Phase.Completing;
                break;
            case Phase.Completing when completed && root!.uiEventManager!.blockingObjects.Count == 0:
                phase = Phase.Done;
                pointer.Finished = true;
                break;
        }
    }

    private void Play()
    {
        if (step >= Plan.Count)
        {
            phase = Phase.Rewards;
            return;
        }
        var view = View;
        if (view?.guessingGame is not { } game || view.canvas is not { } canvas)
        {
            seen = "no view";
            return;
        }
        seen = $"level {game.levelNumber}, cards {string.Join("", (Board(game)?.Cards ?? []).Select(c => c.isInteractable ? "+" : "-"))}, scene popups {canvas.popups?.OpenPopupsAmount}";
        level = Math.Max(level, game.levelNumber);
        NoteBank(game, canvas);
        // The next pick waits for the server's answer: it would change what the visit holds.
        if (Banks.Count > 0 && !Banks[^1].Held.IsCompleted)
            return;
        bool taken = Plan[step] switch
        {
            "pick" => Pick(game),
            "buy" => Shown<LosePopup>(canvas.popups) is { buy: { } buy } && TakeShot() && Tapped(buy, counts: true),
            "back" => canvas.backButton is { Interactable: true } back && Board(game)?.Cards.Any(c => c.isInteractable) == true && TakeShot() && Tapped(back),
            "leave" => Shown<PopUp>(canvas.popups, GuessingCanvas.CONFIRM_POPUP_ID) is { } confirm && Named(confirm, "Action") is { } leave && Tapped(leave),
            "claim" => canvas.claim is { GameObject.ActiveInHierarchy: true } claim && TakeShot() && Tapped(claim),
            var other => Fail($"no step \"{other}\""),
        };
        if (taken)
            step++;
    }

    // Between picks nothing is on its way to the server: the next level ready, or the top's claim shown.
    private void NoteBank(GuessingGame game, GuessingCanvas canvas)
    {
        if (Coin || ServerBank is null)
            return;
        bool topWon = canvas.claim is { GameObject.ActiveInHierarchy: true };
        bool ready = Board(game)?.Cards.All(c => c.isInteractable) == true && canvas.popups?.OpenPopupsAmount == 0;
        int won = topWon ? game.levelNumber : game.levelNumber - 1;
        if ((!topWon && !ready) || won <= (Banks.Count > 0 ? Banks[^1].Level : 0))
            return;
        Banks.Add((won, canvas.prizePanel?.ShownText(CurrencyCodes.Coins), ServerBank(topWon)));
    }

    // A pick counts once the board has taken it (its cards lock); a tap that missed is tried again.
    private bool Pick(GuessingGame game)
    {
        if (Board(game) is not { } board)
            return false;
        if (picking == board)
        {
            if (board.Cards.Any(c => c.isInteractable))
                picking = null;
            else
            {
                picking = null;
                return true;
            }
        }
        if (board.Cards.FirstOrDefault(c => c.isInteractable) is not { } card || card.clickButton is not { } button)
            return false;
        if (View?.canvas?.popups?.OpenPopupsAmount > 0)
            return false;
        TakeShot();
        Tap(button);
        picking = board;
        return false;
    }

    private bool TakeShot()
    {
        if (step == ShotBeforeStep)
            OnShot?.Invoke();
        return true;
    }

    private bool Tapped(Button button, bool counts = false)
    {
        Tap(button);
        if (counts)
            Retries++;
        return true;
    }

    private static BoardChoices? Board(GuessingGame game) => game switch
    {
        ZidevGame tower => tower.currLevel?.currBoard,
        FlipACoinGame coin => coin.currLevel?.currBoard,
        _ => null,
    };

    private bool Fail(string problem)
    {
        Failure = problem;
        pointer.PointerHeld = false;
        pointer.Finished = true;
        phase = Phase.Done;
        return false;
    }
}
