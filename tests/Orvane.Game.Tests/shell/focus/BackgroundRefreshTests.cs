/*
 * Checks that a background refresh still closes its loading popup when the popup's template
 * arrives only after the steps have ended, with GatedTemplates holding the load back until the
 * test releases it.
 */
using Orvane.Engine.Assets;
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.shell.focus;

public sealed class BackgroundRefreshTests : IDisposable
{
    private readonly PopupHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Run_LoadingStillLoadingWhenTheStepsEnd_ClosesItOnceItHasOpened()
    {
        _host.Template<PopUp>(Popups.LOADING_POPUP_ID);
        var templateLoaded = new TaskCompletionSource();
        _host.Queue.templates = new GatedTemplates(_host.Queue.templates!, templateLoaded.Task);
        var failures = new List<string>();
        var refresh = new BackgroundRefresh
        {
            PopUps = () => _host.Queue,
            Steps = [() => Task.CompletedTask],
            IsPurchasing = () => false,
            SendFailure = (name, _) => failures.Add(name),
        };

        Task? run = null;
        _host.Host.Post(() => run = refresh.Run());
        // The only step completes at once, so these frames let the steps end while the template is
        // still held.
        _host.Host.StepFrames(3, PopupHost.Frame);
        _host.Host.Post(templateLoaded.SetResult);
        _host.Host.StepFrames(10, PopupHost.Frame);

        Assert.True(run!.IsCompletedSuccessfully);
        // A closed popup stays in the queue's list and is only inactive, so it can still be found
        // by its id.
        var loading = _host.Queue.popUps.Single(popup => popup.id == Popups.LOADING_POPUP_ID);
        Assert.False(loading.GameObject.ActiveSelf);
        Assert.Empty(failures);
    }

    private sealed class GatedTemplates(IPopupTemplates inner, Task gate) : IPopupTemplates
    {
        public async Task<Prefab?> LoadTemplate(string address)
        {
            // Once the gate's task has completed, later loads pass straight through to the inner
            // templates.
            await gate;
            return await inner.LoadTemplate(address);
        }
    }
}
