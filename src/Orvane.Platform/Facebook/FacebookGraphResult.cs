namespace Orvane.Platform.Facebook;

/// <summary>A Graph API answer: the result as a dictionary, or an error text.</summary>
public sealed record FacebookGraphResult(IDictionary<string, object>? ResultDictionary, string? Error);
