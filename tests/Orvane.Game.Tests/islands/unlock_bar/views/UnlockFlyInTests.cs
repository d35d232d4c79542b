/*
 * Grants prizes through a PrizeGranter and checks the fly-in that UnlockTemplates added for the
 * prize's id. Each test adds its entry first, calls Fly to grant and wait, then reads the entry's
 * card or mover.
 */
using Orvane.Engine;
using Orvane.Game.Tests.ui.lists.support;
using Orvane.Tessary;
using Orvane.Vireo;
using Orvane.Game.Tests.islands.unlock_bar.support;

namespace Orvane.Game.Tests.islands.unlock_bar.views;

public sealed class UnlockFlyInTests : IDisposable
{
    private const int MaxFrames = 100;

    private readonly UiHost _ui = new();
    private readonly PrizeGranter _granter;
    private readonly GameObject _origin;

    public UnlockFlyInTests()
    {
        _granter = _ui.Add<PrizeGranter>("Prize grant manager");
        _origin = _ui.Child("Origin");
    }

    public void Dispose() => _ui.Dispose();

    private void Fly(Dictionary<string, object?> prize)
    {
        // The flight moves on only as frames are stepped, so they are run one by one until it
        // ends. The cap of 100 turns a stuck flight into a failed assertion instead of an endless
        // loop, and a faulted one fails there too.
        var flight = _ui.Run(() => _granter.GrantPrize(prize, null, null, 0f, []));
        for (int frame = 0; frame < MaxFrames && !flight.IsCompleted; frame++)
            _ui.Frames(1);
        Assert.True(flight.IsCompletedSuccessfully);
    }

    [Fact]
    public void CharacterFlyIn_GrantedCharacter_ShowsItsCardAtTheIcon()
    {
        var icon = _ui.Child("Character icon");
        var entry = UnlockTemplates.AddCharacterFlyIn(_granter, _ui.Root, _origin, icon, null);

        Fly(new() { [UnlockManager.CHARACTER_PRIZE_ID] = new Dictionary<string, object?> { ["id"] = "character_deer", ["text"] = "character_deer" } });

        Assert.Equal("character_deer", entry.card!.txt!.textEl!.Value);
    }

    [Fact]
    public void HammerFlyIn_Hammers_FlyIntoTheBarsHammerIcon()
    {
        var bar = UnlockTemplates.BuildBar(_ui.Host, _ui.Root, null);
        var entry = UnlockTemplates.AddHammerFlyIn(_granter, _ui.Root, _origin, bar);
        var mover = entry.GetParticle(isSwarm: false);
        int started = 0;
        // Attached before the grant so that the start is not missed. Three hammers are granted,
        // yet the mover must start once, not once per hammer.
        mover.OnStartMoving.AddListener(() => started++);

        Fly(new() { [UnlockManager.HAMMER_PRIZE_ID] = 3L });

        Assert.Equal(1, started);
        Assert.Same(bar.GameObject.FindInChildren("Hammer"), mover.destination);
    }
}
