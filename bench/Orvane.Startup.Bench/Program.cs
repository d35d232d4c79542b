using System.Diagnostics;
using System.Globalization;
using Orvane.Bench.Common;

// Launch to playable, on the paths a player takes, each beside a dotnet program that only prints (this one, with
// --print-only), in the same run: a new player launched as a player launches the game (no scenario: the real sign-in)
// on a fresh data folder, up to the first thing that player can tap (the privacy popup; the app is stopped there, so
// no exit is timed); and a returning player, `--play turns:1` on a data folder two untimed launches have left (the
// first plays the new player's tutorial, the second is a returning start), up to "turn-started", the play button
// answering the first hold, and to its exit after the turn. The app's start-up lines time each moment of its start from launch (the window up, the server
// ready, the sign-in, each step of the loading sequence, the game scene, the start's popups); each moment's
// "startup-count" line gives the main thread's frames, the methods compiled at run time and the hops (the times the
// main thread took up posted work, as a reply's continuation) by then; an older build writes no hops.
// With --first-screen only the new player is measured, with --returning only the returning one.
// With --window the runs are in a window (under Xvfb: xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run ...).
// With --at-once the scenario closes the start's offers as soon as they can be tapped (the road's own cost); the time
// the offers stood open is reported apart, as the content's. --app may be given more than once (an older build beside
// a newer): the launches are interleaved, each app once per run, and every figure is a median. The waits the content
// sets on the start's path (the game-start delay, the chain's delay before its first popup) are reported apart, as the
// offers are.
//   dotnet run -c Release --project bench/Orvane.Startup.Bench -- [--app <Thornvale.dll or the published Thornvale>]... [--runs N] [--window] [--at-once] [--returning | --first-screen]

if (args is ["--print-only"])
{
    Console.WriteLine("printed");
    return 0;
}

const string TraceVariable = "ORVANE_STARTUP_TRACE";
const string OffersVariable = "ORVANE_STARTUP_OFFERS";
const string TracePrefix = "startup ";
const string CountPrefix = "startup-count ";
const string WaitPrefix = "startup-wait ";
const string JitPrefix = "startup-jit ";
const string MainPrefix = "startup-main ";
const string Playable = "turn-started";
const string FirstScreen = "takes-taps";
var apps = new List<string>();
int runs = 7;
bool window = false, atOnce = false, returning = false, firstScreen = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--window":
            window = true;
            break;
        case "--at-once":
            atOnce = true;
            break;
        case "--returning":
            returning = true;
            break;
        case "--first-screen":
            firstScreen = true;
            break;
        case "--app" when i + 1 < args.Length:
            apps.Add(Path.GetFullPath(args[++i]));
            break;
        case "--runs" when i + 1 < args.Length && int.TryParse(args[i + 1], out int n) && n > 0:
            runs = n;
            i++;
            break;
        default:
            Console.Error.WriteLine($"unknown argument '{args[i]}'; use --app <path>, --runs <N>, --window, --at-once, --returning and --first-screen");
            return 2;
    }
}
if (returning && firstScreen)
{
    Console.Error.WriteLine("--first-screen starts on a fresh data folder: it cannot be given with --returning");
    return 2;
}
if (apps.Count == 0)
    apps.Add(GameApp.ReleaseBuild());
if (GameApp.Missing(apps) is { } missing)
{
    Console.Error.WriteLine(missing);
    return 2;
}
if (window && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.Error.WriteLine("--window needs a display: run it under xvfb-run");
    return 2;
}
string self = typeof(Program).Assembly.Location;
// Without --returning or --first-screen both are measured, one after the other: a new player's first tap on a fresh
// folder, then a returning player's road and first turn (the new player's tutorial is played once, untimed).
(bool FirstScreen, bool Returning)[] modes = returning ? [(false, true)] : firstScreen ? [(true, false)] : [(true, false), (false, true)];
foreach (var (modeFirstScreen, modeReturning) in modes)
    Measure(modeFirstScreen, modeReturning);
return 0;

