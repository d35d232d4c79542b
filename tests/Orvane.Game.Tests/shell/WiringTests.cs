/*
 * Checks what a booted game has connected: the manager fields, the plain currency handlers, the
 * popup queue used by promotion games, and the production flag of the self-exclusion service. Each
 * test boots through BootHarness with the device login, then inspects the root GameManager. The
 * default boot and the one given the Production settings form a pair that pins the flag both ways.
 */
using Orvane.Game.Tests.shell.support;
using Orvane.Tessary;

namespace Orvane.Game.Tests.shell;

[Collection(RootCollection.Name)]
public sealed class WiringTests
{
    /// <summary>
    /// Names the host type production but keeps a loopback endpoint without ssl, so the flag can be
    /// tested without leaving the machine.
    /// </summary>
    private static readonly Dictionary<string, string> Production = new()
    {
        ["hostType"] = "production",
        ["host.production.endpoint"] = "127.0.0.1",
        ["host.production.ssl"] = "false",
        ["serverKey.production"] = "defaultkey",
    };

    /// <summary>The rows that exist, in their pinned order; each feature adds its row at its place.</summary>
    private static readonly (string Row, Func<GameManager, object?> Field)[] Rows =
    [
        ("titleData", r => r.titleData),
        ("vcMultipliersData", r => r.vcMultipliersData),
        ("catalog", r => r.catalog),
        ("player", r => r.player),
        ("uiEventManager", r => r.uiEventManager),
        ("environmentManager", r => r.environmentManager),
        ("prizeManager", r => r.prizeManager),
        ("consentsManager", r => r.consentsManager),
        ("avatarSelectionManager", r => r.avatarSelectionManager),
        ("islandManager", r => r.islandManager),
        ("mapManager", r => r.mapManager),
        ("metadataManager", r => r.metadataManager),
        ("cacheManager", r => r.cacheManager),
        ("selfExclusionService", r => r.selfExclusionService),
    ];

    [Fact]
    public async Task InstantiateManagers_Boot_EveryRowSetAndThePlainCurrenciesRegisteredInOrder()
    {
        await using var boot = await BootHarness.CreateAsync(loginStep: BootHarness.DeviceLogin);
        boot.Start();

        boot.BootToGame();

        var root = boot.Root;
        // The row name goes into the message because the accessor alone would not say which field
        // was null.
        Assert.All(Rows, row => Assert.True(row.Field(root) is not null, row.Row + " is not set"));
        string[] plain = ["ST", "CN", "GM", "XP", "BS"];
        // Other handlers are filtered out first, so only the relative order of these five counts;
        // another code registered between ST and CN would still pass.
        Assert.Equal(plain, root.catalog!.vcHandlers.Keys.Where(plain.Contains));
        // IsType wants the exact class, so a handler of a derived type fails here.
        Assert.All(plain, code => Assert.IsType<CurrencyManager>(root.catalog.vcHandlers[code]));
        Assert.False(root.selfExclusionService!.Configurations.IsProd);
    }

    // A promotion game waiting for its claim holds the chain it came in: the shell hands it the scene's popup queue.
    [Fact]
    public async Task PromotionGames_PauseAndContinue_HoldAndReleaseTheScenesRunningChain()
    {
        await using var boot = await BootHarness.CreateAsync(loginStep: BootHarness.DeviceLogin);
        boot.Start();
        boot.BootToGame();
        var root = boot.Root;
        var popups = root.router!.popUps!;
        var games = root.promotionGamesManager!;

        bool held = false, released = false;
        // Everything happens in one posted action, so no frame can run between adding the active
        // event and removing it.
        boot.Host.Post(() =>
        {
            // Makes a chain look active, so that Pause has something to hold.
            popups.activePopupEvents.Add(TriggerEventsManager.EventType.AppLoad);
            games.Pause("");
            held = popups.pauseEventData.TryGetValue("", out var stack) && !stack.IsEmpty;
            games.Continue("");
            // Looks at the stack found after Pause, not at a new lookup. If Pause stored none, the
            // pattern fails on null and released stays false.
            released = stack is { IsEmpty: true };
            popups.activePopupEvents.Remove(TriggerEventsManager.EventType.AppLoad);
        });
        boot.RunFor(0.1f);

        Assert.True(held);
        Assert.True(released);
    }

    [Fact]
    public async Task InstantiateManagers_Production_SelfExclusionServiceGetsTheProductionFlag()
    {
        await using var boot = await BootHarness.CreateAsync(Production, BootHarness.DeviceLogin);
        boot.Start();

        boot.BootToGame();

        Assert.True(boot.Root.selfExclusionService!.Configurations.IsProd);
    }
}
