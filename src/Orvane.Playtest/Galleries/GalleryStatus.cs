using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Playtest.Galleries;

/// <summary>Keeps a gallery text showing a value read afresh every frame.</summary>
internal sealed class GalleryStatus : Behaviour
{
    private Text? _text;
    private Func<string>? _read;

    public void Bind(Text text, Func<string> read)
    {
        _text = text;
        _read = read;
        text.Value = read();
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (_text is not null && _read is not null)
            _text.Value = _read();
    }
}
