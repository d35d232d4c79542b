using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Playtest.Galleries;

namespace Orvane.Playtest.Tests.Galleries;

/// <summary>
/// A gallery opened on a headless host of a phone's size and stepped through its first frames; what the frames threw is
/// kept for the tests to assert on.
/// </summary>
public abstract class GalleryTest : IDisposable
{
    protected const float Frame = 1f / 60f;

    protected readonly HeadlessBackend _backend = new(1080, 1920);
    protected readonly GameHost _host;
    protected readonly List<Exception> _errors = [];

    protected GalleryTest(string gallery, int frames, float frame = Frame)
    {
        _host = new GameHost(_backend);
        _host.UnhandledException += _errors.Add;
        GalleryList.Open(_host, gallery);
        _host.StepFrames(frames, frame);
    }

    /// <summary>The texts of the last frame drawn.</summary>
    protected List<string> Texts => _backend.LastFrame.TextStrings();

    protected GameObject Find(string path) => _host.Find(path) ?? throw new InvalidOperationException("no " + path);

    public void Dispose()
    {
        _host.Dispose();
        GC.SuppressFinalize(this);
    }
}
