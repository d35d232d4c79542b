namespace Orvane.Pellion;

/// <summary>One running measurement.</summary>
public interface IPingReply : IDisposable
{
    /// <summary>The round-trip time in milliseconds, or -1 while no reply has come.</summary>
    int Time { get; }
}
