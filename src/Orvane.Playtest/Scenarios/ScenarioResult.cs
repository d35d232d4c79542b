namespace Orvane.Playtest.Scenarios;

/// <summary>How a scenario ended: its result line for the output, or the problem that stopped it.</summary>
internal sealed record ScenarioResult(bool Passed, string? Line, string? Problem)
{
    /// <summary>The flow ran to its end; the line says what happened and whether the server agrees.</summary>
    public static ScenarioResult Checked(bool agrees, string line) => new(agrees, line, null);

    /// <summary>The flow could not run to its end.</summary>
    public static ScenarioResult Failed(string problem) => new(false, null, problem);
}
