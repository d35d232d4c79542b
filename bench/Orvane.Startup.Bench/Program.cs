using System.Diagnostics;
using System.Globalization;

// Launch to playable: the built app played for one turn headless on a fresh data folder, beside a dotnet program that
// only prints (this one, with --print-only), in the same run. The app's start-up lines time each moment of its start
// from launch (the window up, the server ready, the sign-in, the game scene, the start's popups) up to "turn-started",
// the play button answering the first hold, which is "playable"; the launch is also timed to its exit after the turn.
// With --window the turn is played in a window (under Xvfb: xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run ...).
//   dotnet run -c Release --project bench/Orvane.Startup.Bench -- [--app <Thornvale.dll or the published Thornvale>] [--runs N] [--window]

if (args is ["--print-only"])
{
    Console.WriteLine("printed");
    return 0;
}

const string TraceVariable = "ORVANE_STARTUP_TRACE";
const string TracePrefix = "startup ";
const string Playable = "turn-started";
string? app = null;
int runs = 10;
bool window = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--window":
            window = true;
            break;
        case "--app" when i + 1 < args.Length:
            app = Path.GetFullPath(args[++i]);
            break;
        case "--runs" when i + 1 < args.Length && int.TryParse(args[i + 1], out int n) && n > 0:
            runs = n;
            i++;
            break;
        default:
            Console.Error.WriteLine($"unknown argument '{args[i]}'; use --app <path>, --runs <N> and --window");
            return 2;
    }
}
app ??= DefaultApp();
if (!File.Exists(app))
{
    Console.Error.WriteLine($"no app at '{app}': build it with 'dotnet build -c Release src/Orvane.Desktop' or pass --app");
    return 2;
}
string self = typeof(Program).Assembly.Location;

if (window && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.Error.WriteLine("--window needs a display: run it under xvfb-run");
    return 2;
}
string[] play = window ? ["--play", "turns:1"] : ["--headless", "--play", "turns:1"];
var printing = new List<double>();
var playing = new List<double>();
var moments = new Dictionary<string, List<double>>(StringComparer.Ordinal);
// One untimed launch of each first, so that the disk cache is as warm for the first timed run as for the last.
Launch(self, ["--print-only"], null, null);
Launch(app, play, FreshFolder(), null);
for (int i = 0; i < runs; i++)
{
    printing.Add(Launch(self, ["--print-only"], null, null));
    var seen = new Dictionary<string, double>(StringComparer.Ordinal);
    playing.Add(Launch(app, play, FreshFolder(), seen));
    foreach (var (moment, ms) in seen)
    {
        if (!moments.TryGetValue(moment, out var list))
            moments[moment] = list = [];
        list.Add(ms);
    }
}

double print = Median(printing), played = Median(playing);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"app                 {app}"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"runs                {runs}{(window ? ", in a window" : ", headless")}"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"print only          median {print:F0} ms (min {printing.Min():F0}, max {printing.Max():F0})"));
foreach (var (moment, list) in moments.OrderBy(m => Median(m.Value)))
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{moment,-20}median {Median(list):F0} ms (min {list.Min():F0}, max {list.Max():F0}, seen in {list.Count} runs)"));
if (moments.TryGetValue(Playable, out var playableRuns))
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"playable            median {Median(playableRuns):F0} ms, ratio to print only {Median(playableRuns) / print:F2}"));
else
    Console.WriteLine($"playable            not seen: the app wrote no \"{Playable}\" line");
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"play turns:1 (exit) median {played:F0} ms (min {playing.Min():F0}, max {playing.Max():F0}), ratio to print only {played / print:F2}"));
return 0;

// Launches and times to exit; with "seen", the app's start-up lines are timed on the same clock as they arrive.
static double Launch(string program, string[] arguments, string? dataFolder, Dictionary<string, double>? seen)
{
    var start = new ProcessStartInfo(program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) ? "dotnet" : program)
    {
        RedirectStandardOutput = true,
        RedirectStandardError = true,
        UseShellExecute = false,
    };
    if (program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase))
        start.ArgumentList.Add(program);
    foreach (var argument in arguments)
        start.ArgumentList.Add(argument);
    if (dataFolder is not null)
    {
        start.ArgumentList.Add("--data");
        start.ArgumentList.Add(dataFolder);
    }
    if (seen is not null)
        start.Environment[TraceVariable] = "1";
    var clock = Stopwatch.StartNew();
    using var process = Process.Start(start) ?? throw new InvalidOperationException($"could not start '{program}'");
    var output = process.StandardOutput.ReadToEndAsync();
    var error = ReadErrorAsync(process.StandardError, clock, seen);
    process.WaitForExit();
    double ms = clock.Elapsed.TotalMilliseconds;
    if (process.ExitCode != 0)
        throw new InvalidOperationException($"'{program}' exited with {process.ExitCode}: {output.Result}{error.Result}");
    if (dataFolder is not null)
        Directory.Delete(dataFolder, recursive: true);
    return ms;
}

static async Task<string> ReadErrorAsync(StreamReader reader, Stopwatch clock, Dictionary<string, double>? seen)
{
    var text = new System.Text.StringBuilder();
    while (await reader.ReadLineAsync() is { } line)
    {
        if (seen is not null && line.StartsWith(TracePrefix, StringComparison.Ordinal))
        {
            lock (seen)
                seen.TryAdd(line[TracePrefix.Length..], clock.Elapsed.TotalMilliseconds);
        }
        else
            text.AppendLine(line);
    }
    return text.ToString();
}

static string FreshFolder() => Path.Combine(Path.GetTempPath(), "thornvale-startup", Guid.NewGuid().ToString("N"));

static double Median(List<double> values)
{
    var sorted = values.Order().ToList();
    int middle = sorted.Count / 2;
    return sorted.Count % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2;
}

static string DefaultApp()
{
    // bench/Orvane.Startup.Bench/bin/Release/net10.0 → the repository root.
    string root = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", ".."));
    return Path.Combine(root, "src", "Orvane.Desktop", "bin", "Release", "net10.0", "Thornvale.dll");
}