void Measure(bool firstScreen, bool returning)
{
    string[] play = firstScreen
        ? window ? [] : ["--headless"]
        : window ? ["--play", "turns:1"] : ["--headless", "--play", "turns:1"];
    var printing = new List<double>();
    var results = apps.Select(app => new AppRuns(app)).ToList();
    // One untimed launch of each first, so that the disk cache is as warm for the first timed run as for the last; a
    // returning folder is the one this launch leaves.
    Launch(self, ["--print-only"], null, null, false);
    string? stopAt = firstScreen ? FirstScreen : null;
    foreach (var result in results)
    {
        result.Folder = FreshFolder();
        Launch(result.App, play, result.Folder, null, atOnce, stopAt);
        // A returning start keeps the list of what it compiled at run time, which the next start compiles ahead on
        // the pool: the timed starts are such next starts, as a returning player's are.
        if (returning)
            Launch(result.App, play, result.Folder, null, atOnce, stopAt);
        else
            DeleteFolder(result.Folder);
    }
    for (int i = 0; i < runs; i++)
    {
        printing.Add(Launch(self, ["--print-only"], null, null, false));
        // The apps take turns in the first place, so that neither always runs on the machine the other has just warmed.
        for (int k = 0; k < results.Count; k++)
        {
            var result = results[(i + k) % results.Count];
            var seen = new Run();
            string folder = returning ? result.Folder! : FreshFolder();
            result.Exits.Add(Launch(result.App, play, folder, seen, atOnce, stopAt));
            if (!returning)
                DeleteFolder(folder);
            result.Add(seen);
        }
    }
    if (returning)
    {
        foreach (var result in results)
            DeleteFolder(result.Folder!);
    }

    double print = GameApp.Median(printing);
    foreach (var result in results)
    {
        var moments = result.Moments;
        var playing = result.Exits;
        double played = GameApp.Median(playing);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"app                 {result.App}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"runs                {runs}{(window ? ", in a window" : ", headless")}{(returning ? ", returning data folder" : ", fresh data folder")}{(firstScreen ? ", stopped at the first screen" : "")}{(atOnce ? ", offers closed at once" : "")}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"print only          median {print:F0} ms (min {printing.Min():F0}, max {printing.Max():F0})"));
        foreach (var (moment, list) in moments.OrderBy(m => GameApp.Median(m.Value)))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{moment.PadRight(19)} median {GameApp.Median(list):F0} ms (min {list.Min():F0}, max {list.Max():F0}, seen in {list.Count} runs)"));
        if (firstScreen)
        {
            if (moments.TryGetValue(FirstScreen, out var screenRuns))
            {
                string what = string.Join(", ", moments.Keys.Where(m => m is "privacy-popup" or "login-panel" || m.StartsWith("popup:", StringComparison.Ordinal)));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first screen        median {GameApp.Median(screenRuns):F0} ms ({what}), ratio to print only {GameApp.Median(screenRuns) / print:F2}"));
            }
            else
                Console.WriteLine($"first screen        not seen: the app wrote no \"{FirstScreen}\" line");
        }
        else
        {
            if (moments.TryGetValue(Playable, out var playableRuns))
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"playable            median {GameApp.Median(playableRuns):F0} ms, ratio to print only {GameApp.Median(playableRuns) / print:F2}"));
            else
                Console.WriteLine($"playable            not seen: the app wrote no \"{Playable}\" line");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"play turns:1 (exit) median {played:F0} ms (min {playing.Min():F0}, max {playing.Max():F0}), ratio to print only {played / print:F2}"));
        }

        // What a player waits for, each beside the printing program.
        Console.WriteLine("what a player waits for (medians; ratio to print only)");
        Waited("first frame drawn", "first-frame");
        Waited("first frame taking taps", "takes-taps");
        if (!firstScreen)
        {
            Waited(atOnce ? "road taking taps (offers at once)" : "road taking taps", "play-answers");
            Waited("first played turn", Playable);
        }
        if (result.OffersOpen.Count > 0)
        {
            double offers = GameApp.Median(result.OffersOpen);
            string road = moments.TryGetValue("play-answers", out var answers)
                ? string.Create(CultureInfo.InvariantCulture, $"; the road without them {GameApp.Median(answers) - offers:F0} ms")
                : "";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {"start offers open (content)",-36}{offers,7:F0} ms over {GameApp.Median(result.OffersShown):F0} offers{road}"));
        }
        // The content's own waits: in a window they are wall time; headless, the stepped clock passes them in a few frames.
        if (result.ContentWaits.Count > 0)
        {
            double waits = GameApp.Median(result.ContentWaits);
            string road = window && moments.TryGetValue("play-answers", out var answers)
                ? string.Create(CultureInfo.InvariantCulture, $"; the road without them and the offers {GameApp.Median(answers) - waits - (result.OffersOpen.Count > 0 ? GameApp.Median(result.OffersOpen) : 0):F0} ms")
                : "";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {"content waits (" + string.Join(", ", result.WaitNames) + ")",-36}{waits,7:F0} ms{road}"));
        }

        // The main thread's frames and the methods compiled between one step and the next, in the order reached.
        if (result.Counts.Count > 0)
        {
            Console.WriteLine("steps in order: ms, frames, hops and compiled methods since the step before (medians)"
                + (result.Jit.Count > 0 ? "; the JIT's ms on the step's thread (main, but the server's) and on all threads" : "")
                + (result.Main.Count > 0 ? "; the main thread's ms with nothing to run and drawing (the rest is the game's work)" : ""));
            double lastMs = 0, lastFrames = 0, lastMethods = 0, lastHops = 0, lastJit = 0, lastIdle = 0, lastDrawing = 0;
            foreach (var (moment, counts) in result.Counts.OrderBy(c => GameApp.Median(moments.GetValueOrDefault(c.Key) ?? [0])))
            {
                double ms = moments.TryGetValue(moment, out var at) ? GameApp.Median(at) : double.NaN;
                double frames = GameApp.Median(counts.Frames), methods = GameApp.Median(counts.Methods), hops = GameApp.Median(counts.Hops);
                string hopText = double.IsNaN(hops) ? "" : string.Create(CultureInfo.InvariantCulture, $"  +{Math.Max(hops - lastHops, 0),4:F0} hops");
                string jitText = "";
                if (result.Jit.TryGetValue(moment, out var jit))
                {
                    double thread = GameApp.Median(jit.Thread), all = GameApp.Median(jit.All);
                    // The server's moment is reached on a pool thread: its own JIT time says nothing of the main thread's.
                    jitText = moment == "server-ready"
                        ? string.Create(CultureInfo.InvariantCulture, $"  jit (at {all:F0} ms all threads)")
                        : string.Create(CultureInfo.InvariantCulture, $"  jit +{Math.Max(thread - lastJit, 0),5:F0} ms (at {thread:F0}; all threads at {all:F0})");
                    if (moment != "server-ready")
                        lastJit = thread;
                }
                // Read on the server's thread, the main thread's figures would be torn from its frames.
                if (moment != "server-ready" && result.Main.TryGetValue(moment, out var main))
                {
                    double idle = GameApp.Median(main.Idle), drawing = GameApp.Median(main.Drawing);
                    jitText += string.Create(CultureInfo.InvariantCulture, $"  idle +{Math.Max(idle - lastIdle, 0),4:F0}  drawing +{Math.Max(drawing - lastDrawing, 0),4:F0}");
                    (lastIdle, lastDrawing) = (idle, drawing);
                }
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {moment,-34}{ms,7:F0} ms  +{ms - lastMs,6:F0} ms  +{Math.Max(frames - lastFrames, 0),4:F0} frames (at {frames:F0}){hopText}  +{Math.Max(methods - lastMethods, 0),6:F0} methods (at {methods:F0}){jitText}"));
                (lastMs, lastFrames, lastMethods, lastHops) = (ms, frames, methods, double.IsNaN(hops) ? lastHops : hops);
            }
        }
        Console.WriteLine();

        void Waited(string what, string moment)
        {
            if (moments.TryGetValue(moment, out var list))
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {what,-36}{GameApp.Median(list),7:F0} ms, ratio {GameApp.Median(list) / print:F2}"));
            else
                Console.WriteLine($"  {what,-36}not seen");
        }
    }
}

