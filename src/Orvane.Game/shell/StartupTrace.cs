namespace Orvane.Tessary;

/// <summary>
/// Start-up moments (the window up, the server ready, the sign-in, each step of the loading sequence, the game scene,
/// the start's popup chain, the play button first answering) written as "startup NAME" lines to the error output when
/// ORVANE_STARTUP_TRACE is 1, so that the start-up benchmark can time a launch from outside. Each is followed by a
/// "startup-count NAME FRAMES METHODS HOPS" line: the main thread's frames so far, the methods compiled at run time so
/// far and the times the main thread took up posted work (a reply's continuation) so far.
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

    /// <summary>The first thing the player can tap is up: the login panel, the privacy popup, the tutorial's character screen or the start's first popup.</summary>
    public const string TakesTaps = "takes-taps";

    /// <summary>The first-time tutorial's character screen takes taps: a new player's first screen.</summary>
    public const string CharacterSelection = "character-selection";

    /// <summary>The login panel is shown.</summary>
    public const string LoginPanel = "login-panel";

    /// <summary>The privacy popup is shown.</summary>
    public const string PrivacyPopup = "privacy-popup";

    /// <summary>The consents are initialised; the login starts.</summary>
    public const string ConsentsInitialized = "consents-initialized";

    /// <summary>The login has ended; the start-up data begins to load.</summary>
    public const string LoginEnded = "login-ended";

    /// <summary>The start-up metadata is in.</summary>
    public const string Metadata = "metadata";

    /// <summary>The catalogue and the title data are filled.</summary>
    public const string TitleCatalog = "title-catalog";

    /// <summary>The player's inventory is in.</summary>
    public const string UserInventory = "user-inventory";

    /// <summary>The card album is fetched.</summary>
    public const string CardsFetched = "cards-fetched";

    /// <summary>The catalogue's bundles are made and the server time is in.</summary>
    public const string BundleItems = "bundle-items";

    /// <summary>The avatars and the pillars are loaded: the first group of managers starts, with the game scene's loading.</summary>
    public const string GroupA = "group-a";

    /// <summary>The player is loaded: the second group of managers starts.</summary>
    public const string PlayerLoaded = "player-load";

    /// <summary>The virtual currencies are loaded.</summary>
    public const string VirtualCurrencies = "virtual-currencies";

    /// <summary>Every manager has started: the loading is complete.</summary>
    public const string LoadingCompleted = "loading-completed";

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

    /// <summary>A popup the start's chain opened is closed: the prefix of the popup's id.</summary>
    public const string ChainPopupClosed = "popup-closed:";

    /// <summary>The start's popup chain has ended.</summary>
    public const string ChainEnded = "chain-ended";

    /// <summary>The play button takes its first press.</summary>
    public const string PlayAnswers = "play-answers";

    /// <summary>The first hold of the play button started a turn: the game is playable.</summary>
    public const string TurnStarted = "turn-started";

    /// <summary>A scenario's last turn has ended.</summary>
    public const string TurnsPlayed = "turns-played";

    /// <summary>The line after a moment's count: the managed heap in use, the memory the collector holds and the bytes allocated so far.</summary>
    public const string MemoryPrefix = "startup-memory ";

    /// <summary>
    /// The line after a moment's count: the milliseconds the JIT has spent so far on the thread that reached the
    /// moment and on all threads: "startup-jit NAME THREAD ALL".
    /// </summary>
    public const string JitPrefix = "startup-jit ";

    /// <summary>Whether the lines are written.</summary>
    public static bool IsOn { get; } = Environment.GetEnvironmentVariable(Variable) == "1";

    /// <summary>
    /// The variable that, set to "at-once" beside the lines, has the scenarios close the start's offers as soon as
    /// they can be tapped, in place of after a player's half a second; the benchmark's mode for the road's own cost.
    /// </summary>
    public const string OffersVariable = "ORVANE_STARTUP_OFFERS";

    /// <summary>Whether the scenarios close the start's offers at once.</summary>
    public static bool OffersAtOnce { get; } = IsOn && Environment.GetEnvironmentVariable(OffersVariable) == "at-once";

    /// <summary>The main thread's frame count, set by the boot once the host is up.</summary>
    public static Func<int>? Frames { get; set; }

    /// <summary>How many times the main thread took up posted work, set by the boot once the host is up.</summary>
    public static Func<long>? Hops { get; set; }

    /// <summary>How long the main thread has waited with nothing to run and drawn, set by the boot once the host is up.</summary>
    public static Func<(TimeSpan Idle, TimeSpan Drawing)>? MainThread { get; set; }

    /// <summary>
    /// The line after a moment's count: the main thread's milliseconds so far waiting between frames with nothing to
    /// run and drawing frames: "startup-main NAME IDLE DRAWING". The rest of its time is the game's own work.
    /// </summary>
    public const string MainPrefix = "startup-main ";

    private static readonly HashSet<string> Marked = [];

    /// <summary>Marks the first thing the player can tap, with what it is.</summary>
    public static void MarkTakesTaps(string what)
    {
        Mark(what);
        Mark(TakesTaps);
    }

    /// <summary>The prefix of a wait the content sets on the start's path: "startup-wait NAME MILLISECONDS".</summary>
    public const string WaitPrefix = "startup-wait ";

    /// <summary>The game-start delay, the scene's value.</summary>
    public const string GameStartDelayWait = "game-start-delay";

    /// <summary>The start's popup chain's delay before its first popup, the chain content's value.</summary>
    public const string ChainStartWait = "chain-start-delay";

    /// <summary>
    /// Writes a content wait's line, once per process: the benchmark counts such waits apart, as the content's cost
    /// and not the code's.
    /// </summary>
    public static void MarkWait(string name, double seconds)
    {
        if (!IsOn)
            return;
        lock (Marked)
        {
            if (!Marked.Add(WaitPrefix + name))
                return;
        }
        Console.Error.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{WaitPrefix}{name} {seconds * 1000:F0}"));
        Console.Error.Flush();
    }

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
        int frames = Frames?.Invoke() ?? 0;
        long hops = Hops?.Invoke() ?? 0;
        long methods = System.Runtime.JitInfo.GetCompiledMethodCount();
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        // One write for the moment's lines: each line written on its own cost the main thread a write to the output.
        var lines = new System.Text.StringBuilder();
        lines.Append("startup ").AppendLine(moment);
        lines.AppendLine(culture, $"startup-count {moment} {frames} {methods} {hops}");
        lines.AppendLine(culture,
            $"{JitPrefix}{moment} {System.Runtime.JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds:F1} {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:F1}");
        if (MainThread?.Invoke() is { } main)
            lines.AppendLine(culture, $"{MainPrefix}{moment} {main.Idle.TotalMilliseconds:F1} {main.Drawing.TotalMilliseconds:F1}");
        var heap = GC.GetGCMemoryInfo();
        lines.AppendLine(culture, $"{MemoryPrefix}{moment} {GC.GetTotalMemory(forceFullCollection: false)} {heap.TotalCommittedBytes} {GC.GetTotalAllocatedBytes()}");
        Console.Error.Write(lines.ToString());
        Console.Error.Flush();
    }
}
