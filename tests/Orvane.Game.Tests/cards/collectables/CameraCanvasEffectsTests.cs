/*
 * Plays coin bursts, shield flights and star flights on a game scene loaded into a popup host,
 * then checks what is on screen and what the top panel counts. The constructor registers and loads
 * the scene and finds the router and effects that both tests use. The tests step the frames
 * themselves, so the assertions depend on the frame counts run before them.
 */
using Orvane.Engine.UI;
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Vireo;

namespace Orvane.Game.Tests.cards.collectables;

/// <summary>The game scene's camera canvas as a reached collectable plays it: bursts by coin name, counters, shields and stars.</summary>
public sealed class CameraCanvasEffectsTests : IDisposable
{
    private readonly PopupHost _h = new();
    private readonly Router _router;
    private readonly CameraCanvasEffects _effects;

    public CameraCanvasEffectsTests()
    {
        _h.Host.SceneManager.Register(GameScene.Name, scene => GameScene.Build(scene, new AddressablePopupTemplates(_h.Registry.Catalogue, _h.Utils)));
        _h.Host.SceneManager.LoadSceneAsync(GameScene.Name);
        // The load is not awaited, so these frames give the scene time to come up; the lookups
        // below dereference their results and would throw without it.
        _h.Frames(3);
        _router = _h.Host.FindWithTag(GameSceneTags.CanvasRouter)!.GetComponent<Router>()!;
        _effects = CameraCanvasEffects.Of(_router, CameraCanvas.Find(_h.Host));
    }

    public void Dispose() => _h.Dispose();

    private static string? Shown(CameraBonusEffect? effect) =>
        effect is { GameObject.ActiveSelf: true } ? effect.effectBitmapText!.Value : null;

    // Coins of a name the table lacks show as the largest pile.
    [Theory]
    [InlineData("Single Gold", "Single Gold")]
    [InlineData("Pile Of Gold", "Pile Of Gold")]
    [InlineData("Pack Of Gold", "Pack Of Gold")]
    [InlineData("Coins", "Pack Of Gold")]
    public void PlayCoins_TheBurstOfTheName_ShowsTheAmount_AndTheCoinsCounterRises(string name, string burst)
    {
        double before = _router.topPanel!.coins!.Value;

        _h.Run(() => _effects.PlayCoins(name, 60));
        _h.Frames(40);

        Assert.Equal(3, _effects.CameraEffects.Count);
        Assert.All(_effects.CameraEffects, pair => Assert.NotNull(pair.Value));
        Assert.Equal(before + 60, _router.topPanel.coins.Value);
        // The first play has already proved the counter. This second one is checked before more
        // frames are asked for, because the burst is hidden again within the next 20.
        _h.Run(() => _effects.PlayCoins(name, 60));
        Assert.Equal("+60", Shown(_effects.CameraEffects[burst]));
        Assert.All(_effects.CameraEffects.Where(pair => pair.Key != burst), pair => Assert.Null(Shown(pair.Value)));
        _h.Frames(20);
        Assert.Null(Shown(_effects.CameraEffects[burst]));
    }

    [Fact]
    public void FlyShield_AndFlyStars_LandOnTheTopPanel_TheStarsCounterRisingByWhatWasCredited()
    {
        var shields = _router.topPanel!.shields!;
        double stars = _router.topPanel.stars!.Value;

        var flights = _h.Start(() => Task.WhenAll(_effects.FlyShield(0), _effects.FlyShield(1), _effects.FlyStars(2, 8)));
        // Still in the air here, so the landing is shown to take frames.
        Assert.False(flights.IsCompleted);
        _h.Frames(80);

        Assert.True(flights.IsCompletedSuccessfully);
        Assert.Equal(2, shields.shieldIndex);
        // Two stars fly but eight are credited, and the counter follows the credited amount.
        Assert.Equal(stars + 8, _router.topPanel.stars.Value);
    }
}
