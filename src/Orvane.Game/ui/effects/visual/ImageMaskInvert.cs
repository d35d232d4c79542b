using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>Shows its image only outside a mask.</summary>
public sealed class ImageMaskInvert : Behaviour
{
    /// <summary>The image; its own when not set.</summary>
    public Image? image { get; set; }

    private Mask? _mask;

    /// <summary>The mask the image shows outside of.</summary>
    public Mask? mask
    {
        get => _mask;
        set
        {
            _mask = value;
            if (IsActiveAndEnabled)
                OnEnable();
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        image ??= GetComponent<Image>();
        if (image is not null)
            image.InvertedMask = _mask;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (image is not null)
            image.InvertedMask = null;
    }
}
