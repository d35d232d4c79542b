using Orvane.Engine.Imaging;

namespace Orvane.Tessary;

/// <summary>What the avatar selection popup is opened with.</summary>
public sealed record AvatarSelectionViewModel
{
    /// <summary>The nickname shown first.</summary>
    public string Name { get; init; } = "";

    /// <summary>The picture shown for an avatar that cannot be loaded.</summary>
    public Sprite? DefaultAvatar { get; init; }

    /// <summary>The avatar key shown first.</summary>
    public string AvatarSource { get; init; } = "";

    /// <summary>The avatar keys, in row order.</summary>
    public IReadOnlyList<string> AvatarSources { get; init; } = [];

    /// <summary>The change costs nothing.</summary>
    public bool IsFree { get; init; }

    /// <summary>Run the opening shuffle when shown.</summary>
    public bool PlayIntroAnimation { get; init; }

    /// <summary>The price by currency code.</summary>
    public IReadOnlyDictionary<string, object?> Prices { get; init; } = new Dictionary<string, object?>();
}
