using System.Numerics;
using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.Imaging;
using Orvane.Pellion;

namespace Orvane.Vireo;

/// <summary>Builds the road's pillars from the level's template, keeps five alive and moves the oldest forward.</summary>
public sealed class PillarManager : Behaviour
{
    /// <summary>Folder of the pillar templates in the asset store.</summary>
    public const string PillarsFolder = "Pillars/";

    /// <summary>Pillars alive at once; the next spawn reuses the oldest.</summary>
    public const int MaxPillars = 5;

    /// <summary>
    /// The ids, in order of preference, by which an event's art names the picture its pillars show ("pinata_pillar",
    /// "collect_tournament_gae"): without an entry named after the reel id itself, the first entry whose id holds one is the pillar's.
    /// </summary>
    public static readonly IReadOnlyList<string> PillarPictureIds = ["pillar", "collect"];

    private readonly Queue<PillarScript> pillars = new();
    private readonly Dictionary<string, List<IReadOnlyDictionary<string, object?>>> pillarDynamicImages = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> pillarPictures = new(StringComparer.Ordinal);
    // A later set for an id wins over an earlier one whose load ends after it.
    private readonly Dictionary<string, int> setVersions = new(StringComparer.Ordinal);
    // One loader per picture: a loader holds one asset, so a later load through a shared one dropped the earlier's.
    private readonly Dictionary<string, DynamicImage> pictureLoaders = new(StringComparer.Ordinal);
    private IAssetStore assets = null!;
    private Task<Prefab>? loadCurrentPillarTask;

    /// <summary>The template new pillars are made from.</summary>
    public Prefab? currentPillar { get; private set; }

    /// <summary>The live pillars, oldest first.</summary>
    public IReadOnlyCollection<PillarScript> Pillars => pillars;

    /// <summary>The live events' pictures last set, by reel id.</summary>
    public IReadOnlyDictionary<string, List<IReadOnlyDictionary<string, object?>>> DynamicImages => pillarDynamicImages;

    /// <summary>Loads a picture description; the game's dynamic-image loading unless a test sets one.</summary>
    public Func<IReadOnlyDictionary<string, object?>, Task<Sprite?>> LoadPicture { get; set; }

    public PillarManager() => LoadPicture = LoadThroughDynamicImage;

    public void Init(IAssetStore assetStore) => assets = assetStore;

    /// <summary>
    /// Puts an event's pillar picture (the one named after the id, else the one its art names, <see cref="PillarPictureIds"/>) on the reel entry of the id, on
    /// every live pillar and every pillar made later; no pictures, or none that is a pillar's, clear it, the reel's own coming
    /// back. A failed load fails the task and leaves the pillars as they were.
    /// </summary>
    public async Task SetDynamicImages(string id, IReadOnlyList<IReadOnlyDictionary<string, object?>>? images)
    {
        ArgumentNullException.ThrowIfNull(id);
        int version = setVersions[id] = setVersions.GetValueOrDefault(id) + 1;
        var entry = PillarPicture(id, images ?? []);
        if (entry is null)
        {
            pillarDynamicImages.Remove(id);
            pillarPictures.Remove(id);
            Apply(id, null);
            return;
        }
        pillarDynamicImages[id] = [.. images!];
        var picture = await LoadPicture(entry);
        if (setVersions[id] != version || picture is null)
            return;
        pillarPictures[id] = picture;
        Apply(id, picture);
    }

    private static IReadOnlyDictionary<string, object?>? PillarPicture(string id, IReadOnlyList<IReadOnlyDictionary<string, object?>> images)
    {
        if (images.FirstOrDefault(image => Tessary.Utils.NullableToString(image.GetValueOrDefault(DynamicImageHolder.ID_KEY)) == id) is { } own)
            return own;
        foreach (string wanted in PillarPictureIds)
        {
            var found = images.FirstOrDefault(image => image.TryGetValue(DynamicImageHolder.ID_KEY, out object? value)
                && Tessary.Utils.NullableToString(value).Contains(wanted, StringComparison.Ordinal));
            if (found is not null)
                return found;
        }
        return null;
    }

