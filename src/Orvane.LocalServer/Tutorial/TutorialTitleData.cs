using System.Text.Json;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Economy;

namespace Orvane.LocalServer.Tutorial;

/// <summary>The first-time tutorial's configuration in title data ("tutorial_new_end_values"), the values the device plays it with.</summary>
internal sealed class TutorialTitleData
{
    /// <summary>The title-data key.</summary>
    public const string Key = "tutorial_new_end_values";

    /// <summary>"start_vc": currencies the device adds when the tutorial's scene loads.</summary>
    public required IReadOnlyDictionary<string, long> StartCurrencies { get; init; }

    /// <summary>"grant_vc": balances the tutorial's reward brings the player up to.</summary>
    public required IReadOnlyDictionary<string, long> TargetBalances { get; init; }

    /// <summary>"completed_items": the island items the tutorial guides the player to build.</summary>
    public required IReadOnlyList<string> CompletedItems { get; init; }

    /// <summary>The scripted road's collectable landings in order: the collectable and its road coins ("road_coins", which place its pillar).</summary>
    public required IReadOnlyList<(string ItemId, int RoadCoins)> Landings { get; init; }

    /// <summary>The scripted attacks' and steals' coins at a bet of 1.</summary>
    public required long ScriptedGameCoins { get; init; }

    internal static TutorialTitleData Load(ContentFile file)
    {
        var config = file.Require(file.RootObject(), Key, Key, JsonValueKind.Object);
        var socials = TutorialStates.Check(file, config, Key);
        ContentReads.Int(file, config, "baby_steps_count_from_beginning", Key + ".baby_steps_count_from_beginning");
        ContentReads.Int(file, config, "active_baby_step_after_fail_count", Key + ".active_baby_step_after_fail_count");
        file.Require(config, "images", Key + ".images", JsonValueKind.Array);
        TutorialMatches.Check(file, config, Key, socials);
        var (landings, gameCoins) = ScriptedCoins(file, config);
        return new TutorialTitleData
        {
            Landings = landings,
            ScriptedGameCoins = gameCoins,
            StartCurrencies = ContentReads.Amounts(file, config, "start_vc", Key + ".start_vc"),
            TargetBalances = ContentReads.Amounts(file, config, "grant_vc", Key + ".grant_vc"),
            CompletedItems = ContentReads.Texts(file, config, "completed_items", Key + ".completed_items"),
        };
    }

    // The road stands each step's first state on its pillar: a collectable landing pays its road coins, a social one
    // its game's prize. Every social state of a step takes its game out of the queue, as the device's script does.
    private static (List<(string, int)> Landings, long GameCoins) ScriptedCoins(ContentFile file, JsonElement config)
    {
        var steps = config.GetProperty("states").EnumerateArray().Select(list => list.GetProperty("stateList").EnumerateArray().ToList()).ToList();
        var perStep = file.Require(config, "road_coins", Key + ".road_coins", JsonValueKind.Array).EnumerateArray().ToList();
        if (perStep.Count != steps.Count)
        {
            throw file.Error(Key + ".road_coins", $"must hold one entry for each of the {steps.Count} steps");
        }
        var prizes = new Dictionary<string, Queue<long>>(StringComparer.Ordinal)
        {
            ["Attack"] = new(TutorialMatches.Prizes(file, config, Key, "Attack")),
            ["Steal"] = new(TutorialMatches.Prizes(file, config, Key, "Steal")),
        };
        var landings = new List<(string, int)>();
        long gameCoins = 0;
        for (var i = 0; i < steps.Count; i++)
        {
            var coins = perStep[i].ValueKind == JsonValueKind.Number && perStep[i].TryGetInt32(out var n) && n is >= Turns.TurnRpcs.MinRoadCoins and <= Turns.TurnRpcs.MaxRoadCoins
                ? n
                : throw file.Error($"{Key}.road_coins[{i}]", $"must be {Turns.TurnRpcs.MinRoadCoins} to {Turns.TurnRpcs.MaxRoadCoins} road coins");
            if (steps[i][0].GetProperty("type").GetString() != "social")
            {
                landings.Add((steps[i][0].GetProperty("id").GetString()!, coins));
            }
            foreach (var (state, at) in steps[i].Select((state, at) => (state, at)))
            {
                if (state.GetProperty("type").GetString() == "social" && prizes.TryGetValue(state.GetProperty("id").GetString()!, out var queue)
                    && queue.TryDequeue(out var prize) && at == 0)
                {
                    gameCoins += prize;
                }
            }
        }
        return (landings, gameCoins);
    }
}
