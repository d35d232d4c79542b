namespace Orvane.Desktop;

/// <summary>What the process returns.</summary>
internal static class ExitCodes
{
    public const int Success = 0;

    /// <summary>The app could not do its job: no window, or the screenshot could not be written.</summary>
    public const int Failure = 1;

    /// <summary>The command line was wrong.</summary>
    public const int BadOption = 2;
}
