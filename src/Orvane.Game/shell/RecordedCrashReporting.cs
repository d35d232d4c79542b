namespace Orvane.Tessary;

/// <summary>The desktop stand-in of the crash-reporting SDK: every dependency is there, and each call is recorded.</summary>
public sealed class RecordedCrashReporting : ICrashReporting
{
    public const string CheckCall = "check_dependencies";
    public const string InitializeCall = "initialize";
    public const string UserIdCall = "user_id:";

    private readonly List<string> _calls = [];

    /// <summary>What was asked of the SDK, in order.</summary>
    public IReadOnlyList<string> Calls => _calls;

    public Task<bool> CheckAndFixDependencies()
    {
        _calls.Add(CheckCall);
        return Task.FromResult(true);
    }

    public void Initialize() => _calls.Add(InitializeCall);

    public void SetUserId(string userId) => _calls.Add(UserIdCall + userId);
}
