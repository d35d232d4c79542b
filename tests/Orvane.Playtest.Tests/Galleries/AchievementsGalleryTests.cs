using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Playtest.Galleries;
using Orvane.Tessary;

namespace Orvane.Playtest.Tests.Galleries;

[Collection(GalleryCollection.Name)]
public sealed class AchievementsGalleryTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly HeadlessBackend _backend = new(1080, 1920);
    private readonly GameHost _host;
    private readonly List<Exception> _errors = [];

    public AchievementsGalleryTests()
    {
        _host = new GameHost(_backend);
        _host.UnhandledException += _errors.Add;
        GalleryList.Open(_host, AchievementsGallery.Name);
        _host.StepFrames(60, Frame);
    }

    public void Dispose() => _host.Dispose();

    // The card read "achievement_facebook_connection 0/1" and listed levels 75 to 200 in a game whose last is 50.
    [Fact]
    public void Gallery_NamesEveryAchievement_AndLeavesOutTheLevelsPastTheLast()
    {
        Assert.Empty(_errors);
        string shown = string.Join("\n", _backend.LastFrame.TextStrings());
        Assert.DoesNotContain("achievement_", shown, StringComparison.Ordinal);
        Assert.Contains("Connect with Facebook  0/1", shown, StringComparison.Ordinal);
        Assert.Contains("Finish the tutorial  1/1  done", shown, StringComparison.Ordinal);
        Assert.Contains("Reach level 10  10/10  done", shown, StringComparison.Ordinal);
        Assert.Contains("Reach level 50  12/50", shown, StringComparison.Ordinal);
        Assert.DoesNotContain("Reach level 75", shown, StringComparison.Ordinal);
    }
}
