using Orvane.Pellion;

namespace Orvane.Tessary;

/// <summary>The responsible-gaming check the login runs once per sign-in.</summary>
public interface ISelfExclusionChecker
{
    /// <summary>Whether the player is self-excluded; never fails.</summary>
    Task<SelfExclusionState> GetSelfExclusionState();
}
