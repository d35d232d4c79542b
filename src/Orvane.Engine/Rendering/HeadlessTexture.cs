namespace Orvane.Engine.Rendering;

/// <summary>A texture of the headless backend: only its size and whether it was released.</summary>
public sealed class HeadlessTexture(int id, int width, int height) : ITexture
{
    /// <summary>The order in which the backend made it, from 1.</summary>
    public int Id { get; } = id;

    /// <inheritdoc />
    public int Width { get; } = width;

    /// <inheritdoc />
    public int Height { get; } = height;

    /// <summary>True once released.</summary>
    public bool IsDisposed { get; private set; }

    /// <inheritdoc />
    public void Dispose() => IsDisposed = true;
}
