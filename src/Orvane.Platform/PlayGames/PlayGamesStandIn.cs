using System.Text.Json;

namespace Orvane.Platform.PlayGames;

/// <summary>
/// The desktop's games service: signs in when its setting allows, keeps the achievements (id, steps of a total,
/// completed) in a JSON file when given one, and lists them on its screen as a debug list.
/// </summary>
public sealed class PlayGamesStandIn : IPlayGames
{
    private readonly Dictionary<string, PlayGamesAchievement> achievements = new(StringComparer.Ordinal);
    private readonly string? file;

    /// <param name="definitions">Each achievement's id and total steps; a total of 1 or less is a plain unlock.</param>
    /// <param name="file">Where the achievements are kept across runs; none keeps them in memory.</param>
    public PlayGamesStandIn(IEnumerable<(string Id, int TotalSteps)> definitions, string? file = null)
    {
        ArgumentNullException.ThrowIfNull(definitions);
        this.file = file;
        foreach (var (id, total) in definitions)
            achievements[id] = new PlayGamesAchievement(id, total > 1, 0, Math.Max(1, total), false);
        Load();
    }

    /// <summary>Whether a sign-in succeeds.</summary>
    public bool SignsIn { get; set; } = true;

    public bool IsAuthenticated { get; private set; }

    /// <summary>The lines the achievements screen showed, its latest opening last.</summary>
    public List<string> Shown { get; } = [];

    public Task<bool> Authenticate(bool interactive)
    {
        IsAuthenticated = SignsIn;
        return Task.FromResult(IsAuthenticated);
    }

    public Task<IReadOnlyList<PlayGamesAchievement>> LoadAchievements() =>
        Task.FromResult<IReadOnlyList<PlayGamesAchievement>>(IsAuthenticated ? [.. achievements.Values] : []);

    /// <summary>The achievement of an id, as it stands.</summary>
    public PlayGamesAchievement? Find(string id) => achievements.GetValueOrDefault(id);

    public void Unlock(string id)
    {
        if (!IsAuthenticated || !achievements.TryGetValue(id, out var achievement))
            return;
        achievements[id] = achievement with { CurrentSteps = achievement.TotalSteps, Completed = true };
        Save();
    }

    public void Increment(string id, int steps)
    {
        if (!IsAuthenticated || !achievements.TryGetValue(id, out var achievement) || steps <= 0)
            return;
        int current = Math.Min(achievement.TotalSteps, achievement.CurrentSteps + steps);
        achievements[id] = achievement with { CurrentSteps = current, Completed = current >= achievement.TotalSteps };
        Save();
    }

    /// <summary>Raised with the achievements as they stand at each opening of the achievements screen, for a view that draws them.</summary>
    public event Action<IReadOnlyList<PlayGamesAchievement>>? OnShown;

    public void ShowAchievementsUI()
    {
        var listed = achievements.Values.ToList();
        Shown.AddRange(listed.Select(a => $"{a.Id} {a.CurrentSteps}/{a.TotalSteps}{(a.Completed ? " done" : "")}"));
        OnShown?.Invoke(listed);
    }

    private void Load()
    {
        if (file is null || !File.Exists(file))
            return;
        try
        {
            foreach (var stored in JsonSerializer.Deserialize<List<PlayGamesAchievement>>(File.ReadAllText(file)) ?? [])
            {
                if (achievements.TryGetValue(stored.Id, out var known))
                    achievements[stored.Id] = known with { CurrentSteps = Math.Clamp(stored.CurrentSteps, 0, known.TotalSteps), Completed = stored.Completed };
            }
        }
        catch (JsonException)
        {
            // An unreadable file starts the achievements afresh rather than failing the start.
        }
    }

    private void Save()
    {
        if (file is null)
            return;
        var temporary = file + ".tmp";
        File.WriteAllText(temporary, JsonSerializer.Serialize(achievements.Values.ToList()));
        File.Move(temporary, file, overwrite: true);
    }
}
