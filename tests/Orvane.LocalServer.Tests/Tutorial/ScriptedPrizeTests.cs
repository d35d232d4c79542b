using System.Text.Json;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Tutorial;

namespace Orvane.LocalServer.Tests.Tutorial;

/// <summary>What the server books for a validated tutorial's scripted game: the prize the device pays when the game closes.</summary>
public sealed class ScriptedPrizeTests
{
    // Groups: a shielded attack, a collectable, an open attack, a steal that ends on its jackpot, a steal that hits a mine.
    private const string Script = """
        {
          "validated_tutorial": {
            "states": [
              { "stateList": [{ "type": "social", "id": "Attack" }] },
              { "stateList": [{ "type": "collectable", "id": "coins_small" }, { "type": "social", "id": "Steal" }] },
              { "stateList": [{ "type": "social", "id": "Attack" }] },
              { "stateList": [{ "type": "social", "id": "Steal" }] },
              { "stateList": [{ "type": "social", "id": "Steal" }] }
            ],
            "maxLevel": 3,
            "attacks": [
              { "opponent": { "id": "a", "name": "A", "level": 2 }, "has_sheild": "true", "success_prize": 20, "fail_prize": 5 },
              { "opponent": { "id": "b", "name": "B", "level": 2 }, "has_sheild": false, "success_prize": "40", "fail_prize": 3 }
            ],
            "steals": [
              { "opponent": { "id": "c", "name": "C", "level": 2 }, "minimum_prize": 1, "potential_prize": 2 },
              { "opponent": { "id": "d", "name": "D", "level": 2 }, "minimum_prize": 50, "potential_prize": 300,
                "turns": [{ "id": "steal_empty", "prize": 40 }, { "id": "steal_empty", "prize": 60 }, { "id": "steal_jackpot", "prize": 300 }] },
              { "opponent": { "id": "e", "name": "E", "level": 2 }, "minimum_prize": 50, "potential_prize": 300,
                "turns": [{ "id": "steal_empty", "prize": 40 }, { "id": "steal_mine", "prize": 0 }, { "id": "steal_jackpot", "prize": 300 }] }
            ]
          },
          "self_exclusion": { "app_key": "k" }
        }
        """;

    // The mixed group's steal is taken out with its group, so the next steal group plays the second match.
    [Theory]
    [InlineData(0, 5L)]
    [InlineData(1, null)]
    [InlineData(2, 40L)]
    [InlineData(3, 300L)]
    [InlineData(4, 90L)]
    public void ScriptedPrize_IsWhatTheScriptedGameAtTheGroupPays(int group, long? prize)
    {
        using var document = JsonDocument.Parse(Script);
        var content = TutorialContent.Load(new ContentFile(TutorialContent.FileName, document.RootElement));

        Assert.Equal(prize, ValidatedTutorialState.ScriptedPrize(content, group));
    }
}
