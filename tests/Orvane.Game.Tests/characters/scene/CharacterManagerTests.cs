/*
 * Checks how CharacterManager swaps the road model when loads are slow, overtaken, cancelled or
 * failing, and how CharacterUI tints a locked model. InstantiateModel is replaced in each
 * scenario, so a test decides when a load finishes and what it returns. SetCharacter starts a
 * load, and its result becomes currentCharacter unless a later request or a removal came first.
 * Tests start these calls on the engine loop and run frames, because models are loaded and
 * destroyed over time.
 */
using Orvane.Engine;
using Orvane.Game.Tests.characters.support;
using Orvane.Game.Tests.transport.support;
using Orvane.Vireo;

namespace Orvane.Game.Tests.characters.scene;

public sealed class CharacterManagerTests : IDisposable
{
    private readonly EngineLoop _loop = new();
    private readonly CharacterManager _manager;
    private readonly List<string> _heard = [];

    public CharacterManagerTests()
    {
        _manager = new GameObject(_loop.Host, "CharacterManager").AddComponent<CharacterManager>();
        // Records each request before answering it, which makes the order of loads and removals
        // visible in _heard. The address nothing stands for a load that succeeds without a model.
        _manager.InstantiateModel = (address, parent) =>
        {
            _heard.Add("load " + address);
            return address == "nothing" ? Task.FromResult<GameObject?>(null) : StandInModels.Build(address, parent);
        };
        _loop.Frames(1);
    }

    public void Dispose() => _loop.Dispose();

    [Fact]
    public void SetCharacterTwice_TheFirstHearsItsFarewellBeforeTheSecondLoads_AndGoesOnlyThroughItsOwnDeactivate()
    {
        _loop.Start(() => _manager.SetCharacter("first", true));
        var first = _manager.currentCharacter!;
        first.OnRemoved += () => _heard.Add("first removed");

        _loop.Start(() => _manager.SetCharacter("second", true));
        // Read before more frames run: the replaced model must outlive the swap for a moment, and
        // is gone after the ten frames that follow.
        bool firstStillThere = !first.GameObject.IsDestroyed;
        _loop.Frames(10);

        Assert.Equal(["load first", "first removed", "load second"], _heard);
        Assert.True(firstStillThere);
        Assert.True(first.GameObject.IsDestroyed);
        Assert.Equal("second", _manager.currentCharacter!.modelAssetName);
    }

    // A refused choice asks for the kept model while the chosen one still loads: the kept one stays, whichever ends last.
    [Fact]
    public void ALoadOvertakenByALaterAsk_IsDestroyed_AndTheLaterModelStays()
    {
        var slow = new TaskCompletionSource();
        GameObject? slowModel = null;
        // Holds back the load of chosen until slow is completed, while kept is built at once, so
        // the older request is sure to finish last.
        _manager.InstantiateModel = async (address, parent) =>
        {
            if (address == "chosen")
            {
                await slow.Task;
                return slowModel = await StandInModels.Build(address, parent);
            }
            return await StandInModels.Build(address, parent);
        };

        var chosen = _loop.Start(() => _manager.SetCharacter("chosen", true));
        _loop.Start(() => _manager.SetCharacter("kept", true));
        // Taken before the slow load is released, so the later comparison shows that its arrival
        // did not replace the model.
        var kept = _manager.currentCharacter;
        slow.SetResult();
        _loop.RunUntil(() => chosen.IsCompleted);
        _loop.Frames(2);

        Assert.Equal("kept", kept?.modelAssetName);
        Assert.Same(kept, _manager.currentCharacter);
        Assert.True(slowModel!.IsDestroyed);
        // Being overtaken is a normal end for a request: its task completes without an error even
        // though its model was thrown away.
        Assert.True(chosen.IsCompletedSuccessfully);
    }

    // A steal pillar's game may end while its opponent still loads: the figure must not turn up afterwards.
    [Fact]
    public void RemoveWhileALoadIsUnderWay_TheLoadedModelIsDestroyed_NoneShown()
    {
        var slow = new TaskCompletionSource();
        GameObject? late = null;
        _manager.InstantiateModel = async (address, parent) =>
        {
            await slow.Task;
            return late = await StandInModels.Build(address, parent);
        };

        var load = _loop.Start(() => _manager.SetCharacter("opponent", true));
        // No model is current yet, so there is nothing to destroy; the removal has to cancel the
        // pending load instead.
        _manager.RemoveLastCharacter();
        slow.SetResult();
        // The late model must actually be built before the checks, or late would still be null.
        _loop.RunUntil(() => load.IsCompleted);

        Assert.Null(_manager.currentCharacter);
        Assert.True(late!.IsDestroyed);
    }

    [Fact]
    public void FailedLoad_FailsBeforeTheCurrentOneChanges_AndAnEmptyBuildLeavesNone()
    {
        _loop.Start(() => _manager.SetCharacter("first", true));
        var first = _manager.currentCharacter;
        // Two different outcomes follow. A faulted load leaves the first model in place and the
        // error reaches the caller, while a load that returns null counts as a finished swap and
        // leaves no current character.
        _manager.InstantiateModel = (_, _) => Task.FromException<GameObject?>(new InvalidOperationException("unknown address"));

        var failed = _loop.Start(() => _manager.SetCharacter("missing", true));
        var afterFailure = _manager.currentCharacter;
        _manager.InstantiateModel = (_, _) => Task.FromResult<GameObject?>(null);
        _loop.Start(() => _manager.SetCharacter("nothing", true));

        Assert.True(failed.IsFaulted);
        Assert.Same(first, afterFailure);
        Assert.Null(_manager.currentCharacter);
    }

    [Fact]
    public void CharacterUI_LockedTintsTheModelsOwnColours_UnlockedRestoresThem()
    {
        _loop.Start(() => _manager.SetCharacter("first", true));
        var model = _manager.currentCharacter!;
        // Copied before the first Render, since the tint is applied to these same meshes and the
        // later restore is compared with this list.
        var own = model.meshs.Select(m => m.Color).ToList();
        var ui = _manager.GameObject.AddComponent<CharacterUI>();
        var heard = new List<string>();
        ui.OnLock += () => heard.Add("lock");
        ui.OnUnLock += () => heard.Add("unlock");
        model.OnUnlock += () => heard.Add("model unlock");

        ui.Render(model, locked: true, unlock: false);
        var locked = model.meshs.Select(m => m.Color).ToList();
        ui.Render(model, locked: false, unlock: true);

        // The tint must darken red, except where it is already 0 and cannot go lower.
        Assert.All(locked.Zip(own), pair => Assert.True(pair.First.R < pair.Second.R || pair.Second.R == 0));
        Assert.Equal(own, model.meshs.Select(m => m.Color));
        // Unlocking raises the event on the view first and then on the model itself.
        Assert.Equal(["lock", "unlock", "model unlock"], heard);
    }
}
