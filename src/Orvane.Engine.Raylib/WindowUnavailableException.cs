namespace Orvane.Engine.Raylib;

/// <summary>The window could not be opened, typically because there is no display.</summary>
public sealed class WindowUnavailableException : Exception
{
    /// <summary>Creates the exception with a message meant for the person running the app.</summary>
    public WindowUnavailableException(string message)
        : base(message)
    {
    }
}
