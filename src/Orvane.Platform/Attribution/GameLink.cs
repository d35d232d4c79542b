namespace Orvane.Platform.Attribution;

/// <summary>The game's own link form, "thornvale://DESTINATION/TOKEN", read from the raw text so the destination keeps its letter case.</summary>
public static class GameLink
{
    /// <summary>The scheme with its separator.</summary>
    public const string Prefix = "thornvale://";

    /// <summary>The longest link text taken.</summary>
    public const int MaxLength = 2048;

    /// <summary>Any link of the game's scheme with an address and no control characters, such as "thornvale://epayments?responseCode=0".</summary>
    public static bool IsAppLink(string? text) =>
        !string.IsNullOrEmpty(text) && text.Length <= MaxLength && text.StartsWith(Prefix, StringComparison.OrdinalIgnoreCase)
        && text.Length > Prefix.Length && char.IsAsciiLetterOrDigit(text[Prefix.Length]) && !text.Any(char.IsControl)
        && Uri.TryCreate(text, UriKind.Absolute, out _);

    /// <summary>The destination and the unescaped token, or false for anything that is not a game link with both.</summary>
    public static bool TryParse(string? text, out string destination, out string token)
    {
        destination = "";
        token = "";
        if (string.IsNullOrEmpty(text) || text.Length > MaxLength || !text.StartsWith(Prefix, StringComparison.OrdinalIgnoreCase))
            return false;
        string rest = text[Prefix.Length..].TrimEnd('/');
        int slash = rest.IndexOf('/');
        if (slash <= 0 || slash == rest.Length - 1)
            return false;
        destination = rest[..slash];
        try
        {
            token = Uri.UnescapeDataString(rest[(slash + 1)..]);
        }
        catch (UriFormatException)
        {
            return false;
        }
        return destination.All(char.IsAsciiLetterOrDigit) && token.Length > 0 && !token.Any(char.IsControl);
    }
}
