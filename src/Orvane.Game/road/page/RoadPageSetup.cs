using Orvane.Engine.Assets;
using Orvane.Engine.Haptics;
using Orvane.Engine.Imaging;
using Orvane.Pellion;
using Orvane.Platform.Preferences;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>What the road page is built from: the game's configuration and player, the draw, the server and the scene's services.</summary>
public sealed record RoadPageSetup
{
    public required ITurnPlayer Player { get; init; }

    /// <summary>The coin balance the coin counter starts from.</summary>
    public long Coins { get; init; }

    /// <summary>The configuration, initialised, with its bet ladder loaded.</summary>
    public required Game Game { get; init; }

    public required ITurnServer Server { get; init; }

    /// <summary>The pillar draw, initialised.</summary>
    public required BucketManager Bucket { get; init; }

    public required string BucketId { get; init; }

    /// <summary>The reel's timing, initialised.</summary>
    public required SlotManager Slots { get; init; }

    /// <summary>The registry the pillar templates are registered in.</summary>
    public required AssetRegistry Assets { get; init; }

    public required IPreferenceStore Preferences { get; init; }

    /// <summary>Every id a reel cell may show: the collectables' names and the social games'.</summary>
    public required IReadOnlyList<string> ReelIds { get; init; }

    public RoadSettings Settings { get; init; } = new();

    /// <summary>The road's seeded draws (gaps and turns).</summary>
    public Random Random { get; init; } = new();

    public HapticFeedback Haptics { get; init; } = new();

    public SpriteFactory Sprites { get; init; } = GameSprites.Factory;

    /// <summary>The scene's camera, which the road's cameras drive; without one the page makes its own.</summary>
    public Orvane.Engine.Camera? Camera { get; init; }

    /// <summary>The scene's steps counter; without one the page makes its own.</summary>
    public Counter? Steps { get; init; }

    /// <summary>The scene's coin counter; without one the page makes its own.</summary>
    public Counter? CoinCounter { get; init; }

    /// <summary>The scene's steps countdown, if it has one.</summary>
    public Vireo.Timer? StepsTimer { get; init; }

    /// <summary>The scene's popup queue for the loader; without one the turn's waits show nothing.</summary>
    public Popups? Popups { get; init; }

    /// <summary>App-quality events: name and details.</summary>
    public Action<string, string?> SendEvent { get; init; } = (_, _) => { };

    /// <summary>The "steps" analytics events.</summary>
    public Func<Dictionary<string, string?>, Task>? Analytics { get; init; }

    public Action ValidatedTutorialStepCompleted { get; init; } = () => { };

    /// <summary>The road coins of the first pillars (the tutorial's script); empty when the gaps are drawn.</summary>
    public IReadOnlyList<int> ScriptedRoadCoins { get; init; } = [];

    /// <summary>The level's pillar template id, under "Pillars/".</summary>
    public string PillarId { get; init; } = RoadPage.DefaultPillarId;
}
