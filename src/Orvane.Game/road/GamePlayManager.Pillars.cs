using Microsoft.Extensions.Logging;

namespace Orvane.Vireo;

// What live events put on the road's pillars: their pictures, their reel effects, and the prize effect of a collectable taken.
public sealed partial class GamePlayManager
{
    /// <summary>The pillar effects open on the reels, by effect id; none unless the shell hands a source over.</summary>
    public Func<IReadOnlyCollection<string>> OpenPillarFx { get; set; } = () => [];

    /// <summary>The particle that flies out for a collectable taken, by its id; none by default.</summary>
    public Func<string, UiMove?> PrizeParticle { get; set; } = _ => null;

    /// <summary>A pillar's prize flies out: the collectable's id, its particle (none when nothing flies) and the count taken.</summary>
    public event Action<string, UiMove?, int>? OnPrizeEffect;

    /// <summary>An event's pictures for the pillars of its collectable; a failure is logged, the pillars keep what they showed.</summary>
    public Task UpdatePillarImages(string id, IReadOnlyList<IReadOnlyDictionary<string, object?>>? images) => SetPillarImages(id, images);

    /// <summary>For each id, the pictures whose "id" is that id go to its pillars; an id without any is left as it is.</summary>
    public Task UpdatePillarImages(IEnumerable<string> ids, IReadOnlyList<IReadOnlyDictionary<string, object?>>? images)
    {
        ArgumentNullException.ThrowIfNull(ids);
        var started = new List<Task>();
        foreach (string id in ids)
        {
            var own = (images ?? []).Where(image => Tessary.Utils.NullableToString(image.GetValueOrDefault(DynamicImageHolder.ID_KEY)) == id).ToList();
            if (own.Count > 0)
                started.Add(SetPillarImages(id, own));
        }
        return Task.WhenAll(started);
    }

    private async Task SetPillarImages(string id, IReadOnlyList<IReadOnlyDictionary<string, object?>>? images)
    {
        try
        {
            await pillarManager.SetDynamicImages(id, images);
        }
        catch (Exception failure)
        {
            GameLog.Road.LogWarning("pillar pictures of {PillarId} could not be set: {Reason}", id, failure.Message);
        }
    }

    // The collectable is the player's: its pillar's prize effect plays.
    private void PlayPrizeEffect(string collectableId) => OnPrizeEffect?.Invoke(collectableId, PrizeParticle(collectableId), 1);
}
