namespace Orvane.Platform.Apple;

/// <summary>What a Sign in with Apple request asks to share.</summary>
[Flags]
public enum AppleLoginOptions
{
    None = 0,
    IncludeFullName = 1,
    IncludeEmail = 2,
}
