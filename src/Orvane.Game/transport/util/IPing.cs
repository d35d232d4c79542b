namespace Orvane.Pellion;

/// <summary>A round-trip measurement to a network address.</summary>
public interface IPing
{
    /// <summary>Starts one measurement to the address (its text form).</summary>
    IPingReply Start(string address);
}

/// <summary>One running measurement.</summary>
public interface IPingReply : IDisposable
{
    /// <summary>The round-trip time in milliseconds, or -1 while no reply has come.</summary>
    int Time { get; }
}
