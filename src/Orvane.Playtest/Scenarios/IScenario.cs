namespace Orvane.Playtest.Scenarios;

/// <summary>
/// A scripted flow through the booted game, chosen with "--play NAME[:ARG]": the guest's game boots, a script goes
/// through the flow by the real input path, and the outcome is checked against the server.
/// </summary>
internal interface IScenario
{
    /// <summary>The name "--play" takes.</summary>
    string Name { get; }

    /// <summary>The name as the help writes it, with its argument, e.g. "turns[:N]".</summary>
    string Syntax { get; }

    /// <summary>What the scenario does, in one line of the help.</summary>
    string Description { get; }

    /// <summary>Settings the flow needs, applied over the command line's.</summary>
    IReadOnlyList<KeyValuePair<string, string>> Settings => [];

    /// <summary>
    /// Whether a new guest starts as the content has new players start (in the first-time tutorial); other flows have
    /// their guest made past both tutorials, so they find the player they script.
    /// </summary>
    bool NewGuestInTutorial => false;

    /// <summary>This scenario set up by ARG (null when none is given); returns the problem with ARG, or null.</summary>
    string? Configure(string? argument, out IScenario configured);

    /// <summary>
    /// Plays the flow in the booted game, on the thread that runs its frames, and collects what it needs from it;
    /// returns the check against the server, which runs once the game is closed.
    /// </summary>
    Func<Task<ScenarioResult>> Play(ScenarioGame game);
}