// Launches and times to exit; with "seen", the app's start-up lines are timed on the same clock as they arrive. With
// "stopAt" the app is stopped once it writes that moment's line (it then needs the lines on), and the time to the line
// is returned.
static double Launch(string program, string[] arguments, string? dataFolder, Run? seen, bool atOnce, string? stopAt = null)
{
    var start = GameApp.Start(program, arguments);
    if (dataFolder is not null)
    {
        start.ArgumentList.Add("--data");
        start.ArgumentList.Add(dataFolder);
    }
    // The offers' mode needs the lines on, so the untimed launch runs with them too (their lines unread).
    if (seen is not null || atOnce || stopAt is not null)
        start.Environment[TraceVariable] = "1";
    if (atOnce)
        start.Environment[OffersVariable] = "at-once";
    var clock = Stopwatch.StartNew();
    using var process = Process.Start(start) ?? throw new InvalidOperationException($"could not start '{program}'");
    var output = process.StandardOutput.ReadToEndAsync();
    var reached = new TaskCompletionSource<double>(TaskCreationOptions.RunContinuationsAsynchronously);
    var error = ReadErrorAsync(process.StandardError, clock, seen, stopAt, reached);
    if (stopAt is not null)
    {
        // The line, or the app's exit without it (its failure is then reported as any other).
        Task.WaitAny(reached.Task, process.WaitForExitAsync());
        if (reached.Task.IsCompleted)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            error.Wait();
            return reached.Task.Result;
        }
    }
    process.WaitForExit();
    double ms = clock.Elapsed.TotalMilliseconds;
    if (process.ExitCode != 0 || stopAt is not null)
    {
        string ended = process.ExitCode != 0 ? $"exited with {process.ExitCode}" : $"ended without its \"{stopAt}\" line";
        throw new InvalidOperationException($"'{program}' {ended}: {output.Result}{error.Result}");
    }
    error.Wait();
    return ms;
}

