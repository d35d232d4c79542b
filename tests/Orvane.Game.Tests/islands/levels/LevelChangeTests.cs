/*
 * Checks the order in which LevelChange runs its steps when an island is completed and the next
 * level is loaded. Recorder stands in for the rest of the game: it supplies the delegates and the
 * neighbour calls, and each one writes a line to Trace. The tests complete an island through
 * IslandCompleted or StartIslandCompleted, some then call LoadNewLevel, and the trace is compared
 * with the expected order. They cover the normal path, the top level, a slow save, a refused save
 * and a failing step.
 */
using Orvane.Tessary;
using Orvane.Game.Tests.islands.levels.environment;
using Orvane.Game.Tests.islands.levels.map;
using Orvane.Game.Tests.islands.views;

namespace Orvane.Game.Tests.islands.levels;

public class LevelChangeTests
{
    /// <summary>
    /// Starts at level 7 with the unlock bar up, so a completed island leads to level 8 unless a
    /// test sets another level.
    /// </summary>
    private sealed class Recorder : ILevelChangeNeighbours
    {
        public List<string> Trace { get; } = [];

        public int Level { get; set; } = 7;

        public bool UnlockBar { get; set; } = true;

        /// <summary>
        /// When set, SetLevel stays pending until the test completes this source, which imitates a
        /// slow save.
        /// </summary>
        public TaskCompletionSource? Saving { get; set; }

        /// <summary>
        /// When set, SetLevel throws it after the trace line and the new level are already
        /// recorded, so "setLevel 8" appears even for a refused save.
        /// </summary>
        public Exception? SaveFailure { get; set; }

        public Task UpdateStoreItems(bool force) => Step("store");

        public Task TutorialLevelChanged() => Step("tutorial");

        public Task LiveopsLevelChanged(bool isUnlockBarActive) => Step("liveops " + isUnlockBarActive);

        public Task CollectionLevelChanged() => Step("album");

        public LevelChangeParts Parts() => new()
        {
            Level = () => Level,
            SetLevel = async level =>
            {
                Trace.Add("setLevel " + level);
                Level = level;
                // Setting the level takes the bar down, yet the tests expect "liveops True";
                // LevelChange must therefore read the bar's state before it sets the level.
                UnlockBar = false;
                if (Saving is not null)
                    await Saving.Task;
                if (SaveFailure is not null)
                    throw SaveFailure;
            },
            LoadLevel = () => Step("loadLevel " + Level),
            IsUnlockBarActive = () => UnlockBar,
            MenuLevelChanged = () => Step("menu"),
            BetLevelChanged = () => Step("bet"),
            ResetBucket = () => Step("reset"),
            WithLoader = async work =>
            {
                Trace.Add("loader open");
                try
                {
                    await work();
                }
                catch (Exception e)
                {
                    // The loader swallows the failure and only records it, so an exception inside
                    // the work does not reach whoever opened the loader.
                    Trace.Add("loading_popup_failed " + e.Message);
                }
                Trace.Add("loader close");
            },
            StartLoadingCurrentPillar = level => Trace.Add("pillar " + level),
            UnlockLevelOnMap = level => Step("map unlock " + level),
            RoadSetLevel = level => Step("road " + level),
            EnvironmentLoadNewLevel = level => Step("environment " + level),
            IslandsLevelChanged = () => Step("island"),
            CloseMap = () => Trace.Add("map close"),
            LevelChangeComplete = () => Trace.Add("tab"),
            SendEvent = (name, error) => Trace.Add(name),
            FullReload = () => Trace.Add("full reload"),
            Neighbours = this,
        };

        /// <summary>
        /// Finishes at once, so the trace shows the order of the calls but not whether the caller
        /// awaits them.
        /// </summary>
        private Task Step(string name)
        {
            Trace.Add(name);
            return Task.CompletedTask;
        }
    }

    [Fact]
    public async Task IslandCompleted_Level7Of50_SetLevelBeforeSixTasksResetAfter()
    {
        var recorder = new Recorder();
        var change = new LevelChange(recorder.Parts(), 50);

        await change.IslandCompleted();

        // The level is set first because the later steps work with the new one, as "loadLevel 8"
        // shows; the draw is reset last.
        Assert.Equal(["setLevel 8", "loadLevel 8", "store", "tutorial", "menu", "bet", "liveops True", "reset"], recorder.Trace);
    }

    [Fact]
    public async Task IslandCompleted_AtMaxLevel_OnlyResetsDraw()
    {
        // Level 50 equals the maximum given to LevelChange, so no level is set and no other step
        // runs.
        var recorder = new Recorder { Level = 50 };
        await new LevelChange(recorder.Parts(), 50).IslandCompleted();
        Assert.Equal(["reset"], recorder.Trace);
        Assert.Equal(50, recorder.Level);
    }

    [Fact]
    public async Task LoadNewLevel_ContinueWhileSaving_LoaderUpUntilLevelUpEnds()
    {
        var recorder = new Recorder { Saving = new TaskCompletionSource() };
        var change = new LevelChange(recorder.Parts(), 50);
        // Not awaited on purpose: the save is held open, and awaiting here would never end.
        _ = change.StartIslandCompleted();

        var world = change.LoadNewLevel();
        // While the save is pending only the loader has opened; no step of the new level may have
        // run.
        Assert.Equal(["setLevel 8", "loader open"], recorder.Trace);
        recorder.Saving.SetResult();
        await world;

        // The remaining level-up steps run inside the loader, and the pillar, map, road and
        // environment follow only after it closes. Closing the map and the final tab step come
        // last.
        Assert.Equal(
            ["setLevel 8", "loader open", "loadLevel 8", "store", "tutorial", "menu", "bet", "liveops True", "reset", "loader close",
             "pillar 8", "map unlock 8", "road 8", "environment 8", "island", "album", "map close", "tab"],
            recorder.Trace);
    }

    [Fact]
    public async Task LoadNewLevel_LevelSaveRefused_ChangesNothingAndReloads()
    {
        var recorder = new Recorder { SaveFailure = new InvalidOperationException("refused") };
        var change = new LevelChange(recorder.Parts(), 50);
        var levelUp = change.StartIslandCompleted();
        // The level-up task itself carries the failure, and it is observed here before loading
        // begins.
        await Assert.ThrowsAsync<InvalidOperationException>(() => levelUp);

        await change.LoadNewLevel();

        // After the refused save neither the level-up steps nor the world steps appear; the trace
        // goes from the closed loader to the failure event and a full reload.
        Assert.Equal(
            ["setLevel 8", LevelChange.ISLAND_COMPLETED_EXCEPTION, "loader open", "loading_popup_failed refused", "loader close",
             LevelChange.LEVEL_UP_FAILED_RELOAD, "full reload"],
            recorder.Trace);
    }

    [Fact]
    public async Task LoadNewLevel_StepFails_StopsAndReports()
    {
        var recorder = new Recorder();
        // The copy replaces one delegate, so all other steps still write to the same recorder.
        var parts = recorder.Parts() with { RoadSetLevel = _ => throw new IOException("no road") };
        var change = new LevelChange(parts, 50);
        await change.StartIslandCompleted();

        // Unlike a refused save, a failing step is passed on to the caller, after the event has
        // been sent.
        await Assert.ThrowsAsync<IOException>(change.LoadNewLevel);

        Assert.Equal(LevelChange.LOAD_NEW_LEVEL_EXCEPTION, recorder.Trace[^1]);
        // The map must stay open, since closing it comes after the road step that failed.
        Assert.DoesNotContain("map close", recorder.Trace);
    }
}
