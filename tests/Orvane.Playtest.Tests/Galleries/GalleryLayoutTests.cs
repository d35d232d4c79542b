/*
 * Opens each gallery at each window size on a host of its own, steps it and checks the layout at
 * the end. Screens crosses GalleryList.Names with GameLayout.Sizes, so a new name or size is
 * covered without a change here.
 */
using Orvane.Playtest.Galleries;
using Orvane.Engine;
using Orvane.Game.Tests.support;

namespace Orvane.Playtest.Tests.Galleries;

[Collection(GalleryCollection.Name)]
public sealed class GalleryLayoutTests
{
    // Long enough for every gallery's entrance animations and sample timers to settle.
    private const int Frames = 60;
    /// <summary>
    /// Seconds of game time per step: 60 steps of 0.1 run a gallery for 6 seconds.
    /// </summary>
    private const float Frame = 0.1f;

    public static TheoryData<string, int, int> Screens
    {
        get
        {
            var rows = new TheoryData<string, int, int>();
            foreach (var name in GalleryList.Names)
            {
                foreach (var (width, height) in GameLayout.Sizes)
                    rows.Add(name, width, height);
            }
            return rows;
        }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Gallery_AtWindowSize_NothingOverlapsOverflowsOrIsCut(string gallery, int width, int height)
    {
        using var host = new GameHost(GameLayout.Backend(width, height));
        var errors = new List<Exception>();
        // Subscribed before Open, so what the host reports while the gallery opens is kept too.
        host.UnhandledException += errors.Add;
        GalleryList.Open(host, gallery);
        host.StepFrames(Frames, Frame);

        Assert.Empty(errors);
        GameLayout.AssertHolds(host, "gallery " + gallery);
    }
}
