namespace Orvane.Engine.Raylib;

/// <summary>How the window backend opens its window.</summary>
/// <param name="Width">Initial drawable width in pixels.</param>
/// <param name="Height">Initial drawable height in pixels.</param>
/// <param name="Title">The window title.</param>
public sealed record RaylibBackendOptions(int Width, int Height, string Title)
{
    /// <summary>Frames per second the window is paced to.</summary>
    public const int DefaultTargetFrameRate = 60;

    /// <summary>A TrueType or OpenType font file to use instead of the one fontconfig finds (pictures and captures keep that one).</summary>
    public string? FontPath { get; init; }

    /// <summary>Frames per second <see cref="RaylibBackend.EndFrame"/> paces to; 0 runs unpaced.</summary>
    public int TargetFrameRate { get; init; } = DefaultTargetFrameRate;
}
