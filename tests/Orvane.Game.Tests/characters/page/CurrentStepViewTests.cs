/*
 * Checks the panel that shows the current step as a row of mission points with a price and a
 * purchase state. The constructor gives it five points and records their events, prefixed with the
 * point's index, in _heard. Render sets the whole row, while CompleteProgress advances one point
 * and refreshes the price and purchase state.
 */
using Orvane.Engine;
using Orvane.Game.Tests.transport.support;
using Orvane.Vireo;
using Orvane.Game.Tests.engagement.analytics.support;

namespace Orvane.Game.Tests.characters.page;

public sealed class CurrentStepViewTests : IDisposable
{
    private readonly EngineLoop _loop = new();
    private readonly CurrentStepView _view;
    private readonly List<string> _heard = [];

    public CurrentStepViewTests()
    {
        var root = new GameObject(_loop.Host, "Panel", ui: true);
        // Stays inactive until the points, the price text and the listeners are all attached, so
        // the view does not start half built.
        root.SetActive(false);
        _view = root.AddComponent<CurrentStepView>();
        for (int i = 0; i < 5; i++)
        {
            var point = new GameObject($"Point {i}", root).AddComponent<MissionPoint>();
            // The loop variable is shared by the listeners, so without this copy they would all
            // report 5.
            int index = i;
            point.OnMissionCompleted.AddListener(() => _heard.Add($"{index} done"));
            point.OnMissionIncomplete.AddListener(() => _heard.Add($"{index} open"));
            point.OnMissionProgress.AddListener(() => _heard.Add($"{index} progress"));
            _view.missionPoints.Add(point);
        }
        _view.priceText = new GameObject("Price", root).AddComponent<Engine.UI.Text>();
        _view.CanPurchaseCurrentSubstep.AddListener(() => _heard.Add("can"));
        _view.CantPurchaseCurrentSubstep.AddListener(() => _heard.Add("cannot"));
        root.SetActive(true);
        _loop.Frames(1);
    }

    public void Dispose() => _loop.Dispose();

    [Fact]
    public void Render_ThreeSubstepsOnFivePoints_ShowsThree_ThoseBelowTheCurrentOneDone()
    {
        _view.Render(currentSubstep: 2, totalSubsteps: 3, canPurchaseCurrentStep: false, currentPrice: 40);

        Assert.Equal([true, true, true, false, false], _view.missionPoints.Select(p => p.GameObject.ActiveSelf));
        // Points 0 and 1 lie below the current substep 2 and are done. The two hidden points are
        // also reported as open, so old progress does not linger on them.
        Assert.Equal(["0 done", "1 done", "2 open", "3 open", "4 open", "cannot"], _heard);
        Assert.Equal("40", _view.priceText!.Value);
    }

    [Fact]
    public void Render_MoreSubstepsThanPoints_ChangesNothingAndLogs()
    {
        using var log = new TraceCapture();
        _view.priceText!.Value = "before";

        _view.Render(0, 6, true, 9);

        // Six substeps do not fit on five points, so the call stops before any point, price or
        // purchase event is touched.
        Assert.Empty(_heard);
        Assert.Equal("before", _view.priceText.Value);
        Assert.Contains(log.Lines, line => line.Contains("mission points count: 5 event count: 6", StringComparison.Ordinal));
    }

    [Fact]
    public void CompleteProgress_BeyondThePoints_OnlyRefreshesThePurchaseStateAndPrice()
    {
        // Index 7 has no point, so can is heard alone; index 1 exists and raises its progress
        // first.
        _view.CompleteProgress(7, 12, true);
        _view.CompleteProgress(1, 13, false);

        Assert.Equal(["can", "1 progress", "cannot"], _heard);
        Assert.Equal("13", _view.priceText!.Value);
    }
}
