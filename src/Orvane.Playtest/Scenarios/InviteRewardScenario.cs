using System.Globalization;
using Orvane.Engine;
using Orvane.Tessary;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// "--play invite-reward": a player who came in by the guest's link finished the tutorial and reached the reward
/// level; the guest collects the notice's reward, watches the invite bar advance, claims the step's gift, and the
/// track and the coins are checked against the server's.
/// </summary>
internal sealed record InviteRewardScenario : IScenario
{
    public const string RewardSuffix = "-reward";

    /// <summary>The content's "invite_reward_level".</summary>
    public const int RewardLevel = 5;

    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(120);

    public string Name => "invite-reward";

    public string Syntax => "invite-reward";

    public string Description => $"a player the guest invited reached level {RewardLevel}; collect, watch the bar advance, claim the gift; check the track and coins against the server";

    public string? Configure(string? argument, out IScenario configured)
    {
        configured = this;
        return SocialScenario.NoArgument(Name, argument);
    }

    public Func<Task<ScenarioResult>> Play(ScenarioGame game)
    {
        var boot = game.Boot;
        boot.LoginStep = root => InvitedFriendLogin(boot, root);
        var script = new GameObject(game.Host, "PlayInviteReward").AddComponent<InviteRewardScript>();
        script.Begin(game.Pointer);
        // The bar after its advance is the run's screenshot; the reward notice goes beside it.
        if (game.ScreenshotPath is { } path)
        {
            game.LastFramePath = null;
            script.OnRewardShown += () => game.SaveScreenshot(PurchaseScenario.Beside(path, RewardSuffix));
            script.OnBarAdvanced += () => game.SaveScreenshot(path);
        }
        game.Run(() => game.StepRealTime(() => script.Finished, RunLimit));
        return () => CheckAsync(boot, script);
    }

    // The guest is made, the invited player plays on the server, then the guest logs in again and reads its invites,
    // as the login's own sequence does.
    private static async Task InvitedFriendLogin(IPlaytestBoot boot, GameManager root)
    {
        string device = root.services.Device.DeviceUniqueIdentifier;
        await root.player!.AnonymousLogin(device);
        if (await boot.InvitedPlayerReachedLevelAsync(root.player.GetPlayFabId(), RewardLevel) is null)
            throw new InvalidOperationException("--play invite-reward needs the embedded server");
        await root.player.AnonymousLogin(device);
        await root.inviteManager!.Init();
        root.OnPlayerLogin();
    }

    private static async Task<ScenarioResult> CheckAsync(IPlaytestBoot boot, InviteRewardScript script)
    {
        if (script.Unfinished("invite reward") is { } unfinished)
            return unfinished;
        if (await boot.InviteProgressAsync(script.UserId) is not { } serverStep || await boot.BalancesAsync(script.UserId) is not var (serverCoins, _))
            return ScenarioResult.Failed("--play invite-reward needs the embedded server");
        bool agrees = script.Step == script.StepBefore + 1 && script.BarShown == script.Step + script.BaseStart
            && serverStep == script.Step && serverCoins == script.CoinsAfter && script.CoinsAfter > script.CoinsBefore;
        return ScenarioResult.Checked(agrees, string.Format(CultureInfo.InvariantCulture, "invite reward: step {0}, CN {1} -> {2}, {3}",
            script.Step, script.CoinsBefore, script.CoinsAfter,
            agrees ? "server agrees" : string.Format(CultureInfo.InvariantCulture, "server disagrees: step {0}, CN {1}, bar {2}", serverStep, serverCoins, script.BarShown)));
    }
}
