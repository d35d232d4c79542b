using System.Text.Json;
using Orvane.Pellion;
using Orvane.Platform.Preferences;

namespace Orvane.Tessary;

/// <summary>The gameplay challenges of title data, read once at start-up.</summary>
public sealed class GamePlayChallenges
{
    /// <summary>The title-data key the shell passes.</summary>
    public const string DefaultKey = "gameplay_challenges";

    private readonly TitleData titleData;
    private readonly string challengesKey;
    private readonly IPreferenceStore preferences;
    private readonly TimeProvider clock;
    private List<GamePlayChallenge>? challenges;

    public GamePlayChallenges(TitleData titleData, string challengesKey, IPreferenceStore preferences, TimeProvider clock)
    {
        this.titleData = titleData;
        this.challengesKey = challengesKey;
        this.preferences = preferences;
        this.clock = clock;
    }

    /// <summary>Reads and initialises the list; a missing key or unreadable text fails the load.</summary>
    public List<GamePlayChallenge> Fetch()
    {
        var values = titleData.GetValues([challengesKey]);
        if (!values.TryGetValue(challengesKey, out string? text))
            throw new MissingConfigurationException(challengesKey);
        var list = JsonSerializer.Deserialize<List<GamePlayChallenge>>(text, ContentJson.Shared) ?? throw new JsonException($"\"{challengesKey}\" holds null");
        foreach (var challenge in list)
            challenge.Init(preferences, clock);
        challenges = list;
        return list;
    }

    /// <summary>The first challenge with the key; none when absent.</summary>
    public GamePlayChallenge? Find(string challengeId) => List().Find(c => c.ChallengeKey == challengeId);

    public void ResetAll() => List().ForEach(c => c.Reset());

    public Dictionary<string, Dictionary<string, object?>> ToDictionary() => List().ToDictionary(c => c.ChallengeKey, c => c.ToDictionary());

    private List<GamePlayChallenge> List() => challenges ?? throw new InvalidOperationException("the gameplay challenges have not been fetched");
}
