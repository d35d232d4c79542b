using Orvane.Tessary;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// "--play tutorial": the new guest, who starts in the first-time tutorial, plays it by taps (the
/// character, the two island items, the scripted road with its baby steps, attack and steal, the reward's claim), until
/// the validated tutorial starts. The device's balances, tutorial flags and island are checked against the server's.
/// </summary>
internal sealed record TutorialScenario : IScenario
{
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(280);

    public string Name => "tutorial";

    public string Syntax => Name;

    public bool NewGuestInTutorial => true;

    public string Description =>
        "a new guest in the tutorial picks a character, builds the two island items, plays the scripted road with baby steps, the attack and the steal, claims the reward and the validated tutorial starts; checked against the server";

    public string? Configure(string? argument, out IScenario configured)
    {
        configured = this;
        return SocialScenario.NoArgument(Name, argument);
    }

    public Func<Task<ScenarioResult>> Play(ScenarioGame game)
    {
        var boot = game.Boot;
        var script = new Engine.GameObject(game.Host, "PlayTutorial").AddComponent<TutorialScript>();
        script.Begin(game.Pointer);
        boot.LoginStep = async root =>
        {
            string device = root.services.Device.DeviceUniqueIdentifier;
            await root.player!.AnonymousLogin(device);
            // A new guest starts in it; one the folder already holds is put back in it.
            if (!root.player.IsInTutorial)
            {
                if (!await boot.SetInTutorialAsync(root.client!.session!.UserId, true))
                    throw new InvalidOperationException("--play tutorial needs the embedded server");
                // Signed in again so the read-only data the game loads has the player in the tutorial.
                await root.player.AnonymousLogin(device);
            }
            root.OnPlayerLogin();
        };
        if (game.ScreenshotPath is { } path)
        {
            // The reward popup is the run's picture; the road after the claim goes beside it.
            script.OnReward += () => game.SaveScreenshot(path);
            game.LastFramePath = PurchaseScenario.Beside(path, "-done");
        }
        game.Run(() => game.StepRealTime(() => script.Finished || script.Failure is not null, RunLimit, TutorialScript.HeadlessSpeed));
        var root = script.Root;
        // Read before the run's game is torn down.
        string stage = script.Stage;
        var device = new DeviceFacts(
            root?.player?.GetSteps() ?? -1,
            root?.player?.GetCoins() ?? -1,
            root?.player?.IsInTutorial ?? true,
            root?.validatedTutorial?.IsRunning() ?? false,
            root?.validatedTutorial?.ValidatedTutorialIndex ?? -1,
            root?.router?.menuTabs?.tabs.Any(t => t.IsLocked) ?? true,
            root?.tutorial?.CompletedIslandItems.ToList() ?? [],
            root?.tutorial?.grantVc.GetValueOrDefault(CurrencyCodes.Steps) ?? 0);
        return () => CheckAsync(boot, script, device, stage);
    }

    private sealed record DeviceFacts(long Steps, long Coins, bool InTutorial, bool Validated, int ValidatedIndex, bool AnyTabLocked,
        IReadOnlyList<string> Items, long StepsTarget);

    private static async Task<ScenarioResult> CheckAsync(IPlaytestBoot boot, TutorialScript script, DeviceFacts device, string stage)
    {
        if (script.Failure is { } failure)
            return ScenarioResult.Failed($"tutorial: {failure} (at {stage})");
        if (!script.Finished || script.Root?.client?.session?.UserId is not { } userId)
            return ScenarioResult.Failed($"tutorial: the run ended at {stage}");
        var facts = await boot.TutorialFactsAsync(userId);
        var balances = await boot.BalancesAsync(userId);
        if (facts is null || balances is null)
            return ScenarioResult.Failed("tutorial: --play tutorial needs the embedded server");
        var problems = new List<string>();
        if (!script.MenusLockedAtStart)
            problems.Add("the menus were not locked on the character screen");
        if (!script.BabyStepsAtStart)
            problems.Add("the road started without baby steps");
        if (script.SocialGames < 2)
            problems.Add($"{script.SocialGames} scripted social games played");
        if (device.InTutorial || facts.InTutorial)
            problems.Add($"in the tutorial: device {device.InTutorial}, server {facts.InTutorial}");
        if (device.AnyTabLocked)
            problems.Add("a menu stayed locked");
        var missing = device.Items.Except(facts.FirstIslandBuilt).ToList();
        if (device.Items.Count == 0 || missing.Count > 0)
            problems.Add($"island items not built on the server: {string.Join(", ", missing)}");
        // The server books the scripted road itself: the coins the device counted up to the claim stand.
        if (script.CoinsAtClaim != balances.Value.Coins)
            problems.Add($"coins: device {script.CoinsAtClaim} at the claim, server {balances.Value.Coins}");
        if (balances.Value.Steps != device.Steps || balances.Value.Coins != device.Coins)
            problems.Add($"balances: device {device.Coins} coins {device.Steps} steps, server {balances.Value.Coins} coins {balances.Value.Steps} steps");
        if (!device.Validated || !facts.ValidatedActive || device.ValidatedIndex != facts.ValidatedIndex)
            problems.Add($"validated tutorial: device {(device.Validated ? "on" : "off")} at {device.ValidatedIndex}, server {(facts.ValidatedActive ? "on" : "off")} at {facts.ValidatedIndex}");
        if (script.StepsAfterClaim != device.StepsTarget || balances.Value.Steps != device.StepsTarget)
            problems.Add($"steps after the claim: device {script.StepsAfterClaim}, server {balances.Value.Steps}, target {device.StepsTarget}");
        string line = $"tutorial: {script.TutorialTurns} steps, attack {script.AttackOutcome}, steal {script.StealOutcome}, ST {script.StepsAfterClaim}, "
            + $"{device.Items.Count} items built, validated {(facts.ValidatedActive ? "on" : "off")}, CN device {script.CoinsAtClaim} server {balances.Value.Coins}";
        return ScenarioResult.Checked(problems.Count == 0, problems.Count == 0 ? line + ", server agrees" : line + ", server disagrees: " + string.Join("; ", problems));
    }
}
