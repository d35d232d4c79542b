using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Platform.Consent;
using Orvane.Vireo;

namespace Orvane.Game.Tests.login;

public sealed class ConsentLayerDialogTests : IDisposable
{
    private readonly HeadlessBackend _backend = new();
    private readonly GameHost _host;
    private readonly ConsentLayerDialog _dialog;
    private readonly StandInConsentPlatform _platform;

    /// <summary>
    /// The order matters: the host needs the backend, the dialog is built under an object that
    /// already has its Canvas, and the platform takes the finished dialog.
    /// </summary>
    public ConsentLayerDialogTests()
    {
        _host = new GameHost(_backend);
        var canvas = new GameObject(_host, "Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        _dialog = ConsentLayerDialog.Build(canvas);
        _platform = new StandInConsentPlatform(new ConsentStandInSettings(), _dialog, new ConsentProcessFlag());
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Both layers offer the same four buttons and differ here in their title.
    /// </summary>
    [Theory]
    [InlineData(ConsentLayer.First, ConsentInteraction.AcceptAll, ConsentLayerDialog.FirstLayerTitle)]
    [InlineData(ConsentLayer.First, ConsentInteraction.DenyAll, ConsentLayerDialog.FirstLayerTitle)]
    [InlineData(ConsentLayer.Second, ConsentInteraction.Granular, ConsentLayerDialog.SecondLayerTitle)]
    [InlineData(ConsentLayer.Second, ConsentInteraction.NoInteraction, ConsentLayerDialog.SecondLayerTitle)]
    public void Layer_Choice_IsReportedOnceAndHidesTheDialog(ConsentLayer layer, ConsentInteraction choice, string title)
    {
        var answers = new List<ConsentInteraction>();
        if (layer == ConsentLayer.First)
            _platform.ShowFirstLayer(new ConsentBannerSettings(), answers.Add);
        else
            _platform.ShowSecondLayer(new ConsentBannerSettings(), answers.Add);
        // Text reaches the backend only when a frame is drawn, and it has to be captured before
        // the press hides the dialog.
        _host.StepFrames(1, 0.1f);
        var shown = _backend.LastFrame.TextStrings();

        var button = _dialog.choices.Single(c => c.Choice == choice).Button;
        button.OnClick.Invoke();
        // The second press must do nothing; otherwise the answer would be reported twice.
        button.OnClick.Invoke();

        Assert.Contains(title, shown);
        Assert.All([ConsentLayerDialog.AcceptAllLabel, ConsentLayerDialog.DenyAllLabel, ConsentLayerDialog.ManageLabel, ConsentLayerDialog.DismissLabel],
            label => Assert.Contains(label, shown));
        Assert.Equal([choice], answers);
        Assert.False(_dialog.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The failure comes out of the call itself, not through the callback, and the dialog must
    /// still be hidden afterwards.
    /// </summary>
    [Fact]
    public void Layer_FailureSwitch_ThrowsInsteadOfShowing()
    {
        var failing = new StandInConsentPlatform(new ConsentStandInSettings { FailFirstLayer = true }, _dialog, new ConsentProcessFlag());

        Assert.Throws<InvalidOperationException>(() => failing.ShowFirstLayer(new ConsentBannerSettings(), _ => { }));
        Assert.False(_dialog.GameObject.ActiveSelf);
    }
}
