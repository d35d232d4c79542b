namespace Orvane.Desktop;

/// <summary>
/// Start-up moments (the first frame, the play button first answering) written as "startup NAME" lines to the error
/// output when ORVANE_STARTUP_TRACE is 1, so that the start-up benchmark can time a launch in a window from outside.
/// </summary>
internal static class StartupTrace
{
    /// <summary>The environment variable that turns the lines on.</summary>
    public const string Variable = "ORVANE_STARTUP_TRACE";

    /// <summary>The first frame is drawing.</summary>
    public const string FirstFrame = "first-frame";

    /// <summary>The play button takes its first press.</summary>
    public const string PlayAnswers = "play-answers";

    private static readonly bool On = Environment.GetEnvironmentVariable(Variable) == "1";
    private static readonly HashSet<string> Marked = [];

    /// <summary>Writes a moment's line, once per process.</summary>
    public static void Mark(string moment)
    {
        if (!On)
            return;
        lock (Marked)
        {
            if (!Marked.Add(moment))
                return;
        }
        Console.Error.WriteLine("startup " + moment);
        Console.Error.Flush();
    }
}
