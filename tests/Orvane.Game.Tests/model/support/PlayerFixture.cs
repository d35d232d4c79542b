using Orvane.Engine;
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Engine.Rendering;
using Orvane.Engine.Imaging;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.model.support;

/// <summary>A player over scripted calls, in-memory preferences and a stepped clock.</summary>
public sealed class PlayerFixture
{
    public static readonly DateTimeOffset Start = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    public PlayerFixture()
        : this("fox", "owl")
    {
    }

    /// <summary>The same with the characters of the given ids.</summary>
    public PlayerFixture(params string[] characterIds)
    {
        Characters = new StandInCharacters(characterIds);
        Catalog = new Catalog("2.0.1", [], new VCMultipliersData(), _ => Task.CompletedTask);
        Player = new Player(Calls, Catalog, new TitleData(), "2.0.1", null, new PlayerServices
        {
            Host = Host,
            Preferences = Preferences,
            Credentials = Credentials,
            Time = Clock,
            ContentHost = new Uri("https://content.thornvale.test"),
            LoadSprite = (source, fallback) => Task.FromResult(source is not null && Pictures.TryGetValue(source, out var picture) ? picture : fallback),
            SpriteLocations = label => Labels.TryGetValue(label, out var addresses) ? addresses : throw new KeyNotFoundException(label),
            DownloadDependencies = key =>
            {
                Downloads.Add(key);
                return Task.CompletedTask;
            },
        }, new PlayerNeighbours { NewIsland = level => Islands[level] = new Island(), Characters = Characters });
    }

    public FakePlayerCalls Calls { get; } = new();

    /// <summary>A host that runs no frames: a failure handed to it fails the test at its end.</summary>
    public GameHost Host { get; } = FramelessHost.Make();

    /// <summary>The pictures a link or address loads; any other loads the fallback.</summary>
    public Dictionary<string, Sprite?> Pictures { get; } = new(StringComparer.Ordinal);

    public Dictionary<int, Island> Islands { get; } = [];

    public StandInCharacters Characters { get; }

    public List<string> Downloads { get; } = [];

    public Dictionary<string, List<string>> Labels { get; } = [];

    public MemoryPreferences Preferences { get; } = new();

    public MemoryCredentials Credentials { get; } = new();

    public StepClock Clock { get; } = new(Start);

    public Catalog Catalog { get; }

    public Player Player { get; }
}