    private void Apply(string id, Sprite? picture)
    {
        foreach (var pillar in pillars)
            pillar.UpdateImages(id, picture);
    }

    private Task<Sprite?> LoadThroughDynamicImage(IReadOnlyDictionary<string, object?> entry)
    {
        string picture = Tessary.Utils.NullableToString(entry.GetValueOrDefault(DynamicImage.IMAGE_ADDRESS_KEY) ?? entry.GetValueOrDefault(DynamicImage.IMAGE_URL_KEY));
        if (!pictureLoaders.TryGetValue(picture, out var loader))
            pictureLoaders[picture] = loader = GameObject.AddComponent<DynamicImage>();
        return loader.LoadSprite(entry, true);
    }

    /// <summary>Starts loading a level's template ahead of the switch to it.</summary>
    public void StartLoadingCurrentPillar(string pillarId) => loadCurrentPillarTask = Load(pillarId);

    /// <summary>Takes the running template load, or starts one; a failed load is forgotten so the next call retries.</summary>
    public async Task LoadCurrentPillar(string name)
    {
        var load = loadCurrentPillarTask ??= Load(name);
        try
        {
            currentPillar = await load;
        }
        finally
        {
            if (loadCurrentPillarTask == load)
                loadCurrentPillarTask = null;
        }
    }

    /// <summary>Switches the road to a level's template and starts fetching the next level's.</summary>
    public async Task SetPillar(string pillarId, string? nextPillarId)
    {
        await LoadCurrentPillar(pillarId);
        ReplaceExistingPillars();
        if (nextPillarId is not null)
            DownloadPillarAddressables(nextPillarId);
    }

    /// <summary>The pillar to stand at the position, disabled: the caller sets it up and then shows it.</summary>
    public PillarScript SpawnNextPillar(Vector3 position)
    {
        PillarScript pillar;
        if (pillars.Count >= MaxPillars)
        {
            pillar = pillars.Dequeue();
            pillar.Transform.Position = position;
            pillar.GameObject.SetActive(false);
            pillar.ResetSocial();
        }
        else
        {
            var template = currentPillar ?? throw new InvalidOperationException("no pillar template is loaded");
            var made = template.Instantiate(GameObject);
            made.SetActive(false);
            made.Transform.LocalPosition = position;
            made.Transform.LocalRotation = Quaternion.Identity;
            pillar = made.GetComponent<PillarScript>()
                ?? throw new InvalidOperationException($"template {template.Address} has no pillar");
            // A new pillar is dressed like the live ones.
            foreach (var (id, picture) in pillarPictures)
                pillar.UpdateImages(id, picture);
        }
        pillars.Enqueue(pillar);
        return pillar;
    }

    public void ReplaceExistingPillars()
    {
        while (pillars.TryDequeue(out var pillar))
            pillar.GameObject.Destroy();
    }

    /// <summary>Fetches a template's dependencies in advance; a failure is only logged, the load will try again.</summary>
    public void DownloadPillarAddressables(string pillarId) => DownloadDependencies(pillarId).Forget(Host);

    private async Task DownloadDependencies(string pillarId)
    {
        try
        {
            await assets.DownloadDependenciesAsync(PillarsFolder + pillarId);
        }
        catch (Exception failure)
        {
            GameLog.Road.LogWarning("pillar {PillarId} download failed: {Reason}", pillarId, failure.Message);
        }
    }

    private async Task<Prefab> Load(string pillarId)
    {
        string address = PillarsFolder + pillarId;
        return await assets.LoadAsync(address, typeof(Prefab)) as Prefab
            ?? throw new InvalidOperationException($"{address} is not a pillar template");
    }
}
