namespace Orvane.Tessary;

/// <summary>
/// Where the event scenes' entries are told as behavioural-analytics segments. The desktop has no such service: the
/// segments are only recorded.
/// </summary>
public sealed class BehaviouralSegmentSink
{
    private readonly List<string> segments = [];

    /// <summary>The segments set, in order.</summary>
    public IReadOnlyList<string> Segments => segments;

    public void SetSegment(string segment) => segments.Add(segment);
}
