namespace Orvane.LocalServer.ContentHost;

/// <summary>What a picture name may be: letters, digits, '_' and '-', nothing that could reach a file.</summary>
internal static class PictureNames
{
    public const int MaxLength = 64;

    public static bool IsValid(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxLength)
            return false;
        foreach (char c in name)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_' || c == '-'))
                return false;
        }
        return true;
    }
}
