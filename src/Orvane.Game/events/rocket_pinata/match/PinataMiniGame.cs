using System.Globalization;
using Nakama;
using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>
/// The server match of one pinata visit: the counters rebuilt from the server's total at the join, the hits, the
/// completion of a mission (its prize chosen and banked at that hit) and the mission messages. The bank is granted by
/// the manager when the visit ends, not here.
/// </summary>
public sealed class PinataMiniGame : SocialGame
{
    private readonly Catalog catalog;
    private readonly string vcMultiplierId;

    public PinataMiniGame(IMatchCalls client, string matchId, string socialId, Player? player, List<PinataMission> missions, Catalog catalog,
        string vcMultiplierId)
        : base(client, matchId, socialId, player)
    {
        Missions = missions;
        this.catalog = catalog;
        this.vcMultiplierId = vcMultiplierId;
    }

    /// <summary>The model's ladder, shared.</summary>
    public List<PinataMission> Missions { get; }

    /// <summary>The mission last completed (after the join: the mission in progress).</summary>
    public PinataMission? LastMission { get; private set; }

    public PinataMission? CurrentMission { get; private set; }

    /// <summary>The player's hits over the event: the server's total plus this visit's.</summary>
    public int Total { get; private set; }

    /// <summary>Hits in the mission in progress.</summary>
    public int Score { get; private set; }

    /// <summary>Index of the mission in progress.</summary>
    public int Mission { get; private set; }

    /// <summary>Hits not yet reported to the server.</summary>
    public int Hits { get; private set; }

    /// <summary>The server refused a mission report of this visit: the device's balances are no longer the server's.</summary>
    public bool Refused { get; private set; }

    /// <summary>A mission report of this visit got no answer: whether the server booked it is not known here.</summary>
    public bool AnswerLost { get; private set; }

    /// <summary>The visit's prizes, in completion order.</summary>
    public List<Tessary.CatalogItem> BundlePrizeBank { get; } = [];

    public event Action<PinataMission>? OnPinataMissionComplete;

    public event Action? OnCompleteEvent;

    public event Action? OnPinataHit;

    /// <summary>Score in the mission in progress, its goal.</summary>
    public event Action<int, int>? OnCurrentMissionChanged;

    public override MiniGameType GameType => MiniGameType.pinata;

    /// <summary>Joins and places the match from the join state's "totalScore"; a total past the ladder leaves no mission to play.</summary>
    public override async Task FillMatch(Dictionary<string, object?> matchData)
    {
        var state = await JoinMatchAsync() ?? throw new PellionException("the pinata match sent no join state", PellionErrorCode.ServiceUnavailable);
        JoinMatchAsyncComplete();
        var join = ParseMatchState(state) ?? [];
        Total = MatchValues.Exact<int>(join, "totalScore");
        var (mission, score) = Pinata.GetCurrentMissionAndScore(Missions, Total);
        if (mission >= Missions.Count)
            throw new PellionException("the pinata match was joined with every mission done", PellionErrorCode.FailedPrecondition);
        Score = score;
        Mission = mission;
        CurrentMission = LastMission = Missions[mission];
        Hits = 0;
    }

    /// <summary>
    /// Counts one hit; at the goal the prize is chosen and banked, the ladder moves on, every listener runs, and only
    /// then the mission message goes out (op 6, or 3 after the boss). The task ends with the server's answer.
    /// </summary>
    public async Task Hit()
    {
        var current = CurrentMission ?? throw new InvalidOperationException("a hit needs a joined match");
        Total++;
        Score++;
        Hits++;
        OnPinataHit?.Invoke();
        if (Score == current.goal)
        {
            Score = 0;
            var banked = catalog.GetValidPrize(current.prize_bundle ?? new PrizeBundle(), current.backup_prize_bundle ?? new PrizeBundle());
            BundlePrizeBank.Add(banked);
            LastMission = current;
            Mission++;
            var payload = new Dictionary<string, object?> { [PinataMessages.HitsKey] = Hits };
            Hits = 0;
            long opCode;
            if (Mission < Missions.Count)
            {
                CurrentMission = Missions[Mission];
                OnPinataMissionComplete?.Invoke(LastMission);
                opCode = PinataMessages.MissionCompleted;
            }
            else
            {
                OnPinataMissionComplete?.Invoke(LastMission);
                OnCompleteEvent?.Invoke();
                opCode = PinataMessages.LastMissionCompleted;
            }
            IMatchState? answer;
            try
            {
                answer = await Socket.SendMatchStateAsync(opCode, payload);
            }
            catch
            {
                Unanswered(banked);
                throw;
            }
            if (answer is null)
            {
                Unanswered(banked);
                throw new PellionException($"the pinata mission message (op {opCode}) got no answer", PellionErrorCode.ServiceUnavailable);
            }
            // A refused report booked nothing on the server: its prize is not the player's, and the bats it spent are
            // still there. The manager takes the balances from the server at the leave.
            if (ParseMatchState(answer)?.ContainsKey(PinataMessages.ErrorKey) == true)
            {
                BundlePrizeBank.Remove(banked);
                Refused = true;
            }
        }
        OnCurrentMissionChanged?.Invoke(Score, CurrentMission!.goal);
    }

    // No answer to any copy, or a send that failed: the server may or may not have booked the report. The bank holds
    // only what an answer carried, so the prize leaves it; the manager ends the visit on the server's balances.
    private void Unanswered(Tessary.CatalogItem banked)
    {
        BundlePrizeBank.Remove(banked);
        AnswerLost = true;
    }

    /// <summary>Reports the unreported hits (op 5) and leaves the match; the task ends with the server's answer, none when it gave none.</summary>
    public Task<IMatchState?> QuitGame() => QuitGame(PinataMessages.Quit, new Dictionary<string, object?> { [PinataMessages.HitsKey] = Hits });

    /// <summary>The mission in progress is the last.</summary>
    public bool IsBoss() => Missions.Count == Mission + 1;

    /// <summary>Every mission is done.</summary>
    public bool EventComplete() => Mission > Missions.Count - 1;

    /// <summary>The match part of the model's view data.</summary>
    public Dictionary<string, object?> ConvertToDictionary()
    {
        int level = player?.GetLevel() ?? 0;
        var current = CurrentMission;
        return new Dictionary<string, object?>
        {
            ["currentMission"] = Mission,
            ["score"] = Score,
            ["goal"] = current?.goal ?? 0,
            ["bundleVC"] = current?.GetValidPrize().ResolvePrizes(vcMultiplierId, level, 1),
            ["missions"] = Missions.Select(m => m.ToDictionary(level)).ToList(),
            ["isBoss"] = IsBoss(),
        };
    }

    public override long GetPrize() => 0;

    public override bool IsGaeGranted() => false;

    public override bool GetSuccess() => true;

    public override IReadOnlyDictionary<string, string> AnalyticsKeys() => new Dictionary<string, string>
    {
        ["current_pinata"] = Mission.ToString(CultureInfo.InvariantCulture),
    };
}
