namespace Orvane.Platform.Consent;

/// <summary>Whether the consent platform has initialised in this process; it outlives a full reload of the game.</summary>
public sealed class ConsentProcessFlag
{
    private int _initialized;

    /// <summary>The process's one flag.</summary>
    public static ConsentProcessFlag Process { get; } = new();

    /// <summary>True once set.</summary>
    public bool IsSet => Volatile.Read(ref _initialized) == 1;

    /// <summary>Sets the flag.</summary>
    public void Set() => Volatile.Write(ref _initialized, 1);
}
