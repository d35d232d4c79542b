namespace Orvane.Tessary;

/// <summary>
/// Start-up moments (the window up, the server ready, the sign-in, the start-up data, the game scene, the start's
/// popup chain, the play button first answering) written as "startup NAME" lines to the error output when
/// ORVANE_STARTUP_TRACE is 1, so that the start-up benchmark can time a launch from outside.
/// </summary>
public static class StartupTrace
{
    /// <summary>The environment variable that turns the lines on.</summary>
    public const string Variable = "ORVANE_STARTUP_TRACE";

    /// <summary>The window (or the headless backend) is up and the scenes are registered.</summary>
    public const string BackendUp = "backend-up";

    /// <summary>The first frame is drawing.</summary>
    public const string FirstFrame = "first-frame";

    /// <summary>The starting scene and the root are built.</summary>
    public const string StartingScene = "starting-scene";

    /// <summary>The embedded server answers.</summary>
    public const string ServerReady = "server-ready";

    /// <summary>The player is signed in.</summary>
    public const string SignedIn = "signed-in";

    /// <summary>The start-up data is loaded and the game scene wired.</summary>
    public const string SceneLoaded = "scene-loaded";

    /// <summary>The game scene starts: the controls stay locked for the game-start delay.</summary>
    public const string GameStart = "game-start";

    /// <summary>The game-start delay is over; the start's popup chain begins.</summary>
    public const string AppLoad = "app-load";

    /// <summary>The start's popup chain opens a popup: the prefix of the popup's id.</summary>
    public const string ChainPopup = "popup:";

    /// <summary>The start's popup chain has ended.</summary>
    public const string ChainEnded = "chain-ended";

    /// <summary>The play button takes its first press.</summary>
    public const string PlayAnswers = "play-answers";

    /// <summary>The first hold of the play button started a turn: the game is playable.</summary>
    public const string TurnStarted = "turn-started";

    /// <summary>Whether the lines are written.</summary>
    public static bool IsOn { get; } = Environment.GetEnvironmentVariable(Variable) == "1";

    private static readonly HashSet<string> Marked = [];

    /// <summary>Writes a moment's line, once per process.</summary>
    public static void Mark(string moment)
    {
        if (!IsOn)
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
