namespace Orvane.Platform.Attribution;

/// <summary>The game's own link form, "thornvale://DESTINATION/TOKEN", read from the raw text so the destination keeps its letter case.</summary>
public static class GameLink
{
    /// <summary>The scheme with its separator.</summary>
    public const string Prefix = "thornvale://";

    /// <summary>The longest link text taken.</summary>
    public const int MaxLength = 2048;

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
