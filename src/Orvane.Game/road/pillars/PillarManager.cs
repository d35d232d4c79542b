using System.Numerics;
using System.Diagnostics;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Pellion;

namespace Orvane.Vireo;

/// <summary>Builds the road's pillars from the level's template, keeps five alive and moves the oldest forward.</summary>
public sealed class PillarManager : Behaviour
{
    /// <summary>Folder of the pillar templates in the asset store.</summary>
    public const string PillarsFolder = "Pillars/";

    /// <summary>Pillars alive at once; the next spawn reuses the oldest.</summary>
    public const int MaxPillars = 5;

    private readonly Queue<PillarScript> pillars = new();
    private IAssetStore assets = null!;
    private Task<Prefab>? loadCurrentPillarTask;

    /// <summary>The template new pillars are made from.</summary>
    public Prefab? currentPillar { get; private set; }

    /// <summary>The live pillars, oldest first.</summary>
    public IReadOnlyCollection<PillarScript> Pillars => pillars;

    public void Init(IAssetStore assetStore) => assets = assetStore;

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
    public async void DownloadPillarAddressables(string pillarId)
    {
        try
        {
            await assets.DownloadDependenciesAsync(PillarsFolder + pillarId);
        }
        catch (Exception failure)
        {
            Trace.TraceWarning($"pillar {pillarId} download failed: {failure.Message}");
        }
    }

    private async Task<Prefab> Load(string pillarId)
    {
        string address = PillarsFolder + pillarId;
        return await assets.LoadAsync(address, typeof(Prefab)) as Prefab
            ?? throw new InvalidOperationException($"{address} is not a pillar template");
    }
}
