using System.Globalization;
using Orvane.Engine;
using Orvane.Platform.Store;
using Orvane.Tessary;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// "--play purchase": the guest buys "shop_gems_1" through the stand-in phone store by tapping Buy in its dialog;
/// "--play restore": the same purchase's delivery is lost (a "store.*" setting), the game reloads in full and the
/// restore popup's button is tapped. Either way the device's gems are checked against the server's.
/// </summary>
internal sealed record PurchaseScenario(bool Restore) : IScenario
{
    public const string ItemId = "shop_gems_1";
    public const string DialogSuffix = "-dialog";
    private const string LastFrameSuffix = "-done";
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(120);

    public string Name => Restore ? "restore" : "purchase";

    public string Syntax => Name;

    public string Description => Restore
        ? $"buy {ItemId} with its delivery lost, reload, tap the restore popup, check the gems are granted once on both sides"
        : $"buy {ItemId} by tapping Buy in the phone store's dialog, check the gems on both sides";

    public IReadOnlyList<KeyValuePair<string, string>> Settings =>
        Restore ? [new(PhoneStoreSettings.LeaveNextUnconfirmedKey, "true")] : [];

    public string? Configure(string? argument, out IScenario configured)
    {
        configured = this;
        return argument is null ? null : $"takes no argument, but '{argument}' was given";
    }

    public Func<Task<ScenarioResult>> Play(ScenarioGame game)
    {
        var holder = new GameObject(game.Host, "PlayPurchase");
        // The restore reloads the game from its starting scene; the script lives on across it.
        game.Host.DontDestroyOnLoad(holder);
        var script = holder.AddComponent<PurchaseScript>();
        (script.ItemId, script.Restore) = (ItemId, Restore);
        script.WatchHeld(game.Boot.DataFolder);
        script.Begin(game.Pointer);
        // The store's dialog is the run's screenshot; the last frame goes beside it.
        if (game.ScreenshotPath is { } path)
        {
            game.LastFramePath = Beside(path, LastFrameSuffix);
            script.OnDialogShown += () => game.SaveScreenshot(path);
        }
        game.Run(() => game.StepRealTime(() => false, RunLimit));
        var root = script.Root;
        long gems = root?.player?.GetCurrency(CurrencyCodes.Gems) ?? 0;
        string userId = root?.client?.session?.UserId ?? "";
        long once = GemsOfTheItem(root);
        // What the player reads: the top bar's gems.
        double? shownGems = root?.router?.topPanel?.gems?.Value;
        return () => CheckAsync(game.Boot, script, gems, shownGems, once, userId);
    }

    /// <summary>A path beside the screenshot, the suffix added to its name.</summary>
    public static string Beside(string path, string suffix) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + suffix + Path.GetExtension(path));

    private static long GemsOfTheItem(GameManager? root)
    {
        if (root?.shopManager?.shop?.FindShopItem(ItemId) is not { } item || root.catalog is not { } catalog)
            return 0;
        return ShopManager.GetBundlePrize(item.GetCatalogBundle(catalog), item.VCMultipliersID, root.player!.Level).GetValueOrDefault(CurrencyCodes.Gems);
    }

    private async Task<ScenarioResult> CheckAsync(IPlaytestBoot boot, PurchaseScript script, long gems, double? shownGems, long once, string userId)
    {
        if (!script.Finished)
            return ScenarioResult.Failed($"the purchase of {ItemId} did not end before the run ended (at {script.Stage})");
        if (shownGems != gems)
            return ScenarioResult.Failed(string.Format(CultureInfo.InvariantCulture, "the top bar shows gems {0}, but the device holds {1}",
                shownGems is { } shown ? shown.ToString(CultureInfo.InvariantCulture) : "none", gems));
        if (await boot.BalanceAsync(userId, CurrencyCodes.Gems) is not { } serverGems)
            return ScenarioResult.Failed($"--play {Name} needs the embedded server");
        bool agrees = serverGems == gems;
        bool grantedOnce = gems - script.GemsBefore == once;
        string server = agrees ? "server agrees" : string.Format(CultureInfo.InvariantCulture, "server disagrees: gems {0}", serverGems);
        return Restore
            ? ScenarioResult.Checked(agrees && grantedOnce, string.Format(CultureInfo.InvariantCulture, "restored {0}: gems {1} -> {2}, {3}, {4}",
                ItemId, script.GemsBefore, gems, grantedOnce ? "granted once" : "not granted once", server))
            : ScenarioResult.Checked(agrees && grantedOnce, string.Format(CultureInfo.InvariantCulture, "bought {0} for {1}: gems {2} -> {3}, {4}",
                ItemId, script.Price, script.GemsBefore, gems, server));
    }
}
