using Orvane.Vireo;
using Orvane.Engine;
using System.Text.Json;
using Orvane.Pellion;

namespace Orvane.Tessary;

/// <summary>The booster calls: save from a ticket, delete at expiry, and fetch by kind into records.</summary>
public sealed class GameBooster
{
    private readonly IGameBoosterCalls client;
    private readonly BoosterImageLoader images;
    /// <summary>Where a flow nobody awaits reports its failure.</summary>
    public required GameHost Host { get; init; }


    public GameBooster(IGameBoosterCalls client, BoosterImageLoader images)
    {
        this.client = client;
        this.images = images;
    }

    public Task SaveBooster(string boosterInternalDataId, string boosterType, string boosterName) =>
        client.SaveBooster(boosterInternalDataId, boosterType, boosterName);

    public Task DeleteBooster(string boosterType, string boosterName) => client.DeleteBooster(boosterType, boosterName);

    public Task<List<GameBoosterData<MultiplierBooster>>?> FetchMultiplierBooster() => Fetch<MultiplierBooster>(GameBoosterDataWrapper.Multiplier);

    public Task<List<GameBoosterData<DiscountBooster>>?> FetchDiscountBooster() => Fetch<DiscountBooster>(GameBoosterDataWrapper.Discount);

    public Task<List<GameBoosterData<ConfigOverrideBooster>>?> FetchConfigOverrideBooster() => Fetch<ConfigOverrideBooster>(GameBoosterDataWrapper.ConfigOverride);

    /// <summary>The three kinds fetched one after another; the pictures load on after the wrapper is handed out.</summary>
    public async Task<GameBoosterDataWrapper> FetchAllBooster()
    {
        var data = new GameBoosterDataWrapper
        {
            multiplierBoosters = await FetchMultiplierBooster(),
            discountBoosters = await FetchDiscountBooster(),
            configOverrideBoosters = await FetchConfigOverrideBooster(),
        };
        data.LoadImages(images).Forget(Host);
        return data;
    }

    // A reply that holds no array leaves the kind without records.
    private async Task<List<GameBoosterData<T>>?> Fetch<T>(string boosterType) where T : BoosterData
    {
        string reply = await client.FetchAllBoostersByType(boosterType);
        using var document = JsonDocument.Parse(string.IsNullOrWhiteSpace(reply) ? "null" : reply);
        return document.RootElement.ValueKind == JsonValueKind.Array
            ? document.RootElement.Deserialize<List<GameBoosterData<T>>>(ModelJson.Options)
            : null;
    }
}
