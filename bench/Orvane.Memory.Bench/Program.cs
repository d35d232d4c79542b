using System.Diagnostics;
using System.Globalization;
using Orvane.Bench.Common;

// A returning player's memory: `--headless --play turns:N` (200 by default) on a copy of a data folder that two
// untimed launches left (the first plays the new player's tutorial, the second a returning start), the process's resident memory read when the first hold
// starts a turn ("first hold") and when the last turn has ended ("after N turns"), beside the managed heap, the memory
// the collector holds, the methods compiled at run time and the bytes allocated by then, as the app's start-up lines give them. Each run
// starts from the same folder. --app may be given more than once (an older build beside a newer): the runs are
// interleaved and every figure is a median. With --first-return the folder is the one the tutorial's launch left, so each
// run is the first return after an install or an update: the start that records what it compiles.
//   dotnet run -c Release --project bench/Orvane.Memory.Bench -- [--app <Thornvale.dll or the published Thornvale>]... [--runs N] [--turns N] [--first-return]

const string TraceVariable = "ORVANE_STARTUP_TRACE";
const string OffersVariable = "ORVANE_STARTUP_OFFERS";
const string FirstHold = "turn-started";
const string TurnsPlayed = "turns-played";
const double Mebibyte = 1024 * 1024;
var apps = new List<string>();
int runs = 5, turns = 200;
bool firstReturn = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--app" when i + 1 < args.Length:
            apps.Add(Path.GetFullPath(args[++i]));
            break;
        case "--runs" when i + 1 < args.Length && int.TryParse(args[i + 1], out int n) && n > 0:
            runs = n;
            i++;
            break;
        case "--turns" when i + 1 < args.Length && int.TryParse(args[i + 1], out int t) && t > 0:
            turns = t;
            i++;
            break;
        case "--first-return":
            firstReturn = true;
            break;
        default:
            Console.Error.WriteLine($"unknown argument '{args[i]}'; use --app <path>, --runs <N>, --turns <N> and --first-return");
            return 2;
    }
}
if (apps.Count == 0)
    apps.Add(GameApp.ReleaseBuild());
if (GameApp.Missing(apps) is { } missing)
{
    Console.Error.WriteLine(missing);
    return 2;
}

string root = Path.Combine(Path.GetTempPath(), "thornvale-memory", Guid.NewGuid().ToString("N"));
try
{
    var results = apps.Select(app => (App: app, Returning: Path.Combine(root, "returning-" + apps.IndexOf(app)), Samples: new List<Sample>())).ToList();
    foreach (var result in results)
    {
        Launch(result.App, result.Returning, 1, measured: false);
        // A returning start keeps the list of what it compiled at run time, which the next start compiles ahead on
        // the pool: the measured starts are such next starts, as a returning player's are (but the first after an
        // install or an update, which --first-return measures).
        if (!firstReturn)
            Launch(result.App, result.Returning, 1, measured: false);
    }
    for (int i = 0; i < runs; i++)
    {
        // The apps take turns in the first place, so that neither always runs on the machine the other has just warmed.
        for (int k = 0; k < results.Count; k++)
        {
            var result = results[(i + k) % results.Count];
            string folder = Path.Combine(root, "run");
            CopyFolder(result.Returning, folder);
            result.Samples.Add(Launch(result.App, folder, turns, measured: true)!);
            Directory.Delete(folder, recursive: true);
        }
    }
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"runs {runs}, headless, returning data folder{(firstReturn ? " (first return)" : "")}, {turns} turns; medians in MB"));
    foreach (var (app, _, samples) in results)
    {
        Console.WriteLine($"app {app}");
        Console.WriteLine($"  {"",-18}{"resident",10}{"heap",8}{"held",8}{"methods",9}{"allocated",11}");
        Print("first hold", samples.Select(s => s.FirstHold).ToList());
        Print($"after {turns} turns", samples.Select(s => s.AfterTurns).ToList());
    }
    return 0;
}
finally
{
    if (Directory.Exists(root))
        Directory.Delete(root, recursive: true);
}

static void Print(string what, List<Reading> readings) =>
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"  {what,-18}{GameApp.Median(readings.Select(r => r.Resident / Mebibyte)),10:F0}{GameApp.Median(readings.Select(r => r.Heap / Mebibyte)),8:F0}{GameApp.Median(readings.Select(r => r.Held / Mebibyte)),8:F0}{GameApp.Median(readings.Select(r => (double)r.Methods)),9:F0}{Allocated(readings),11}"));

// The bytes allocated by then, in MB; none from a build that does not write them.
static string Allocated(List<Reading> readings) =>
    readings.Any(r => r.Allocated < 0) ? "-" : GameApp.Median(readings.Select(r => r.Allocated / Mebibyte)).ToString("F0", CultureInfo.InvariantCulture);

// One launch to its exit; the readings are taken as the app writes the two moments' lines (the first, untimed launch
// plays the tutorial, whose turns write none).
static Sample? Launch(string program, string dataFolder, int turns, bool measured)
{
    var start = GameApp.Start(program, ["--headless", "--play", "turns:" + turns.ToString(CultureInfo.InvariantCulture), "--data", dataFolder]);
    start.Environment[TraceVariable] = "1";
    start.Environment[OffersVariable] = "at-once";
    using var process = Process.Start(start) ?? throw new InvalidOperationException($"could not start '{program}'");
    var output = process.StandardOutput.ReadToEndAsync();
    var readings = new Dictionary<string, Reading>(StringComparer.Ordinal);
    var text = new System.Text.StringBuilder();
    string? moment = null;
    long resident = 0, methods = 0;
    while (process.StandardError.ReadLine() is { } line)
    {
        string[] words = line.Split(' ');
        if (words is ["startup", FirstHold or TurnsPlayed])
        {
            // Read at once: the app goes on while its lines are parsed.
            process.Refresh();
            (moment, resident) = (words[1], process.WorkingSet64);
        }
        else if (words is ["startup-count", var counted, _, var compiled, ..] && counted == moment)
            methods = long.Parse(compiled, CultureInfo.InvariantCulture);
        else if (words is ["startup-memory", var at, var heap, var held, .. var rest] && at == moment)
        {
            // An older build writes no allocated bytes.
            long allocated = rest is [var total, ..] ? long.Parse(total, CultureInfo.InvariantCulture) : -1;
            readings[moment] = new Reading(resident, long.Parse(heap, CultureInfo.InvariantCulture), long.Parse(held, CultureInfo.InvariantCulture), methods, allocated);
            moment = null;
        }
        else if (!line.StartsWith("startup", StringComparison.Ordinal))
            text.AppendLine(line);
    }
    process.WaitForExit();
    if (process.ExitCode != 0)
        throw new InvalidOperationException($"'{program}' exited with {process.ExitCode}: {output.Result}{text}");
    if (!measured)
        return null;
    if (!readings.TryGetValue(FirstHold, out var first) || !readings.TryGetValue(TurnsPlayed, out var after))
        throw new InvalidOperationException($"'{program}' wrote no \"{FirstHold}\" and \"{TurnsPlayed}\" lines with their memory: {output.Result}");
    return new Sample(first, after);
}

static void CopyFolder(string from, string to)
{
    foreach (string directory in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        Directory.CreateDirectory(directory.Replace(from, to, StringComparison.Ordinal));
    Directory.CreateDirectory(to);
    foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        File.Copy(file, file.Replace(from, to, StringComparison.Ordinal), overwrite: true);
}

internal sealed record Reading(long Resident, long Heap, long Held, long Methods, long Allocated);

internal sealed record Sample(Reading FirstHold, Reading AfterTurns);
