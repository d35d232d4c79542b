namespace Orvane.Tessary;

/// <summary>One monitored step of the loading sequence: its analytics name, its group and what it starts.</summary>
/// <param name="Name">The name its "_started", "_completed" and "_failed" events carry, exactly as sent.</param>
/// <param name="Group">Where in the sequence it runs.</param>
/// <param name="Operation">Starts the step.</param>
/// <param name="When">Whether the step runs at all this boot; none runs it always.</param>
public sealed record LoadingStep(string Name, LoadingGroup Group, Func<Task> Operation, Func<bool>? When = null);
