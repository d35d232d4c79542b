/*
 * Turns the command line into one outcome: a usage error, the help text, a scripted scenario or
 * the game itself, with the exit code taken from that outcome.
 */
using Orvane.Desktop;

ProcessMemory.Configure();
if (!DesktopOptions.TryParse(args, out DesktopOptions? options, out string? error))
{
    Console.Error.WriteLine($"error: {error}");
    Console.Error.WriteLine();
    Console.Error.Write(DesktopOptions.Usage);
    return ExitCodes.BadOption;
}
if (options.Help)
{
    Console.Out.Write(DesktopOptions.Usage);
    return ExitCodes.Success;
}
if (options.Play is { } scenario)
    return await DesktopPlaytests.RunAsync(scenario, options, Console.Out, Console.Error);
return await DesktopApp.Run(options, Console.Error);
