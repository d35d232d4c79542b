namespace Orvane.Pellion;

/// <summary>A round-trip measurement to a network address.</summary>
public interface IPing
{
    /// <summary>Starts one measurement to the address (its text form).</summary>
    IPingReply Start(string address);
}
