using System.Diagnostics;
using System.Globalization;

// Launch to playable: the built app played for one turn headless on a fresh data folder, timed from launch to exit,
// beside a dotnet program that only prints (this one, with --print-only), in the same run.
//   dotnet run -c Release --project bench/Orvane.Startup.Bench -- [--app <Thornvale.dll or the published Thornvale>] [--runs N]

if (args is ["--print-only"])
{
    Console.WriteLine("printed");
    return 0;
}

string? app = null;
int runs = 10;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--app" when i + 1 < args.Length:
            app = Path.GetFullPath(args[++i]);
            break;
        case "--runs" when i + 1 < args.Length && int.TryParse(args[i + 1], out int n) && n > 0:
            runs = n;
            i++;
            break;
        default:
            Console.Error.WriteLine($"unknown argument '{args[i]}'; use --app <path> and --runs <N>");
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

var printing = new List<double>();
var playing = new List<double>();
// One untimed launch of each first, so that the disk cache is as warm for the first timed run as for the last.
Launch(self, ["--print-only"], null);
Launch(app, ["--headless", "--play", "turns:1"], FreshFolder());
for (int i = 0; i < runs; i++)
{
    printing.Add(Launch(self, ["--print-only"], null));
    playing.Add(Launch(app, ["--headless", "--play", "turns:1"], FreshFolder()));
}

double print = Median(printing), play = Median(playing);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"app            {app}"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"runs           {runs}"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"print only     median {print:F0} ms (min {printing.Min():F0}, max {printing.Max():F0})"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"play turns:1   median {play:F0} ms (min {playing.Min():F0}, max {playing.Max():F0})"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio          {play / print:F2}"));
return 0;

static double Launch(string program, string[] arguments, string? dataFolder)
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
    var clock = Stopwatch.StartNew();
    using var process = Process.Start(start) ?? throw new InvalidOperationException($"could not start '{program}'");
    var output = process.StandardOutput.ReadToEndAsync();
    var error = process.StandardError.ReadToEndAsync();
    process.WaitForExit();
    double ms = clock.Elapsed.TotalMilliseconds;
    if (process.ExitCode != 0)
        throw new InvalidOperationException($"'{program}' exited with {process.ExitCode}: {output.Result}{error.Result}");
    if (dataFolder is not null)
        Directory.Delete(dataFolder, recursive: true);
    return ms;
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
