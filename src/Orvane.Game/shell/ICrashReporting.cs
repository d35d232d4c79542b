namespace Orvane.Tessary;

/// <summary>The crash-reporting and analytics SDK as the boot starts it.</summary>
public interface ICrashReporting
{
    /// <summary>Checks the SDK's dependencies; true when every one is available.</summary>
    Task<bool> CheckAndFixDependencies();

    /// <summary>Starts the SDK (its default application object).</summary>
    void Initialize();

    /// <summary>The signed-in player's id on crash reports.</summary>
    void SetUserId(string userId);
}
