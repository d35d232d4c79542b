/*
 * Builds the scroll popup from its template on a headless screen and checks which rows input can
 * bring into the viewport. The constructor renders the list and steps the host until it has come
 * to rest, so each test begins from the same settled state. Move then feeds wheel or pointer input
 * to the backend, and RowsInView reads the result from screen rectangles. Exceptions reported by
 * the host gather in _errors, which must stay empty.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.islands.unlock_bar.views;

/// <summary>The coming-unlocks list as the template builds it: every row within reach by the wheel and by dragging.</summary>
public sealed class UnlockScrollPopupTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private const int Level = 1;
    private const int ItemCount = 8;

    private readonly HeadlessBackend _backend = new(1080, 1920);
    private readonly GameHost _host;
    private readonly List<Exception> _errors = [];
    private readonly UnlockScrollPopup _list;

    public UnlockScrollPopupTests()
    {
        _host = new GameHost(_backend);
        _host.UnhandledException += _errors.Add;
        var canvas = new GameObject(_host, "Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        var registry = new AssetRegistry(_host);
        var utils = new GameObject(_host, "View utils").AddComponent<Vireo.Utils>();
        utils.Addressables = new RegistryAssets(registry);
        UnlockTemplates.Register(registry, utils);
        _list = UnlockTemplates.BuildScrollPopup(_host, canvas, utils);
        _list.GameObject.SetActive(true);
        // The second argument of Range is a count, not an upper bound: the rows run from level 2,
        // so index 0 reads "Step 2" and the last index is ScrollRows - 1.
        var rows = Enumerable.Range(2, UnlockTemplates.ScrollRows)
            .Select(level => new UnlockItemViewModel([], level, "Step " + level)).ToList();
        // Posted work runs only when the host steps, so nothing is rendered until the frames
        // below. The third-from-first row adds another 8 to the total: four rows, for instance,
        // would give 8 * 3 = 24.
        _host.Post(() => _list.Render(rows, ItemCount * (rows.Count - 1), 0, 0, ItemCount, Level).Forget(_host));
        // 180 frames of 1/60 second give the list three seconds to settle before a test reads it.
        _host.StepFrames(180, Frame);
    }

    public void Dispose() => _host.Dispose();

    private RectTransform Viewport => _list.GameObject.FindInChildren("Viewport")!.RectTransform;

    private Vector2 ListCentre => Viewport.ScreenRect.Center;

    /// <summary>
    /// A row counts as in view when its centre lies inside the viewport, so a row cut off at the
    /// edge still counts while its middle shows.
    /// </summary>
    private List<int> RowsInView() =>
        [.. Enumerable.Range(0, _list.unlockItems.Count).Where(i => Viewport.ScreenRect.Contains(_list.unlockItems[i].GameObject.RectTransform.ScreenRect.Center))];

    [Fact]
    public void Render_OnTheFirstLevel_ShowsTheFirstRows()
    {
        Assert.Contains(0, RowsInView());
        Assert.Contains("Step 2", _backend.LastFrame.TextStrings());
        Assert.Empty(_errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void List_MovedUpThenDown_ReachesTheLastRowsThenTheFirstAgain(bool byWheel)
    {
        Move(byWheel, towardsLater: true);
        var later = RowsInView();
        Move(byWheel, towardsLater: false);
        var first = RowsInView();

        Assert.Contains(UnlockTemplates.ScrollRows - 1, later);
        // Proves that the list really moved; a viewport tall enough for all the rows would pass
        // the check above without any scrolling.
        Assert.DoesNotContain(0, later);
        Assert.Contains(0, first);
        Assert.Empty(_errors);
    }

    // The later rows sit above: the wheel turned up, or the list dragged down, brings them in.
    private void Move(bool byWheel, bool towardsLater)
    {
        // The pointer goes over the list first, because the wheel and the press act on what lies
        // under it.
        _backend.PointerPosition = ListCentre;
        if (byWheel)
        {
            for (int notch = 0; notch < 10; notch++)
            {
                _backend.ScrollWheel(towardsLater ? 1f : -1f);
                _host.StepFrames(1, Frame);
            }
        }
        else
        {
            // Screen y grows downwards.
            var by = new Vector2(0f, towardsLater ? 500f : -500f);
            _backend.PointerHeld = true;
            // The press gets a frame of its own at the centre, so the host sees the drag begin
            // there before the pointer moves.
            _host.StepFrames(1, Frame);
            for (int step = 1; step <= 10; step++)
            {
                // Ten steps of 50 pixels make up the 500: after step 3 the pointer is 150 pixels
                // from the centre. A single jump would not look like a drag spread over frames.
                _backend.PointerPosition = ListCentre + by * (step / 10f);
                _host.StepFrames(1, Frame);
            }
            _backend.PointerHeld = false;
        }
        // Two seconds without input let the list come to rest before its rows are read.
        _host.StepFrames(120, Frame);
    }
}
