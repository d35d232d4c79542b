namespace Orvane.Platform.Share;

/// <summary>What a share sheet offers: a subject, a text and a link, optionally aimed at one app by its package name.</summary>
public sealed record ShareContent(string Subject, string Text, string Link, string? TargetApp = null);
