/*
 * Hand-driven implementations of the unlock interfaces let a test set the player's state, raise
 * trigger events and read back what was granted, unlocked or stopped. The recorders write short
 * text lines into the list given to their constructors, so recorders handed the same list share
 * one log that shows the order of calls between them. The player keeps its grants in a list of its
 * own, apart from that log.
 */
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.islands.unlock_bar.support;

public sealed class StandInPlayer : IUnlockPlayer
{
    public int Level { get; set; } = 3;

    public bool IsInTutorial { get; set; }

    public string Character { get; set; } = "character_bear";

    public int ItemCount { get; set; } = 8;

    public int CompletedItems { get; set; }

    /// <summary>
    /// Starts with character_deer alone, so CharacterDictionary returns null for another id, the
    /// default character_bear included, until a test adds it.
    /// </summary>
    public Dictionary<string, Dictionary<string, object?>> Characters { get; } = new() { ["character_deer"] = new() { ["id"] = "character_deer" } };

    public List<string> Granted { get; } = [];

    public Dictionary<string, object?>? CharacterDictionary(string characterId) => Characters.GetValueOrDefault(characterId);

    public void GrantCharacter(string characterId, string source) => Granted.Add($"{characterId} from {source}");
}

/// <summary>Catalogue choice through a real catalogue; grants are recorded.</summary>
public sealed class RecordingPrizes(Catalog catalog, List<string> trace) : IUnlockPrizes
{
    public CatalogItem? GetValidPrize(string prizeId, string backupPrizeId) => catalog.GetValidPrize(prizeId, backupPrizeId);

    public Task GrantPrizes(CatalogItem item)
    {
        trace.Add("prize " + item.ItemId);
        return Task.CompletedTask;
    }
}

public sealed class RecordingFlyIns(List<string> trace) : IUnlockFlyIns
{
    public Task GrantPrize(Dictionary<string, object?> prize)
    {
        // A nested dictionary is logged by its "id" entry and must have one, or the indexer
        // throws. A plain value is logged as it is: 3 under the key "x" gives "fly x 3".
        foreach (var (id, value) in prize)
            trace.Add(value is Dictionary<string, object?> map ? $"fly {id} {map["id"]}" : $"fly {id} {value}");
        return Task.CompletedTask;
    }
}

public sealed class StandInTriggers : IUnlockTriggerEvents
{
    public event Action? OnAppLoadEventEnd;

    public event Action? OnGameTabSelectedAfterPopups;

    public void AppLoadEnded() => OnAppLoadEventEnd?.Invoke();

    public void GameTabSelected() => OnGameTabSelectedAfterPopups?.Invoke();
}

public sealed class StandInAutoPlay(List<string> trace) : IUnlockAutoPlay
{
    public bool IsAutoPlayOn { get; set; }

    public void StopAutoplayImmediately()
    {
        IsAutoPlayOn = false;
        trace.Add("auto-play stopped");
    }
}

/// <summary>A feature manager that records its unlocking and can fail or hand an introduction.</summary>
public sealed class RecordingFeature(string name, string key, List<string> trace) : IUnlockableManager
{
    public string UnlockPlayerPrefsKey { get; } = key;

    public int? StartingLevelAvailable { get; set; }

    public bool IsEventActive { get; set; } = true;

    public bool HasIntroPopup { get; set; }

    public Func<Task<PopUp?>> Intro { get; set; } = () => Task.FromResult<PopUp?>(null);

    public Exception? UnlockFailure { get; set; }

    public event Action? OnInitComplete;

    public void InitComplete() => OnInitComplete?.Invoke();

    public Task Unlock()
    {
        trace.Add("unlock " + name);
        // The failure comes back as a faulted task, not as a throw from the call, and the trace
        // line is already written, so a failed unlock still shows as attempted.
        return UnlockFailure is null ? Task.CompletedTask : Task.FromException(UnlockFailure);
    }

    public Task<PopUp?> RenderIntroPopup()
    {
        trace.Add("intro " + name);
        // Runs the delegate afresh on each call. A test can return an unfinished task here to hold
        // the introduction open; the default finishes at once with no popup.
        return Intro();
    }
}
