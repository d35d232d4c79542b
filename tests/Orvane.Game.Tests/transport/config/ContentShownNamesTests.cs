using System.Text.Json.Nodes;

namespace Orvane.Game.Tests.transport.config;

/// <summary>Texts the content hands to the screen as they stand: none may be a code name or an id.</summary>
public sealed class ContentShownNamesTests
{
    // The points event's code name and the shape of an id ("gae_collectable_single", "character_fox").
    private static readonly string[] CodeNames = ["Gae", "GAE", "_"];

    private static JsonNode Server(params string[] path) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine([AppContext.BaseDirectory, "content", "server", .. path])))!;

    public static TheoryData<string, string> ShownTexts()
    {
        var rows = new TheoryData<string, string>();
        foreach (var step in Server("title_data.json")["unlock_config"]!["unlocks"]!.AsArray())
            foreach (string key in new[] { "popupText", "popupTextEventNotRunning", "scrollPopupFeatureText" })
                rows.Add($"unlock level {step!["level"]} {key}", (string?)step[key] ?? "");
        foreach (string file in new[] { "Gae.json", "TutorialGae.json" })
        {
            var liveEvent = Server("liveops", file);
            rows.Add($"{file} title", (string?)liveEvent["config"]!["title"] ?? "");
            foreach (var reward in liveEvent["GaeBase"]!["possible_rewards"]!.AsArray())
                rows.Add($"{file} {reward!["id"]}", (string?)reward["title"] ?? "");
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(ShownTexts))]
    public void ShownText_FromContent_IsAName(string where, string text)
    {
        Assert.False(string.IsNullOrWhiteSpace(text), $"{where} is empty");
        Assert.All(CodeNames, code => Assert.DoesNotContain(code, text, StringComparison.Ordinal));
    }
}
