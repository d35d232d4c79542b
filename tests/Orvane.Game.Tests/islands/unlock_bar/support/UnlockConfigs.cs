/*
 * Builds the unlock configuration that the tests feed to the bar: Step makes one step, Steps
 * collects them into a document, and TitleData stores that document as JSON text under the bar's
 * config key.
 */
using System.Text.Json.Nodes;
using Orvane.Pellion;

namespace Orvane.Game.Tests.islands.unlock_bar.support;

/// <summary>Small "unlock_config" documents for the bar's tests.</summary>
public static class UnlockConfigs
{
    /// <summary>One step for each level from 2 up to <paramref name="lastLevel"/>, each a prize step unless given.</summary>
    public static JsonObject Steps(int lastLevel = 7, bool active = true, Func<int, JsonObject>? stepAt = null)
    {
        var steps = new JsonArray();
        // Includes lastLevel, so the default 7 gives six steps, and a value below 2 gives an empty
        // list.
        for (int level = 2; level <= lastLevel; level++)
            steps.Add(stepAt?.Invoke(level) ?? Step(level, UnlockBar.UnlockId.Prize, "prize_" + level));
        return new JsonObject { ["unlockBarIsActive"] = active, ["unlocks"] = steps };
    }

    /// <summary>
    /// Texts and picture carry the level, as in "Prize 3 reached" and "unlock_3", so a test can
    /// tell which step it is looking at.
    /// </summary>
    public static JsonObject Step(int level, UnlockBar.UnlockId id, string prize = "", string backup = "", string character = "") => new()
    {
        ["level"] = level,
        ["unlockId"] = (int)id,
        ["popupText"] = $"{id} {level} reached",
        ["popupTextEventNotRunning"] = $"{id} {level} soon",
        ["scrollPopupFeatureText"] = $"{id} at {level}",
        ["characterId"] = character,
        ["prizeBundleId"] = prize,
        ["backupPrizeBundleId"] = backup,
        ["images"] = new JsonArray(new JsonObject { ["id"] = "unlock_image", ["image_address"] = $"unlock_{level}" }),
    };

    public static async Task<TitleData> TitleData(JsonObject? config)
    {
        var data = new TitleData();
        var values = new Dictionary<string, string>();
        // A null config leaves the key out entirely, which is a different case from a document
        // whose bar is inactive.
        if (config is not null)
            values[UnlockBar.CONFIG_KEY] = config.ToJsonString();
        await data.Init(values);
        return data;
    }
}
