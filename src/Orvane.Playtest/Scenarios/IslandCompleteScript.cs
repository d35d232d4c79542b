using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// Finishes island 1 by taps: every item but the last is built on the server before the island loads; once the game
/// has started, the coins and gems the last item needs are put on the server, then the guest taps the island tab, the
/// last item, Buy, the item again, Finish and its confirmation, claims the completion prize and taps through the
/// unlock bar's notices and taps the island's Continue until the next island shows.
/// </summary>
internal sealed class IslandCompleteScript : FlowScript<IslandCompleteScript.Phase>
{
    internal enum Phase
    {
        Booting,
        ToppingUp,
        OpeningTab,
        Selecting,
        Buying,
        Bought,
        Finishing,
        Confirming,
        Completing,
        Unlocking,
        Done,
    }

    // Gems enough to finish the item at once, whatever it has left to build.
    private const long GemsEnough = 1000;
    /// <summary>The level whose island the taps finish; the island rush plays the second.</summary>
    public int StartLevel { get; set; } = 1;

    private int NextLevel => StartLevel + 1;

    private GameManager? root;
    private Vireo.IslandItem? item;

    protected override Phase DonePhase => Phase.Done;

    protected override float LimitSeconds => 120f;

    protected override bool Started => phase != Phase.Booting;

    protected override string TimedOut => $"the island was not completed: the run stopped at {phase} ({Seen})";

    // What the screen held when the run stopped: the level, the island shown and the popups open.
    private string Seen => root is null
        ? "before the game started"
        : $"level {root.player?.Level}, island items {string.Join(" ", (root.router?.islandPage as IslandPage)?.currentIsland?.Items.OfType<Vireo.IslandItem>().Select(i => i.id).Take(2) ?? [])}, popups open: "
          + string.Join(" ", (root.router?.popUps?.openPopups ?? []).Concat(root.routerTutorial?.unlockPopups?.openPopups ?? []).Where(p => p.GameObject.ActiveInHierarchy).Select(p => p.id));

    /// <summary>Raised while the completion prize's popup shows, before its claim is tapped.</summary>
    public event Action? OnRewardShown;

    public GameManager? Root => root;

    /// <summary>The item left for the taps, as the server answered it.</summary>
    public string LastItemId { get; set; } = "";

    /// <summary>The guest's level on the server as it signed in; none when another host is played.</summary>
    public long? LevelAtStart { get; set; }

    public long CoinsBefore { get; private set; }

    public long GemsBefore { get; private set; }

    public long LevelBefore { get; private set; }

    /// <summary>The completion prize the island promised, by code.</summary>
    public IReadOnlyDictionary<string, long> Rewards { get; private set; } = new Dictionary<string, long>();

