namespace Orvane.LocalServer.LiveOps.Boards;

/// <summary>One op code of an event: its name, for the logs, and the rule that answers it.</summary>
internal sealed record BoardOp(long Code, string Name, Func<BoardTurn, BoardAnswer> Play)
{
    /// <summary>The quit: answered {} and the visit ends.</summary>
    public static BoardOp Quit(long code) => new(code, "quit", _ => BoardAnswer.Done with { EndsVisit = true });
}
