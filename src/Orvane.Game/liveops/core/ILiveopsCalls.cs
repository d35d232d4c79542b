using Orvane.Pellion;

namespace Orvane.Tessary;

/// <summary>The live-event fetch of the backend facade.</summary>
public interface ILiveopsCalls
{
    /// <summary>The player's records by live-ops id for the asked ids; fails with the backend error.</summary>
    Task<Dictionary<string, UserLiveopEvent>?> FetchAndActivateLiveopsEvents(string[] includeList, string trigger);
}
