namespace Orvane.Pellion;

/// <summary>How a call of the template turns its reply payload into its result.</summary>
internal static class ParseModes
{
    /// <summary>Nothing for an empty reply; otherwise the small reader's mapping.</summary>
    public static T? SmallOrNull<T>(string text) => string.IsNullOrEmpty(text) ? default : GenericJson.Read<T>(text);

    /// <summary>The reply handed unchanged to the small reader (which reads an empty text as nothing).</summary>
    public static T? Small<T>(string text) => GenericJson.Read<T>(text);

    /// <summary>Nothing for an empty reply; otherwise the full reader's mapping.</summary>
    public static T? FullOrNull<T>(string text) => string.IsNullOrEmpty(text) ? default : FullJson.Read<T>(text);

    /// <summary>The reply handed unchanged to the full reader, which fails on an empty text.</summary>
    public static T? Full<T>(string text) => FullJson.Read<T>(text);

    /// <summary>The reply text itself, the empty text included.</summary>
    public static string Raw(string text) => text;

    /// <summary>No result: the call ends when the reply has arrived.</summary>
    public static bool NoResult(string text) => true;
}
