using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.events.tournaments.support;

/// <summary>A tournament view's scene that records its popup work and holds every wait until the test lets it go.</summary>
public sealed class SceneStandIn : ITournamentScene
{
    public Dictionary<string, PopUp> Popups { get; } = [];

    public List<string> Log { get; } = [];

    public List<(double Seconds, TaskCompletionSource Done)> Waits { get; } = [];

    public bool IsAutoPlayOn { get; set; }

    public int Finds { get; private set; }

    public Task<PopUp?> FindPopup(string id)
    {
        Finds++;
        return Task.FromResult(Popups.GetValueOrDefault(id));
    }

    public Task Open(PopUp popup)
    {
        Log.Add("open " + popup.id);
        return Task.CompletedTask;
    }

    public void Close(PopUp popup) => Log.Add("close " + popup.id);

    public void Close(string id) => Log.Add("close " + id);

    public Task OpenLoading()
    {
        Log.Add("open loading");
        return Task.CompletedTask;
    }

    public Task WithLoader(Func<Task> render) => render();

    public void PauseChain() => Log.Add("pause");

    public void ContinueChain() => Log.Add("continue");

    public Task Wait(double seconds, CancellationToken cancellation)
    {
        // Continuations run inline, so a released wait moves the flow on before the test looks.
        var done = new TaskCompletionSource();
        cancellation.Register(() => done.TrySetCanceled(cancellation));
        Waits.Add((seconds, done));
        return done.Task;
    }
}
