using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using MemoryPreferences = Orvane.Game.Tests.model.support.MemoryPreferences;
using Orvane.Vireo;

namespace Orvane.Game.Tests.islands.support;

/// <summary>A headless host with a canvas for island views; time moves only by stepping frames.</summary>
public sealed class ViewRig : IDisposable
{
    public const float Frame = 0.1f;

    public ViewRig()
    {
        Host = new GameHost(new HeadlessBackend());
        Host.UnhandledException += Errors.Add;
        Root = new GameObject(Host, "Canvas", ui: true);
        Root.AddComponent<Canvas>();
    }

    public GameHost Host { get; }

    public GameObject Root { get; }

    public List<Exception> Errors { get; } = [];

    public MemoryPreferences Preferences { get; } = new();

    /// <summary>Game time in seconds.</summary>
    public double Now => Host.Time.ElapsedAsDouble;

    /// <summary>An item view with its button, time text, bar and attacker card, awake.</summary>
    public IslandItem Item(string id, GameObject? parent = null)
    {
        var gameObject = new GameObject(id, parent ?? Root, ui: true);
        gameObject.SetActive(false);
        var item = gameObject.AddComponent<IslandItem>();
        item.id = id;
        item.preferences = Preferences;
        item.button = new GameObject("Button", gameObject, ui: true).AddComponent<Button>();
        item.time = new GameObject("Time", gameObject, ui: true).AddComponent<Text>();
        item.progressBar = new GameObject("Bar", gameObject, ui: true).AddComponent<Image>();
        var card = new GameObject("Attacker", gameObject, ui: true);
        card.SetActive(false);
        item.attacker = card.AddComponent<Card>();
        item.attacker.image = new GameObject("Avatar", card, ui: true).AddComponent<Image>();
        card.SetActive(true);
        item.repairTime = 1f;
        gameObject.SetActive(true);
        return item;
    }

    /// <summary>An island with items of the given ids, awake and connected.</summary>
    public Orvane.Vireo.Island Island(params string[] ids)
    {
        var gameObject = new GameObject("Island", Root, ui: true);
        gameObject.SetActive(false);
        var holder = gameObject.AddComponent<IslandItemsHolder>();
        foreach (var id in ids)
            holder.islandItems.Add(Item(id, gameObject));
        var island = gameObject.AddComponent<Orvane.Vireo.Island>();
        island.itemsHolder = holder;
        gameObject.SetActive(true);
        return island;
    }

    /// <summary>Runs frames until the given seconds of game time have passed.</summary>
    public void Seconds(double seconds)
    {
        int frames = (int)Math.Round(seconds / Frame);
        Host.StepFrames(frames, Frame);
    }

    /// <summary>Runs the action inside a frame, so the waits it starts resume on the main thread.</summary>
    public void Run(Action action)
    {
        Host.Post(action);
        Host.Step(0);
    }

    /// <summary>Starts the work inside a frame and steps frames until it has ended; the task then holds its outcome.</summary>
    public Task Complete(Func<Task> start, int maxFrames = 600)
    {
        Task? work = null;
        Run(() => work = start());
        for (int frame = 0; frame < maxFrames && !work!.IsCompleted; frame++)
            Host.Step(Frame);
        return work!;
    }

    public void Dispose() => Host.Dispose();
}
