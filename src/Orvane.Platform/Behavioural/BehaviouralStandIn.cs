using System.Text.RegularExpressions;
using Orvane.Platform.Recording;

namespace Orvane.Platform.Behavioural;

/// <summary>
/// The desktop's behavioural service: each call recorded, and logged as a JSON line when given a file. It refuses a
/// token that is not 10 lower-case letters or digits, as the service would.
/// </summary>
public sealed partial class BehaviouralStandIn(string? file = null) : IBehaviouralAnalytics
{
    /// <summary>The log's file name in the data folder.</summary>
    public const string FileName = "behavioural.jsonl";

    public const string StartCall = "start";
    public const string TrackingCall = "tracking";
    public const string SegmentCall = "segment";
    public const string UserIdCall = "user_id";

    public ServiceLog Log { get; } = new(file);

    /// <summary>The segments begun, in order.</summary>
    public IReadOnlyList<string> Segments => Log.Names(SegmentCall);

    public void Initialize(BehaviouralStartSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (!TokenForm().IsMatch(settings.AppToken ?? ""))
            throw new ArgumentException("the behavioural service's token must be 10 lower-case letters or digits");
        // The token is a public client id, but there is no need to copy it into a log.
        Log.Record(StartCall, settings.Production ? "production" : "development", [new("logging", settings.Logging)]);
    }

    public void BeginTracking() => Log.Record(TrackingCall, "begin");

    public void BeginSegment(string segment) => Log.Record(SegmentCall, segment);

    public void SetUserId(string userId) => Log.Record(UserIdCall, userId);

    [GeneratedRegex("^[a-z0-9]{10}$")]
    private static partial Regex TokenForm();
}
