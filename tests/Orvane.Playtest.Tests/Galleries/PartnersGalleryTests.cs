using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Playtest.Galleries;
using Orvane.Vireo;

namespace Orvane.Playtest.Tests.Galleries;

public sealed class PartnersGalleryTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly HeadlessBackend _backend = new(1080, 1920);
    private readonly GameHost _host;
    private readonly List<Exception> _errors = [];

    public PartnersGalleryTests()
    {
        _host = new GameHost(_backend);
        _host.UnhandledException += _errors.Add;
        GalleryList.Open(_host, PartnersGallery.Name);
        _host.StepFrames(120, Frame);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Gallery_TwoPartnersAtTheirStages_OneMarked_AndOnlyTheRequestSlotOfTheEmptyOnesMarked()
    {
        Assert.Empty(_errors);
        var badge = _host.FindObjectOfType<PartnersBadge>() ?? throw new InvalidOperationException("no partners badge");
        var slots = badge.avatarProgressList;
        Assert.Equal([false, false, true, true], slots.Select(s => s.IsLocked));
        Assert.Equal([false, true, true, false], slots.Select(s => s.IsShowingNotification));
        var shown = _backend.LastFrame.TextStrings();
        Assert.Contains("4/10", shown);
        Assert.Contains("8/10", shown);
        Assert.Contains("wants to be your partner.", shown);
        Assert.Contains("2", shown);
    }
}
