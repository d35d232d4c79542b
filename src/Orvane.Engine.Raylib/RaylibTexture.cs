using Orvane.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Orvane.Engine.Raylib;

/// <summary>A GPU texture owned by a <see cref="RaylibBackend"/>; unloaded on dispose or when the backend closes.</summary>
internal sealed class RaylibTexture : ITexture
{
    private readonly Texture2D _texture;
    private readonly Action<RaylibTexture> _onDisposed;
    private bool _disposed;

    public RaylibTexture(Texture2D texture, Action<RaylibTexture> onDisposed)
    {
        _texture = texture;
        _onDisposed = onDisposed;
    }

    public int Width => _texture.Width;
    public int Height => _texture.Height;

    /// <summary>The texture to draw, checking it is still alive.</summary>
    public Texture2D Texture
    {
        get
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return _texture;
        }
    }

    public uint Id => Texture.Id;

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        RL.UnloadTexture(_texture);
        _onDisposed(this);
    }
}
