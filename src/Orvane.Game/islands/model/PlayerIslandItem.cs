using Orvane.Engine.Imaging;
using Orvane.Platform.Preferences;
using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>
/// The player's copy of a bought island item: its build and boost times, flags and last attacker, the values derived
/// from them, and the item's server actions, each of which changes the item first and undoes the change when it fails.
/// </summary>
public sealed partial class PlayerIslandItem
{
    public const string ANIMATION_COMPLETED_SUFFIX = "_is_animation_completed";
    public const string GEMS = "GM";

    private readonly TimeProvider _clock;
    private readonly IPreferenceStore? _preferences;

    /// <summary>An empty item on a clock (the device's UTC time unless given) and, for its animation flag, a preference store.</summary>
    public PlayerIslandItem(TimeProvider? clock = null, IPreferenceStore? preferences = null)
    {
        _clock = clock ?? TimeProvider.System;
        _preferences = preferences;
    }

    public string Id { get; private set; } = "";

    public DateTime BuildStartTime { get; private set; }

    public bool Completed { get; private set; }

    public bool Broken { get; private set; }

    /// <summary>When the latest boost started; the zero date means never.</summary>
    public DateTime BoostStartTime { get; private set; }

    /// <summary>Boosts started, the running one included.</summary>
    public int Boosts { get; private set; }

    public int BoostDuration { get; private set; }

    public int BoostSpeed { get; private set; }

    public int BuildDuration { get; private set; }

    public int finishNowMinutePrice { get; private set; }

    /// <summary>The pending purchase call of this item; later actions wait for it.</summary>
    public Task? startBuildingTask { get; private set; }

    /// <summary>The last attacker; an empty record when the item was never attacked.</summary>
    public OtherPlayerInfo OtherPlayerInfo { get; private set; } = Empty();

    /// <summary>The picture shown for the attacker when it has none of its own.</summary>
    public Sprite? AttackerDefaultAvatar { get; private set; }

    public bool InBoost => IslandPrices.InBoost(Now, BoostStartTime, BoostDuration);

    public int RemainingBuildTime => GetRemainingTime();

    public bool Building => GetRemainingTime() > 0;

    public Dictionary<string, long> FinishNowPrice => GetFinishNowPrice();

    /// <summary>Whether the item's built animation has played, kept on the device.</summary>
    public bool CompletedAnimation
    {
        get => _preferences?.GetInt(Id + ANIMATION_COMPLETED_SUFFIX) == 1;
        set
        {
            _preferences?.SetInt(Id + ANIMATION_COMPLETED_SUFFIX, value ? 1 : 0);
            _preferences?.Save();
        }
    }

    private DateTime Now => _clock.GetUtcNow().UtcDateTime;

    /// <summary>Seconds of building left; 0 once completed and never below 0.</summary>
    public int GetRemainingTime() =>
        Completed ? 0 : IslandPrices.Remaining(Now, BuildStartTime, BoostStartTime, Boosts, BuildDuration, BoostDuration, BoostSpeed);

    /// <summary>Gems to finish now, under "GM".</summary>
    public Dictionary<string, long> GetFinishNowPrice() => new() { [GEMS] = IslandPrices.FinishNow(GetRemainingTime(), finishNowMinutePrice) };

    public int GetFinishNowFirstPrice() => finishNowMinutePrice;

    public Status GetStatus() =>
        Completed ? (Broken ? Status.Broken : Status.Built) : InBoost ? Status.Boosted : Status.UnderConstruction;

    /// <summary>Fills the item from a value map; a missing required key or a value of the wrong kind fails.</summary>
    public Task InitPlayerIslandItem(IReadOnlyDictionary<string, object?> _params, Sprite? defaultAvatar)
    {
        try
        {
            Id = IslandValues.Exact<string>(_params, "id");
            BuildStartTime = IslandValues.DateFromValue(IslandValues.Required(_params, "build_start_time"));
            BoostStartTime = IslandValues.DateFromValue(IslandValues.Required(_params, "boost_start_time"));
            Boosts = IslandValues.IntFromText(_params, "boosts");
            Completed = IslandValues.BoolFromText(_params, "completed");
            BoostDuration = IslandValues.IntFromText(_params, "boost_duration");
            BoostSpeed = IslandValues.IntFromText(_params, "boost_speed");
            BuildDuration = IslandValues.IntFromText(_params, "build_duration");
            Broken = IslandValues.BoolFromText(_params, "is_broken");
            if (_params.ContainsKey("finish_now_minute_price"))
                finishNowMinutePrice = IslandValues.Exact<int>(_params, "finish_now_minute_price");
            OtherPlayerInfo = Empty();
            AttackerDefaultAvatar = defaultAvatar;
            if (_params.GetValueOrDefault("attacker_info") is { } attacker)
            {
                OtherPlayerInfo = attacker is IReadOnlyDictionary<string, object?> record
                    ? new OtherPlayerInfo(record)
                    : throw new FormatException("the island record's \"attacker_info\" is not a map");
            }
            return Task.CompletedTask;
        }
        catch (Exception e) when (e is KeyNotFoundException or FormatException)
        {
            return Task.FromException(e);
        }
    }

    /// <summary>An attack broke the item: the attacker is recorded, then the item is broken.</summary>
    public Task BreakItem(IReadOnlyDictionary<string, object?> attackerInfo, Sprite? defaultAvatar)
    {
        OtherPlayerInfo = new OtherPlayerInfo(attackerInfo);
        AttackerDefaultAvatar = defaultAvatar;
        Broken = true;
        return Task.CompletedTask;
    }

    private static OtherPlayerInfo Empty() => new(new Dictionary<string, object?>());
}
