/*
 * Runs the demo scene on a headless backend and checks what its frames contain. Each test
 * registers and loads the scene, steps the host at 60 frames a second so that the load can finish,
 * then reads the last frame's meshes or texts. The second test also works the button through the
 * pointer.
 */
using System.Numerics;
using Orvane.Desktop;
using Orvane.Engine;
using Orvane.Engine.Rendering;

namespace Orvane.Game.Tests.Desktop;

public class DemoSceneTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void Demo_Loaded_DrawsPillarsRoadTitleAndButton()
    {
        var backend = new HeadlessBackend(1080, 1920);
        using var host = new GameHost(backend);
        DemoScene.Register(host);
        host.SceneManager.LoadSceneAsync(DemoScene.Name);
        host.StepFrames(3, Frame);

        var meshes = backend.LastFrame.Worlds.SelectMany(w => w.Meshes).ToList();
        Assert.Equal(5, meshes.Count(m => m.Kind == MeshKind.Cylinder));
        Assert.Equal(4, meshes.Count(m => m.Kind == MeshKind.Box));
        Assert.Contains("Thornvale", backend.LastFrame.TextStrings());
        Assert.Contains("Tap me", backend.LastFrame.TextStrings());
    }

    [Fact]
    public void Button_TappedTwice_CounterShowsTwo()
    {
        var backend = new HeadlessBackend(1080, 1920);
        using var host = new GameHost(backend);
        DemoScene.Register(host);
        host.SceneManager.LoadSceneAsync(DemoScene.Name);
        host.StepFrames(2, Frame);

        // The button sits at 15% of the height from the bottom, centred.
        backend.PointerPosition = new Vector2(540f, 1920f * 0.85f);
        // A tap takes two frames, one held and one released; without the released frame both
        // presses would merge into one.
        for (int i = 0; i < 2; i++)
        {
            backend.PointerHeld = true;
            host.Step(Frame);
            backend.PointerHeld = false;
            host.Step(Frame);
        }
        // Gives the label a further frame to be drawn with the new count.
        host.Step(Frame);

        Assert.Contains("Clicks: 2", backend.LastFrame.TextStrings());
    }
}
