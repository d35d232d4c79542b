using Orvane.Desktop;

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
if (options.PlayTurns is { } turns)
    return await Orvane.Desktop.PlayTurns.PlayTurnsRun.RunAsync(options, turns, Console.Out, Console.Error);
if (options.PlayIsland)
    return await Orvane.Desktop.PlayTurns.PlayIslandRun.RunAsync(options, Console.Out, Console.Error);
return await DesktopApp.Run(options, Console.Error);
