using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Assets;

namespace Orvane.Vireo;

/// <summary>
/// One slot of a multi-offer popup: it shows one offer view at a time and switches between the default and the
/// big-prize look, keeping the other look hidden when it caches, else destroying it.
/// </summary>
public sealed class MultiOfferItemContainer
{
    private readonly Dictionary<MultiOfferItemType, Prefab> _templates;
    private readonly Dictionary<MultiOfferItemType, StoreMultiOfferItem> _instances;
    private readonly GameObject? _itemsParent;
    private readonly Vector3 _itemsPosition;
    private readonly bool _cacheObjects;
    private readonly bool _dynamicPosition;

    /// <summary>A container that copies its views from templates as it needs them.</summary>
    public MultiOfferItemContainer(IReadOnlyDictionary<MultiOfferItemType, Prefab> templates, GameObject? itemsParent, Vector3 itemsPosition,
        bool cacheObjects, bool dynamicPosition)
    {
        ArgumentNullException.ThrowIfNull(templates);
        _templates = new(templates);
        _instances = [];
        _itemsParent = itemsParent;
        _itemsPosition = itemsPosition;
        _cacheObjects = cacheObjects;
        _dynamicPosition = dynamicPosition;
    }

    /// <summary>A container of views already placed in the popup; it keeps them all.</summary>
    public MultiOfferItemContainer(IReadOnlyDictionary<MultiOfferItemType, StoreMultiOfferItem> instances)
    {
        ArgumentNullException.ThrowIfNull(instances);
        _templates = [];
        _instances = new(instances);
        _itemsPosition = Vector3.Zero;
        _cacheObjects = true;
        _dynamicPosition = false;
    }

    public StoreMultiOfferItem? CurrentItem => CurrentItemType != MultiOfferItemType.None ? _instances.GetValueOrDefault(CurrentItemType) : null;

    public MultiOfferItemType CurrentItemType { get; private set; } = MultiOfferItemType.None;

    /// <summary>Whether the container can show a look at all: a view or a template for it.</summary>
    public bool Supports(MultiOfferItemType type) => _instances.ContainsKey(type) || _templates.ContainsKey(type);

    /// <summary>Shows the look; the same look only changes whether the view is active.</summary>
    public StoreMultiOfferItem? UpdateCurrentItem(MultiOfferItemType type, bool isActive)
    {
        if (type == CurrentItemType)
        {
            CurrentItem?.GameObject.SetActive(isActive);
            return CurrentItem;
        }
        var previous = CurrentItem;
        DeactivateCurrentItem();
        if (_cacheObjects && _instances.TryGetValue(type, out var cached))
        {
            cached.GameObject.SetActive(isActive);
            CurrentItemType = type;
            return cached;
        }
        var made = InstantiateNewItem(type, isActive, previous);
        CurrentItemType = type;
        return made;
    }

    public void DeactivateCurrentItem()
    {
        if (CurrentItemType == MultiOfferItemType.None || !_instances.TryGetValue(CurrentItemType, out var view))
            return;
        if (_cacheObjects)
        {
            view.GameObject.SetActive(false);
            return;
        }
        view.GameObject.Destroy();
        _instances.Remove(CurrentItemType);
    }

    public StoreMultiOfferItem? InstantiateNewItem(MultiOfferItemType type, bool isActive) => InstantiateNewItem(type, isActive, CurrentItem);

    /// <summary>Puts the view back where the container places it, when the container moves its views.</summary>
    public void ResetPosition()
    {
        if (CurrentItem is { } view && _dynamicPosition)
            view.GameObject.Transform.LocalPosition = _itemsPosition;
    }

    private StoreMultiOfferItem? InstantiateNewItem(MultiOfferItemType type, bool isActive, StoreMultiOfferItem? current)
    {
        if (type == MultiOfferItemType.None)
            return null;
        if (!_templates.TryGetValue(type, out var template))
            throw new ArgumentException($"the container has no {type} look", nameof(type));
        var copy = _itemsParent is null ? template.Instantiate(Host(current)) : template.Instantiate(_itemsParent);
        copy.Transform.LocalPosition = _itemsPosition;
        copy.SetActive(isActive);
        if (current is not null && !current.GameObject.IsDestroyed)
            copy.Transform.SetSiblingIndex(current.GameObject.Transform.GetSiblingIndex());
        var view = copy.GetComponent<StoreMultiOfferItem>() ?? copy.GetComponentInChildren<StoreMultiOfferItem>(true)
            ?? throw new ArgumentException($"the {type} template \"{template.Address}\" holds no multi-offer item", nameof(type));
        _instances[type] = view;
        return view;
    }

    private static GameHost Host(StoreMultiOfferItem? current) =>
        current?.GameObject.Host ?? throw new InvalidOperationException("a template container needs a parent for its views");
}
