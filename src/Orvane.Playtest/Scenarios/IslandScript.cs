using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// Buys an island item by pointer once the booted game has started, with the coins the guest starts with (coins the
/// item costs beyond them are put on the server first): taps the island tab, taps the first item, taps its buy button
/// and waits until the item is built.
/// </summary>
internal sealed class IslandScript : SettledTapScript
{
    private enum Phase
    {
        Booting,
        OpeningTab,
        Selecting,
        ToppingUp,
        Buying,
        Building,
        Done,
    }

    // Taps wait for the scene's start delay, and each tap lets its view settle before the next.

    private IPlaytestBoot boot = null!;
    private Phase phase = Phase.Booting;
    private GameManager? root;
    private Vireo.IslandItem? item;

    /// <summary>The failure that stopped the script, if any.</summary>
    public Exception? Failure { get; private set; }

    /// <summary>The booted game, once its island page is up.</summary>
    public GameManager? Root => root;

    /// <summary>The item bought, once tapped.</summary>
    public Vireo.IslandItem? Item => item;

    /// <summary>The coins the guest held when the game had started.</summary>
    public long CoinsBefore { get; private set; }

    /// <summary>The coins put on the server because the item cost more than the guest held.</summary>
    public long CoinsToppedUp { get; private set; }

    /// <summary>The step the script is at, for a run that ends early.</summary>
    public string Stage => phase.ToString();

    /// <summary>Whether the bought item has been built.</summary>
    public bool Built => phase == Phase.Done;

    public void Begin(ScriptedPointerBackend backend, IPlaytestBoot desktopBoot)
    {
        pointer = backend;
        boot = desktopBoot;
    }

    protected override void Update()
    {
        if (pointer is null || !StepDue(() => CloseStartOffers()))
            return;
        switch (phase)
        {
            case Phase.Booting when GameManager.GetInstance() is { sceneLoaded: true, router.islandPage: IslandPage } booted && booted.loadingCompleted:
                root = booted;
                CoinsBefore = booted.player!.GetCoins();
                phase = Phase.OpeningTab;
                break;
            // The tabs take taps once the scene has started; a tap before that is tried again.
            case Phase.OpeningTab when TapTabFromRoad(root!.router!, IslandsManager.IslandPageTabId):
                phase = Phase.Selecting;
                break;
            case Phase.Selecting when !PageInSight(root!.router!, GameScene.IslandPageIndex):
                phase = Phase.OpeningTab;
                break;
            case Phase.Selecting when Page.currentIsland is { Items.Count: > 0 } island && Page.playerIslandItemList.Count > 0:
                item = island.Items.OfType<Vireo.IslandItem>().First();
                phase = Phase.ToppingUp;
                _ = TopUpAndSelect(root);
                break;
            case Phase.Buying when Page.itemPopUp?.buyButton is { GameObject.ActiveInHierarchy: true } buy && buy.IsInteractable():
                Tap(buy);
                phase = Phase.Building;
                break;
            case Phase.Building when item is { IsReady: true }:
                phase = Phase.Done;
                pointer.Finished = true;
                break;
        }
    }

    private IslandPage Page => (IslandPage)root!.router!.islandPage!;

    // A new guest starts with coins of its own; only what the item costs beyond them is put on the server, and the
    // device reloads its balances before the item is tapped.
    private async Task TopUpAndSelect(GameManager booted)
    {
        try
        {
            var player = booted.player!;
            var model = (player.island as Pellion.Island)?.IslandItems.FirstOrDefault(i => i.Id == item!.id)
                        ?? throw new InvalidOperationException($"the island has no item \"{item!.id}\"");
            long price = booted.islandManager?.ReturnDiscountedPrice(model) ?? model.CoinPrice;
            long coins = player.GetCoins();
            if (price > coins)
            {
                if (!await boot.AddCoinsAsync(booted.client?.session?.UserId ?? "", price - coins))
                    throw new InvalidOperationException("--play island needs the embedded server");
                await player.LoadVirtualCurrencies();
                CoinsToppedUp = player.GetCoins() - coins;
            }
            Tap(item!.button!);
            phase = Phase.Buying;
        }
        catch (Exception failure)
        {
            Failure = failure;
            pointer.Finished = true;
        }
    }
}
