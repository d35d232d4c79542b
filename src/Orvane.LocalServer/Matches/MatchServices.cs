using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Realtime;
using Orvane.LocalServer.Storage;
using Microsoft.Extensions.Logging;

namespace Orvane.LocalServer.Matches;

/// <summary>The server services a match runtime uses.</summary>
internal sealed record MatchServices(
    RealtimeHub Realtime,
    ServerDatabase Database,
    ServerContent Content,
    PlayerRandom Random,
    NotificationService Notifications,
    TimeProvider Clock,
    ILogger Logger,
    string DataFolder);
