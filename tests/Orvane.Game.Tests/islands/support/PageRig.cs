using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Tessary;
using V = Orvane.Vireo;

namespace Orvane.Game.Tests.islands.support;

/// <summary>The island page built from its template over a registry holding the island templates.</summary>
public sealed class PageRig : IDisposable
{
    public PageRig()
    {
        Registry = new AssetRegistry(Views.Host);
        Utils = new GameObject(Views.Host, "View utils").AddComponent<V.Utils>();
        Utils.Addressables = new V.RegistryAssets(Registry);
        V.IslandTemplates.Register(Registry, Views.Preferences);
        Info = IslandContent.IslandsInfo();
        Page = V.IslandPageTemplate.Build(Views.Host, Views.Root, Info, Utils);
        Page.maxLevel = Info.LastLevel;
        Page.GameObject.SetActive(true);
    }

    public ViewRig Views { get; } = new();

    public AssetRegistry Registry { get; }

    public V.Utils Utils { get; }

    public IslandsInfo Info { get; }

    public V.IslandPage Page { get; }

    public V.ItemPopUp Panel => Page.itemPopUp!;

    public V.Island Island => Page.currentIsland!;

    /// <summary>Models for every item of a level: buyable unless the state says otherwise.</summary>
    public static List<IPlayerIslandItem> Models(int level, Func<int, FakeItem>? made = null) =>
        Enumerable.Range(1, IslandContent.ItemCount(level))
            .Select(d => (IPlayerIslandItem)(made?.Invoke(d) ?? new FakeItem(IslandContent.ItemId(level, d)))).ToList();

    /// <summary>Shows a level's island with the given models and waits for the load.</summary>
    public void Show(int level, List<IPlayerIslandItem> models, bool tutorial = false)
    {
        Task? render = null;
        Views.Run(() =>
        {
            Page.InitializePlayerInfoUI("Ann", level, null);
            render = Page.Render(models, tutorial, [], level, false);
        });
        Views.Seconds(1);
        Assert.True(render!.IsCompletedSuccessfully, render.Exception?.ToString());
    }

    public V.IslandItem Item(int level, int digit) => Island.FindIslandItem(IslandContent.ItemId(level, digit))!;

    /// <summary>Taps an item's button inside a frame.</summary>
    public void Tap(V.IslandItem item) => Views.Run(() => item.button!.OnClick.Invoke());

    public void Dispose()
    {
        Registry.Dispose();
        Views.Dispose();
    }
}