    protected override void Advance()
    {
        switch (phase)
        {
            case Phase.Booting when GameManager.GetInstance() is { sceneLoaded: true, router.islandPage: IslandPage } booted && booted.loadingCompleted:
                root = booted;
                phase = Phase.ToppingUp;
                _ = TopUp(booted);
                break;
            case Phase.OpeningTab when TapTabFromRoad(Hub, IslandsManager.IslandPageTabId):
                phase = Phase.Selecting;
                break;
            // A tab tap before the scene takes taps is tried again.
            case Phase.Selecting when !PageInSight(Hub, GameScene.IslandPageIndex):
                phase = Phase.OpeningTab;
                break;
            case Phase.Selecting when Page.currentIsland is { Items.Count: > 0 } island && Page.playerIslandItemList.Count > 0:
                item = island.Items.OfType<Vireo.IslandItem>().FirstOrDefault(i => i.id == LastItemId);
                if (item?.button is not { } open)
                {
                    Stop(new InvalidOperationException($"the island shows no item \"{LastItemId}\""));
                    return;
                }
                Tap(open);
                phase = Phase.Buying;
                break;
            case Phase.Buying when Page.itemPopUp?.buyButton is { GameObject.ActiveInHierarchy: true } buy && buy.IsInteractable():
                Tap(buy);
                phase = Phase.Bought;
                break;
            case Phase.Bought when Model.PurchaseItemTasks.TryGetValue(item!.id, out var bought) && bought.IsCompleted:
                if (bought.IsFaulted || !Model.PlayerIslandItems.Exists(p => p.Id == item.id))
                {
                    Stop(new InvalidOperationException($"the purchase of {item.id} did not go through"));
                    return;
                }
                Tap(item.button!);
                phase = Phase.Finishing;
                break;
            // Below the boost level the panel offers the single finish button.
            case Phase.Finishing when new[] { Page.itemPopUp?.finishButton, Page.itemPopUp?.finishButtonTutorial }
                                          .FirstOrDefault(b => b is { GameObject.ActiveInHierarchy: true } && b.IsInteractable()) is { } finish:
                Tap(finish);
                phase = Phase.Confirming;
                break;
            case Phase.Confirming when Page.confirmationItemPopUp?.finalFinishButton is { GameObject.ActiveInHierarchy: true } confirm && confirm.IsInteractable():
                Tap(confirm);
                phase = Phase.Completing;
                break;
            case Phase.Completing when Shown(Hub.popUps, IslandsManager.REWARD_POPUP_ID) is RewardClaimPopup { claim: { } claim } && claim.IsInteractable():
                OnRewardShown?.Invoke();
                Tap(claim);
                phase = Phase.Unlocking;
                break;
            // The unlock bar's reached step and a feature's introduction follow the prize; each is tapped on.
            case Phase.Unlocking when root!.routerTutorial?.unlockPopups?.popUps.FirstOrDefault(p => p.GameObject.ActiveInHierarchy) is { } notice:
                if (notice.actionButton is { GameObject.ActiveInHierarchy: true } next && next.IsInteractable())
                    Tap(next);
                break;
            // The completed island's Continue brings the next island.
            case Phase.Unlocking when Page.continueBtn is { GameObject.ActiveInHierarchy: true } onward && onward.IsInteractable()
                                      && !(Hub.popUps?.openPopups.Exists(p => p.GameObject.ActiveInHierarchy) ?? false):
                Tap(onward);
                break;
            case Phase.Unlocking when root!.player!.Level == NextLevel && Page.currentIsland is { Items.Count: > 0 } shown
                                      && shown.Items.OfType<Vireo.IslandItem>().All(i => i.id.StartsWith(IslandPrefix(NextLevel), StringComparison.Ordinal))
                                      && !(Hub.popUps?.openPopups.Exists(p => p.GameObject.ActiveInHierarchy) ?? false):
                // Continue leaves for the road; the island tab shows the new island.
                if (Hub.menuTabs?.scroller?.CurrentPage != GameScene.IslandPageIndex)
                {
                    Tap(Hub.menuTabs!.GetTab(IslandsManager.IslandPageTabId)!.clickButton!);
                    break;
                }
                phase = Phase.Done;
                pointer.Finished = true;
                break;
        }
    }

    private Router Hub => root!.router!;

    private IslandPage Page => (IslandPage)Hub.islandPage!;

    private Pellion.Island Model => (Pellion.Island)root!.player!.island!;

    private static string IslandPrefix(int level) => $"island_{level}_";

    private static PopUp? Shown(Popups? queue, string id) => queue?.popUps.FirstOrDefault(p => p.id == id && p.GameObject.ActiveInHierarchy);

    // Only what the last item costs beyond the guest's coins is put on the server, and gems to finish it at once; the
    // device reloads its balances before the first tap.
    private async Task TopUp(GameManager booted)
    {
        try
        {
            var player = booted.player!;
            if (LevelAtStart is null)
                throw new InvalidOperationException("--play island-complete needs the embedded server");
            if (LevelAtStart != StartLevel)
                throw new InvalidOperationException($"the guest is at level {LevelAtStart}, past island {StartLevel}: the scenario needs a fresh data folder");
            string userId = booted.client?.session?.UserId ?? "";
            var island = (Pellion.Island)player.island!;
            var model = island.IslandItems.FirstOrDefault(i => i.Id == LastItemId)
                        ?? throw new InvalidOperationException($"island {player.Level} has no item \"{LastItemId}\"");
            if (island.PlayerIslandItems.Exists(p => p.Id == LastItemId))
                throw new InvalidOperationException($"{LastItemId} is bought already: --play island-complete needs a fresh data folder");
            long price = booted.islandManager?.ReturnDiscountedPrice(model) ?? model.CoinPrice;
            if (price > player.GetCoins() && !await boot.AddCoinsAsync(userId, price - player.GetCoins()))
                throw new InvalidOperationException("--play island-complete needs the embedded server");
            if (player.GetCurrency(CurrencyCodes.Gems) < GemsEnough && !await boot.SetBalanceAsync(userId, CurrencyCodes.Gems, GemsEnough))
                throw new InvalidOperationException("--play island-complete needs the embedded server");
            await player.LoadVirtualCurrencies();
            CoinsBefore = player.GetCoins();
            GemsBefore = player.GetCurrency(CurrencyCodes.Gems);
            LevelBefore = player.Level;
            Rewards = new Dictionary<string, long>(island.Rewards);
            phase = Phase.OpeningTab;
        }
        catch (Exception failure)
        {
            Stop(failure);
        }
    }
}