static async Task<string> ReadErrorAsync(StreamReader reader, Stopwatch clock, Run? seen, string? stopAt, TaskCompletionSource<double> reached)
{
    var text = new System.Text.StringBuilder();
    double? stopLineAt = null;
    while (await reader.ReadLineAsync() is { } line)
    {
        if (line.StartsWith(WaitPrefix, StringComparison.Ordinal))
        {
            // "startup-wait NAME MILLISECONDS": a wait the content sets on the start's path (an older build writes none).
            string[] words = line[WaitPrefix.Length..].Split(' ');
            if (seen is not null && words.Length == 2 && double.TryParse(words[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double waited))
            {
                lock (seen)
                    seen.Waits.TryAdd(words[0], waited);
            }
        }
        else if (TwoFigures(line, MainPrefix) is var (moment, idle, drawing))
        {
            // "startup-main NAME IDLE DRAWING": the main thread's milliseconds so far with nothing to run and drawing (an older build writes none).
            if (seen is not null)
            {
                lock (seen)
                    seen.Main.TryAdd(moment, (idle, drawing));
            }
        }
        else if (TwoFigures(line, JitPrefix) is var (jitMoment, thread, all))
        {
            // "startup-jit NAME THREAD ALL": the JIT's milliseconds so far on the moment's thread and on all (an older build writes none).
            if (seen is not null)
            {
                lock (seen)
                    seen.Jit.TryAdd(jitMoment, (thread, all));
            }
        }
        else if (line.StartsWith(CountPrefix, StringComparison.Ordinal))
        {
            // "startup-count NAME FRAMES METHODS HOPS" (an older build: no HOPS); names hold no spaces.
            string[] words = line[CountPrefix.Length..].Split(' ');
            // The moment's count line follows its line: the app is stopped once both are read.
            if (stopLineAt is { } stopped && words[0] == stopAt)
                reached.TrySetResult(stopped);
            long hops = -1;
            if (words.Length >= 4 && long.TryParse(words[^1], NumberStyles.Integer, CultureInfo.InvariantCulture, out long counted))
            {
                hops = counted;
                words = words[..^1];
            }
            if (seen is not null && words.Length >= 3
                && int.TryParse(words[^2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int frames)
                && long.TryParse(words[^1], NumberStyles.Integer, CultureInfo.InvariantCulture, out long methods))
            {
                lock (seen)
                    seen.Counts.TryAdd(string.Join(' ', words[..^2]), (frames, methods, hops));
            }
        }
        else if (line.StartsWith(TracePrefix, StringComparison.Ordinal))
        {
            double at = clock.Elapsed.TotalMilliseconds;
            if (stopAt is not null && line.AsSpan(TracePrefix.Length).SequenceEqual(stopAt))
                stopLineAt = at;
            if (seen is not null)
            {
                lock (seen)
                    seen.Moments.TryAdd(line[TracePrefix.Length..], at);
            }
        }
        else
            text.AppendLine(line);
    }
    return text.ToString();
}

// "PREFIX NAME A B": the moment and its two figures, or null for another line (or one that is not of that form).
static (string Moment, double A, double B)? TwoFigures(string line, string prefix)
{
    if (!line.StartsWith(prefix, StringComparison.Ordinal))
        return null;
    string[] words = line[prefix.Length..].Split(' ');
    return words.Length == 3
        && double.TryParse(words[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double a)
        && double.TryParse(words[2], NumberStyles.Float, CultureInfo.InvariantCulture, out double b)
        ? (words[0], a, b)
        : null;
}

static void DeleteFolder(string folder)
{
    if (Directory.Exists(folder))
        Directory.Delete(folder, recursive: true);
}

static string FreshFolder() => Path.Combine(Path.GetTempPath(), "thornvale-startup", Guid.NewGuid().ToString("N"));

// One launch's start-up lines.
internal sealed class Run
{
    public Dictionary<string, double> Moments { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, (int Frames, long Methods, long Hops)> Counts { get; } = new(StringComparer.Ordinal);

    // The waits the content sets on the start's path (the game-start delay, the chain's delay), in ms.
    public Dictionary<string, double> Waits { get; } = new(StringComparer.Ordinal);

    // The JIT's milliseconds by each moment: on the moment's thread, and on all threads.
    public Dictionary<string, (double Thread, double All)> Jit { get; } = new(StringComparer.Ordinal);

    // The main thread's milliseconds by each moment with nothing to run, and drawing.
    public Dictionary<string, (double Idle, double Drawing)> Main { get; } = new(StringComparer.Ordinal);
}

// Every timed launch of one app.
internal sealed class AppRuns(string app)
{
    public string App { get; } = app;

    public string? Folder { get; set; }

    public List<double> Exits { get; } = [];

    public Dictionary<string, List<double>> Moments { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, (List<double> Frames, List<double> Methods, List<double> Hops)> Counts { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, (List<double> Thread, List<double> All)> Jit { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, (List<double> Idle, List<double> Drawing)> Main { get; } = new(StringComparer.Ordinal);

    // Per launch, how long the start's offers stood open in all (the content's cost, not the code's) and how many.
    public List<double> OffersOpen { get; } = [];

    public List<double> OffersShown { get; } = [];

    // Per launch, the content's waits on the start's path in all, and their names.
    public List<double> ContentWaits { get; } = [];

    public SortedSet<string> WaitNames { get; } = new(StringComparer.Ordinal);

    public void Add(Run run)
    {
        foreach (var (moment, ms) in run.Moments)
        {
            if (!Moments.TryGetValue(moment, out var list))
                Moments[moment] = list = [];
            list.Add(ms);
        }
        foreach (var (moment, (frames, methods, hops)) in run.Counts)
        {
            if (!Counts.TryGetValue(moment, out var lists))
                Counts[moment] = lists = ([], [], []);
            lists.Frames.Add(frames);
            lists.Methods.Add(methods);
            if (hops >= 0)
                lists.Hops.Add(hops);
        }
        foreach (var (moment, (thread, all)) in run.Jit)
        {
            if (!Jit.TryGetValue(moment, out var lists))
                Jit[moment] = lists = ([], []);
            lists.Thread.Add(thread);
            lists.All.Add(all);
        }
        foreach (var (moment, (idle, drawing)) in run.Main)
        {
            if (!Main.TryGetValue(moment, out var lists))
                Main[moment] = lists = ([], []);
            lists.Idle.Add(idle);
            lists.Drawing.Add(drawing);
        }
        if (run.Waits.Count > 0)
        {
            ContentWaits.Add(run.Waits.Values.Sum());
            WaitNames.UnionWith(run.Waits.Keys);
        }
        double open = 0;
        int shown = 0;
        foreach (var (moment, opened) in run.Moments)
        {
            if (!moment.StartsWith("popup:", StringComparison.Ordinal))
                continue;
            // An older build writes no closes: its offers are not counted.
            if (run.Moments.TryGetValue("popup-closed:" + moment["popup:".Length..], out double closed))
            {
                shown++;
                open += closed - opened;
            }
        }
        if (shown > 0)
        {
            OffersOpen.Add(open);
            OffersShown.Add(shown);
        }
    }
}
