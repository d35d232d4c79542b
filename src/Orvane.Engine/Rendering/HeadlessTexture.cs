namespace Orvane.Engine.Rendering;

/// <summary>A texture of the headless backend: only its size and whether it was released.</summary>
public sealed class HeadlessTexture(int width, int height) : ITexture
{
    /// <inheritdoc />
    public int Width { get; } = width;

    /// <inheritdoc />
    public int Height { get; } = height;

    /// <summary>True once released.</summary>
    public bool IsDisposed { get; private set; }

    /// <inheritdoc />
    public void Dispose() => IsDisposed = true;
}
