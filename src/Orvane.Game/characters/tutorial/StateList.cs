using System.Text.Json.Serialization;

namespace Orvane.Pellion;

/// <summary>One road step of the tutorial's script: the items its pillar offers, the first being the one met.</summary>
public sealed class StateList
{
    [JsonPropertyName("stateList")]
    public List<State> stateList { get; set; } = [];

    /// <summary>The step's states as "type:id" joined by commas, as the step descriptions send it.</summary>
    public override string ToString() => string.Join(",", stateList.Select(s => $"{s.type}:{s.id}"));
}

/// <summary>One scripted item: a road collectable ("collectable", its id) or a social game ("social", "Attack" or "Steal").</summary>
public sealed class State
{
    public const string CollectableType = "collectable";
    public const string SocialType = "social";
    public const string AttackId = "Attack";
    public const string StealId = "Steal";

    [JsonPropertyName("type")]
    public string type { get; set; } = "";

    [JsonPropertyName("id")]
    public string id { get; set; } = "";
}
