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

    internal static TutorialTitleData Load(ContentFile file)
    {
        var config = file.Require(file.RootObject(), Key, Key, JsonValueKind.Object);
        var socials = TutorialStates.Check(file, config, Key);
        ContentReads.Int(file, config, "baby_steps_count_from_beginning", Key + ".baby_steps_count_from_beginning");
        ContentReads.Int(file, config, "active_baby_step_after_fail_count", Key + ".active_baby_step_after_fail_count");
        file.Require(config, "images", Key + ".images", JsonValueKind.Array);
        TutorialMatches.Check(file, config, Key, socials);
        return new TutorialTitleData
        {
            StartCurrencies = ContentReads.Amounts(file, config, "start_vc", Key + ".start_vc"),
            TargetBalances = ContentReads.Amounts(file, config, "grant_vc", Key + ".grant_vc"),
            CompletedItems = ContentReads.Texts(file, config, "completed_items", Key + ".completed_items"),
        };
    }
}
