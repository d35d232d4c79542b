using System.Text.Json;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.LiveOps.Trail;
using Orvane.LocalServer.Prizes;

namespace Orvane.LocalServer.LiveOps.Partners;

/// <summary>
/// The partners event's parts of "liveops/Partners.json": every pair's trail (the trail's rules, board under
/// "config.trail_config"), how many finished pairs complete the event, how many partners a player may have, and the
/// event's grand prize.
/// </summary>
internal sealed class PartnersBoard
{
    /// <summary>The live-ops id of the partners event, also the id partnerships are made under.</summary>
    public const string LiveopsId = "Partners";

    private PartnersBoard(TrailBoard trail, int partnersCount, int slots, PrizeBundle grandPrize, PrizeBundle? backup)
    {
        Trail = trail;
        PartnersCount = partnersCount;
        Slots = slots;
        GrandPrize = grandPrize;
        GrandPrizeBackup = backup;
    }

    /// <summary>The board every pair plays, with its milestones, slices, multiplier and starting "PS".</summary>
    public TrailBoard Trail { get; }

    /// <summary>"config.partners_count": pairs at the end that complete the event.</summary>
    public int PartnersCount { get; }

    /// <summary>"partners_slots": the most partners a player may have in one edition.</summary>
    public int Slots { get; }

    /// <summary>"config.grand_prize_bundle".</summary>
    public PrizeBundle GrandPrize { get; }

    /// <summary>"config.backup_grand_prize_bundle", or none.</summary>
    public PrizeBundle? GrandPrizeBackup { get; }

    /// <summary>The partners event's parts, or none when the content has no partners event.</summary>
    public static PartnersBoard? Of(ServerContent content) => Boards.BoardContent<PartnersBoard>.Of(content);

    /// <summary>Reads and checks the parts; a fault names the file and the member.</summary>
    internal static PartnersBoard Read(ContentFile file)
    {
        var trail = TrailBoard.Read(file, "trail_config");
        var root = file.RootObject();
        var config = file.Require(root, "config", "config", JsonValueKind.Object);
        int count = file.Require(config, "partners_count", "config.partners_count", JsonValueKind.Number).TryGetInt32(out int c) && c >= 0
            ? c
            : throw file.Error("config.partners_count", "must be a whole number of 0 or more");
        int slots = file.Require(root, "partners_slots", "partners_slots", JsonValueKind.Number).TryGetInt32(out int s) && s >= 1
            ? s
            : throw file.Error("partners_slots", "must be a whole number of 1 or more");
        if (count > slots)
        {
            throw file.Error("config.partners_count", $"must be at most partners_slots ({slots})");
        }
        var grand = PrizeBundle.TryRead(file.Require(config, "grand_prize_bundle", "config.grand_prize_bundle", JsonValueKind.Object))
            ?? throw file.Error("config.grand_prize_bundle", "must be a prize bundle");
        var backup = config.TryGetProperty("backup_grand_prize_bundle", out var b) && b.ValueKind == JsonValueKind.Object ? PrizeBundle.TryRead(b) : null;
        return new PartnersBoard(trail, count, slots, grand, backup);
    }
}
