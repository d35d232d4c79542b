using Orvane.Engine;
using Orvane.Vireo;

namespace Orvane.Game.Tests.prizes.support;

/// <summary>A prize view that records its renders and can hold each one until the test lets it go.</summary>
public sealed class RecordingView : PrizePanelItem
{
    public List<object?> Renders { get; } = [];

    public TaskCompletionSource? Gate { get; set; }

    public int Releases { get; private set; }

    public override async Task Render(object? value)
    {
        Renders.Add(value);
        if (Gate is { } gate)
            await gate.Task;
    }

    public override void ReleaseImages() => Releases++;

    public override void SetActive(bool isActive) => GameObject.SetActive(isActive);
}

/// <summary>A card face that records what it shows and finishes its flights at once.</summary>
public sealed class FakeCardFace(string cardId, List<string> log) : ICardItem
{
    public string CardId => cardId;

    public bool Badge { get; private set; }

    public Task RenderCard(IReadOnlyDictionary<string, object?> card, bool overrideCountCheck) => Task.CompletedTask;

    public void SetNewBadgeActive(bool active) => Badge = active;

    public void ResetImage() => log.Add($"reset {cardId}");

    public Task ShowDuplicate()
    {
        log.Add($"duplicate {cardId}");
        return Task.CompletedTask;
    }

    public void StartA2B(ParticleMove particleMove)
    {
        log.Add($"fly {cardId}");
        particleMove.OnFinish.Invoke();
    }
}

/// <summary>Builds panels with slots.</summary>
public static class Panels
{
    public static RecordingView View(GameObject panel, string name)
    {
        var view = new GameObject(name, panel).AddComponent<RecordingView>();
        view.GameObject.SetActive(false);
        return view;
    }

    public static PrizePanelItemHolder Slot(string id, PrizePanelItem? view = null, string address = "") =>
        new() { id = id, prizeItem = view, address = address };
}
