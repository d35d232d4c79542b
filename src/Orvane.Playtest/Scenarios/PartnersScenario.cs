using System.Globalization;
using Orvane.Engine;
using Orvane.Tessary;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// "--play partners[:N]": a guest at the partners level invites a friend made for the run from the badge; the friend
/// accepts by its own client; the lobby shows the new partner, the guest opens the pair's trail and spins N times
/// (default 3), then leaves. The pair's score and "PS" are checked against the server's.
/// </summary>
internal sealed record PartnersScenario(int Spins = PartnersScenario.DefaultSpins) : IScenario
{
    public const int DefaultSpins = 3;

    /// <summary>The shipped event's playable level.</summary>
    public const int LiftedLevel = 4;

    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(300);

    public string Name => "partners";

    public string Syntax => "partners[:N]";

    public string Description =>
        $"a guest invites a friend made for the run from the partners badge, the friend accepts, the lobby shows them; open the pair's trail, spin N times (default {DefaultSpins}), check score and PS against the server";

    public string? Configure(string? argument, out IScenario configured)
    {
        int spins = Spins;
        string? problem = ScenarioArgument.Count(argument, "spins", ref spins);
        configured = this with { Spins = spins };
        return problem;
    }

    public Func<Task<ScenarioResult>> Play(ScenarioGame game)
    {
        var boot = game.Boot;
        var script = new GameObject(game.Host, "PlayPartners").AddComponent<PartnersScript>();
        script.Setup(Spins);
        script.Begin(game.Pointer, boot);
        boot.LoginStep = GuestLogin.Lifted(boot, Name, LiftedLevel);
        // The lobby with the new partner's slot is the run's screenshot.
        game.ShotAt(shown => script.OnLobbyShown += shown);
        game.Run(() => game.StepRealTime(() => script.Finished, RunLimit));
        string userId = script.Root?.client?.session?.UserId ?? "";
        return () => CheckAsync(boot, script, userId);
    }

    private async Task<ScenarioResult> CheckAsync(IPlaytestBoot boot, PartnersScript script, string userId)
    {
        if (script.Unfinished("partners") is { } unfinished)
            return unfinished;
        if (await boot.PartnersStateAsync(userId) is not { } server)
            return ScenarioResult.Failed("--play partners needs the embedded server and a partners edition");
        if (script.SpinsEnded < Spins)
            return ScenarioResult.Failed($"partners: {script.SpinsEnded} of {Spins} spins ended before the run stopped");
        var pair = server.Pairs.FirstOrDefault(p => p.PartnerId == script.PartnerId);
        var device = script.DeviceScore;
        bool agrees = pair.PartnerId is not null && device is { } score && score.UserScore == pair.Points && score.PartnerScore == pair.LastSeenPartnerPoints
            && server.Tokens == script.TokensAfter;
        return ScenarioResult.Checked(agrees, string.Format(CultureInfo.InvariantCulture, "partners: partnered with {0}, {1} spins, score {2} -> {3}, PS {4} -> {5}, {6}",
            script.PartnerName, script.SpinsEnded, script.ScoreBefore, script.ScoreAfter, script.TokensBefore, script.TokensAfter,
            agrees ? "server agrees" : string.Format(CultureInfo.InvariantCulture, "server disagrees: pair {0}/{1}, PS {2}", pair.Points, pair.LastSeenPartnerPoints,
                server.Tokens)));
    }
}
