namespace Orvane.Vireo;

/// <summary>Warnings of the view layer that are not faults of the game: written to the error stream and raised for
/// whoever watches.</summary>
public static class UiLog
{
    /// <summary>Raised with every warning.</summary>
    public static event Action<string>? OnWarning;

    /// <summary>Logs a warning.</summary>
    public static void Warning(string message)
    {
        Console.Error.WriteLine($"[ui] {message}");
        OnWarning?.Invoke(message);
    }
}
