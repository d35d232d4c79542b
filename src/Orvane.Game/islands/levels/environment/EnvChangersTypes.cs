namespace Orvane.Tessary;

/// <summary>Why the environment changes; bit flags.</summary>
[Flags]
public enum EnvChangersTypes
{
    None = 0,
    Social = 1,
    CompletedLevel = 2,
}
