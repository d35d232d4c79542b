using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Orvane.Game.Tests.social_games.match.support;

namespace Orvane.Game.Tests.events.rocket_pinata.support;

/// <summary>
/// The rocket server's side of a scripted match: the launch answered with no second, the cash-out with
/// <see cref="CashoutReply"/> (by default an answer that leaves the win to the device), the report with what the device
/// reported as paid and <see cref="Bundles"/>; the explosion is sent once the device's clock passes
/// <see cref="Explosion"/>, as the server's own would.
/// </summary>
public sealed class RocketServerScript
{
    private bool exploded = true;

    public int Explosion { get; set; } = 8;

    public string Bundles { get; set; } = "[]";

    /// <summary>A launch reply of its own (without "Message_Id"); an acceptance when none.</summary>
    public string? LaunchReply { get; set; }

    public string? CashoutReply { get; set; }

    public string? ReportReply { get; set; }

    /// <summary>The report goes unanswered, as when its reply is lost.</summary>
    public bool DropReport { get; set; }

    public (long OpCode, string Payload)? Answer(long op, string text)
    {
        switch (op)
        {
            case 1 when LaunchReply is { } reply:
                return (1, reply);
            case 1:
                exploded = false;
                return (1, "{}");
            case 3:
                return (3, CashoutReply ?? "{}");
            case 2 when ReportReply is { } reply:
                return (2, reply);
            case 2 when DropReport:
                return null;
            case 2:
                var paid = JsonNode.Parse(text)!["prizes"]!.DeepClone();
                return (2, new JsonObject { ["prizes"] = paid, ["gaePrizeBundles"] = JsonNode.Parse(Bundles) }.ToJsonString());
            case 4:
                return (4, "{}");
            default:
                return null;
        }
    }

    /// <summary>Sends the round's explosion when a clock at these seconds has passed its last second.</summary>
    public void ExplodeIfDue(MatchRig rig, double seconds, string matchId = "rocket-1")
    {
        if (exploded || seconds <= Explosion)
            return;
        exploded = true;
        rig.Receive(matchId, 5, string.Create(CultureInfo.InvariantCulture, $$"""{"secondsTillExplode": {{Explosion}}}"""));
    }
}
