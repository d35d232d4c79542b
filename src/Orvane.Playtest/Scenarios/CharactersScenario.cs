using Orvane.Engine;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// "--play characters": a second character is put in the guest's inventory on the server; by taps the guest opens
/// the characters tab, spins the character's model by a drag, chooses it and is back on the road with it. The choice
/// is checked against what "GetCharacter" answers.
/// </summary>
internal sealed record CharactersScenario : IScenario
{
    public const string Chosen = "character_fox";

    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(180);

    public string Name => "characters";

    public string Syntax => Name;

    public string Description =>
        $"the server grants the guest {Chosen}; open the characters tab, spin its model, choose it and return to the road with it as the figure; checked against \"GetCharacter\"";

    public string? Configure(string? argument, out IScenario configured)
    {
        configured = this;
        return SocialScenario.NoArgument(Name, argument);
    }

    public Func<Task<ScenarioResult>> Play(ScenarioGame game)
    {
        var boot = game.Boot;
        var script = new GameObject(game.Host, "PlayCharacters").AddComponent<CharactersScript>();
        script.Begin(game.Pointer);
        boot.LoginStep = GuestLogin.Prepared(Name, userId => boot.GrantCharacterAsync(userId, Chosen));
        if (game.ScreenshotPath is { } path)
            script.OnSpun += () => game.SaveScreenshot(PurchaseScenario.Beside(path, "-spun"));
        game.Run(() => game.StepRealTime(() => script.Finished || script.Failure is not null, RunLimit));
        var root = script.Root;
        string chosen = root?.player?.character ?? "";
        string figure = script.RoadFigure ?? "";
        return () => CheckAsync(script, chosen, figure);
    }

    private static async Task<ScenarioResult> CheckAsync(CharactersScript script, string chosen, string figure)
    {
        if (script.Failure is { } failure)
            return ScenarioResult.Failed($"characters: {failure}");
        if (!script.Finished || script.Root?.client is not { } client)
            return ScenarioResult.Failed($"characters: the run ended at {script.Stage}");
        string server = await client.GetCharacter();
        bool agrees = server == chosen;
        bool played = chosen == Chosen && figure == Chosen + Vireo.CharacterModels.ModelSuffix;
        return ScenarioResult.Checked(agrees && played,
            $"characters: chose {chosen}, road figure {figure.Replace(Vireo.CharacterModels.ModelSuffix, "", StringComparison.Ordinal)}, "
            + (agrees ? "server agrees" : $"server disagrees: \"GetCharacter\" answers \"{server}\""));
    }
}
