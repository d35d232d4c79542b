using System.Text.Json;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Economy;

namespace Orvane.LocalServer.Tutorial;

/// <summary>The validated tutorial's configuration and the self-exclusion service's application key.</summary>
internal sealed class TutorialContent
{
    /// <summary>The file under the content folder.</summary>
    public const string FileName = "tutorial.json";

    /// <summary>The validated tutorial's configuration as JSON text: "states", "maxLevel", "attacks" and "steals".</summary>
    public required string ValidatedTutorialConfig { get; init; }

    /// <summary>The validated script's groups in order, each its states as (type, id).</summary>
    public required IReadOnlyList<IReadOnlyList<(string Type, string Id)>> ValidatedGroups { get; init; }

    /// <summary>The coins each scripted attack and steal pays at a bet of 1, by game ("Attack", "Steal") in script order.</summary>
    public required IReadOnlyDictionary<string, IReadOnlyList<long>> ValidatedPrizes { get; init; }

    /// <summary>The application key the self-exclusion service sends to the responsible-gaming service.</summary>
    public required string SelfExclusionAppKey { get; init; }

    internal static TutorialContent Load(ContentFile file)
    {
        var root = file.RootObject();
        var config = file.Require(root, "validated_tutorial", "validated_tutorial", JsonValueKind.Object);
        TutorialMatches.Check(file, config, "validated_tutorial", TutorialStates.Check(file, config, "validated_tutorial"));
        ContentReads.Int(file, config, "maxLevel", "validated_tutorial.maxLevel", min: 1);
        var selfExclusion = file.Require(root, "self_exclusion", "self_exclusion", JsonValueKind.Object);
        return new TutorialContent
        {
            ValidatedTutorialConfig = config.GetRawText(),
            ValidatedGroups = [.. config.GetProperty("states").EnumerateArray().Select(group => (IReadOnlyList<(string, string)>)[..
                group.GetProperty("stateList").EnumerateArray().Select(state => (state.GetProperty("type").GetString()!, state.GetProperty("id").GetString()!))])],
            ValidatedPrizes = new Dictionary<string, IReadOnlyList<long>>(StringComparer.Ordinal)
            {
                ["Attack"] = TutorialMatches.Prizes(file, config, "validated_tutorial", "Attack"),
                ["Steal"] = TutorialMatches.Prizes(file, config, "validated_tutorial", "Steal"),
            },
            SelfExclusionAppKey = file.RequireText(selfExclusion, "app_key", "self_exclusion.app_key"),
        };
    }
}
