/*
 * Plays the animal challenge from a lifted login through to a comparison of the device's end state
 * with the server's. Play adds the script, puts the token top-up into the login step and steps the
 * game until the script finishes, fails or runs out of time. It then captures what the device
 * holds, and the delegate it returns asks the server for its figures. The run passes when both
 * sides agree and the script claimed as many prizes as the challenge has milestones.
 */
using System.Globalization;
using Orvane.Engine;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// "--play animal-challenge": the guest is lifted to the challenge's level and its tokens ("AT") are topped up on the
/// server to the whole challenge's price; by taps it opens the characters tab on the challenge's page, buys every
/// substep and claims each milestone's prize. Tokens, milestones and the animal are checked against the server's books.
/// </summary>
internal sealed record AnimalChallengeScenario : IScenario
{
    public const string Tokens = "AT";
    private const long ChallengeLevel = 2;
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(300);

    public string Name => "animal-challenge";

    public string Syntax => Name;

    public string Description =>
        "the guest at the challenge's level with its tokens topped up opens the characters tab, buys every substep of the challenge and claims each milestone; tokens, milestones and the animal checked against the server (on a fresh data folder)";

    public string? Configure(string? argument, out IScenario configured)
    {
        configured = this;
        return SocialScenario.NoArgument(Name, argument);
    }

    public Func<Task<ScenarioResult>> Play(ScenarioGame game)
    {
        var boot = game.Boot;
        var script = new GameObject(game.Host, "PlayAnimalChallenge").AddComponent<AnimalChallengeScript>();
        script.Begin(game.Pointer);
        // Written by the login step while the game runs and read only afterwards, by the check.
        long toppedUp = 0;
        boot.LoginStep = GuestLogin.Lifted(boot, Name, ChallengeLevel, async userId =>
        {
            // The run starts with the tokens the whole challenge costs; its line says that balance.
            if (await boot.AnimalChallengeTotalPriceAsync() is { } price && await boot.BalanceAsync(userId, Tokens) is { } held && held < price)
                await boot.SetBalanceAsync(userId, Tokens, price);
            // Read back instead of assuming the price, because a larger balance is left alone: at
            // a price of 500, a guest with 300 starts at 500 and one with 800 stays at 800.
            toppedUp = await boot.BalanceAsync(userId, Tokens) ?? 0;
            return true;
        });
        game.Run(() => game.StepRealTime(() => script.Finished || script.Failure is not null, RunLimit));
        var root = script.Root;
        var challenge = root?.animalChallengeManager;
        // Captured right after the run; if the script never got its root, tokens are -1 and the
        // animal is empty.
        var held = (Tokens: root?.player?.GetCurrency(Tokens) ?? -1, Animal: challenge?.GetLiveopAnimalId() ?? "",
            Owned: root?.player?.characters.OwnedCharacters.Any(c => c.id == challenge?.GetLiveopAnimalId()) ?? false);
        string userId = root?.client?.session?.UserId ?? "";
        return () => CheckAsync(boot, script, toppedUp, held, userId);
    }

    private static async Task<ScenarioResult> CheckAsync(IPlaytestBoot boot, AnimalChallengeScript script, long toppedUp,
        (long Tokens, string Animal, bool Owned) held, string userId)
    {
        // A failure is reported first because it names the cause; an unfinished run gives only the
        // phase it stopped in.
        if (script.Failure is { } failure)
            return ScenarioResult.Failed($"animal-challenge: {failure}");
        if (!script.Finished)
            return ScenarioResult.Failed($"animal-challenge: the run ended at {script.Stage} after {script.Substeps} substeps");
        // A null from any of these lookups fails the run here, so it is not reported as a
        // disagreement.
        if (await boot.BalanceAsync(userId, Tokens) is not { } tokens || await boot.AnimalChallengeProgressAsync(userId) is not { } progress
            || await boot.OwnsItemAsync(userId, held.Animal) is not { } owned)
            return ScenarioResult.Failed("--play animal-challenge needs the embedded server and a running challenge");
        // Claims must equal all milestones, so with 5 milestones a run that claimed 4 does not
        // pass even if the server has all 5 reached. At least one substep must have been bought by
        // this run.
        bool agrees = tokens == held.Tokens && owned && held.Owned && progress.MilestonesReached == progress.Milestones
            && script.Claimed == progress.Milestones && script.Substeps > 0;
        return ScenarioResult.Checked(agrees, string.Format(CultureInfo.InvariantCulture,
            "animal-challenge: {0} substeps, {1} {2} -> {3}, milestones {4} -> {5}, {6} {7}, {8}",
            script.Substeps, Tokens, toppedUp, held.Tokens, script.MilestonesBefore, script.Claimed, held.Animal, held.Owned ? "owned" : "not owned",
            agrees ? "server agrees"
                : string.Format(CultureInfo.InvariantCulture, "server disagrees: {0} {1}, milestones {2} of {3}, {4} {5}",
                    Tokens, tokens, progress.MilestonesReached, progress.Milestones, held.Animal, owned ? "owned" : "not owned")));
    }
}
