/*
 * Serves asset requests by turning a key into a handle that is finished at once or when its source
 * has run. Each public load method resolves the key against the catalogue, takes a lease per
 * address through Acquire, and hangs callbacks on it with WhenLoaded. Requests for one address
 * share one entry in _entries, whose reference count decides how long the asset is kept. New
 * entries queue in _pending until LoadPending runs their sources and calls the waiters. Release
 * runs back through OnRelease and Abandon to DropReference, so OnRelease has to be set before
 * WhenLoaded.
 */
using System.Collections.ObjectModel;
using Orvane.Engine.Animation;
using Orvane.Engine.Imaging;

namespace Orvane.Engine.Assets;

public sealed partial class AssetRegistry
{
    /// <summary>
    /// Maps each built copy to the handle that made it, so ReleaseInstance can go from object to
    /// handle; OnRelease removes the pair.
    /// </summary>
    private readonly Dictionary<GameObject, AssetHandle<GameObject>> _instances = [];

    /// <summary>
    /// Loads the asset of an address (for a label: of its first address of that type). A loaded address is served
    /// at once; otherwise the handle completes by the next frame.
    /// </summary>
    public AssetHandle<T> LoadAssetAsync<T>(string key) where T : class
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        var handle = new AssetHandle<T>(this, key);
        // On null the resolver has already failed the handle, and no reference was taken, so it is
        // returned without a release action.
        if (ResolveOne<T>(key, handle) is not { } registration)
            return handle;
        var lease = Acquire(registration);
        handle.OnRelease = () => Abandon(handle, lease);
        lease.WhenLoaded(
            entry => handle.Succeed((T)entry.Asset!),
            error => handle.Fail(LoadFailed(key, registration.Address, error)));
        return handle;
    }

    /// <summary>
    /// Loads every asset of a type that a label names (or the one of an address), in catalogue order. The handle holds
    /// one reference to each; it fails when any of them fails, and then holds none.
    /// </summary>
    public AssetHandle<IReadOnlyList<T>> LoadAssetsAsync<T>(string key) where T : class
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        var handle = new AssetHandle<IReadOnlyList<T>>(this, key);
        if (ResolveAll<T>(key, handle) is not { } registrations)
            return handle;
        // Slots are filled by index, so results keep catalogue order whatever order the assets
        // finish in.
        var results = new T[registrations.Count];
        var leases = registrations.ConvertAll(Acquire);
        handle.OnRelease = () => Abandon(handle, [.. leases]);
        // A label with no asset of this type succeeds with an empty list; no callback would ever
        // run to finish the handle.
        if (leases.Count == 0)
            handle.Succeed(ReadOnlyCollection<T>.Empty);
        int loaded = 0;
        for (int i = 0; i < leases.Count; i++)
        {
            // The callbacks need their own copy, since they may run after the loop has moved i on.
            int index = i;
            leases[i].WhenLoaded(
                entry =>
                {
                    results[index] = (T)entry.Asset!;
                    // The float cast avoids integer division: the first of four assets gives 0.25.
                    handle.SetProgress(++loaded / (float)results.Length);
                    if (loaded == results.Length)
                        handle.Succeed(results.AsReadOnly());
                },
                error =>
                {
                    if (handle.IsDone)
                        return;
                    // Every lease is dropped here because Fail clears OnRelease, so a later
                    // release could not do it. If the second of three assets fails, the first
                    // loses this reference, and the third, if nobody else holds it, leaves
                    // _entries and LoadPending skips it.
                    leases.ForEach(lease => lease.Drop());
                    handle.Fail(LoadFailed(key, registrations[index].Address, error));
                });
        }
        return handle;
    }

    /// <summary>
    /// Loads a prefab and builds a copy of it, under a parent (in its local space) or as a root of the active scene.
    /// Releasing the handle, or <see cref="ReleaseInstance"/>, destroys the copy and gives back the prefab.
    /// </summary>
    public AssetHandle<GameObject> InstantiateAsync(string key, GameObject? parent = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (parent is not null && parent.Host != _host)
            throw new ArgumentException($"'{parent.Name}' belongs to another host", nameof(parent));
        var handle = new AssetHandle<GameObject>(this, key);
        if (ResolveOne<Prefab>(key, handle) is not { } registration)
            return handle;
        var lease = Acquire(registration);
        // Shared by both callbacks below; it stays null until the copy is built, so an earlier
        // release destroys nothing.
        GameObject? instance = null;
        // Set before WhenLoaded, which may build the copy at once: a failed build clears
        // OnRelease, and assigning it afterwards would put it back.
        handle.OnRelease = () =>
        {
            if (instance is not null)
            {
                _instances.Remove(instance);
                // The copy may have been destroyed already; the prefab's reference is still given
                // back below.
                if (!instance.IsDestroyed)
                    _host.Destroy(instance);
            }
            Abandon(handle, lease);
        };
        lease.WhenLoaded(
            entry =>
            {
                try
                {
                    var prefab = (Prefab)entry.Asset!;
                    instance = parent is null ? prefab.Instantiate(_host) : prefab.Instantiate(parent);
                }
                catch (Exception exception)
                {
                    // The prefab itself did load, so its reference must be returned before Fail
                    // clears OnRelease. Catching here also keeps one bad build from cutting off
                    // the other waiters in LoadPending.
                    lease.Drop();
                    handle.Fail(new AssetLoadException(key, $"could not build prefab \"{registration.Address}\": {exception.Message}", exception));
                    return;
                }
                _instances[instance] = handle;
                handle.Succeed(instance);
            },
            error => handle.Fail(LoadFailed(key, registration.Address, error)));
        return handle;
    }

    /// <summary>Destroys a copy made by <see cref="InstantiateAsync"/> and releases its handle; false for any other object.</summary>
    public bool ReleaseInstance(GameObject instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        if (!_instances.TryGetValue(instance, out var handle))
            return false;
        Release(handle);
        return true;
    }

    /// <summary>How many bytes a key still needs to download: always 0, everything is local. Unknown keys fail.</summary>
    public AssetHandle<long> GetDownloadSizeAsync(string key) => Local(key);

    /// <summary>Makes the key's dependencies local: done at once, nothing to download. Unknown keys fail.</summary>
    public AssetHandle<long> DownloadDependenciesAsync(string key) => Local(key);

    /// <summary>
    /// Accepts labels and addresses of any kind, scenes included. The handle is done on return and
    /// holds no reference.
    /// </summary>
    private AssetHandle<long> Local(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        var handle = new AssetHandle<long>(this, key);
        if (Catalogue.Contains(key))
            handle.Succeed(0L);
        else
            handle.Fail(Unknown(key));
        return handle;
    }

    /// <summary>
    /// Only the first request for an address queues a load. Two requests before the next load share
    /// one entry with a count of 2, two waiters and a single run of the source.
    /// </summary>
    private Lease Acquire(AssetRegistration registration)
    {
        if (!_entries.TryGetValue(registration.Address, out var entry))
        {
            entry = new AssetEntry(registration);
            _entries.Add(registration.Address, entry);
            _pending.Add(entry);
        }
        entry.ReferenceCount++;
        return new Lease(this, entry);
    }

    private void DropReference(AssetEntry entry)
    {
        // An entry that failed or was let go may have been replaced under the same address.
        // Comparing identity keeps a late drop of the old entry from lowering the new one's count.
        if (!_entries.TryGetValue(entry.Address, out var current) || current != entry)
            return;
        if (--entry.ReferenceCount <= 0)
            _entries.Remove(entry.Address);
    }

    private void Abandon(AssetHandle handle, params Lease[] leases)
    {
        foreach (var lease in leases)
            lease.Drop();
        // A request still loading must be failed, or whoever awaits it would wait forever; a
        // finished one keeps its status.
        if (!handle.IsDone)
            Fail(handle, new AssetLoadException(handle.Key, $"\"{handle.Key}\" was released before it finished loading"));
    }

    // Loads what was asked for since the last frame; one source failing fails only its own holders.
    private void LoadPending()
    {
        if (_pending.Count == 0)
            return;
        // Works on a copy because a source may itself request assets; those join _pending for the
        // next call.
        var batch = _pending.ToArray();
        _pending.Clear();
        foreach (var entry in batch)
        {
            // Skips entries released before their turn. Load, release and load again leaves two
            // queued entries for one address; only the second is current, so the source runs once.
            if (!_entries.TryGetValue(entry.Address, out var current) || current != entry)
                continue;
            object? asset = null;
            Exception? error = null;
            try
            {
                // Null counts as a failure because IsLoaded is judged by Asset being non-null.
                asset = entry.Registration.Load!() ?? throw new InvalidOperationException("its source produced nothing");
            }
            catch (Exception exception)
            {
                error = exception;
            }
            // Copied because callbacks can drop leases, which edits entry.Waiting.
            var waiting = entry.Waiting.ToArray();
            entry.Waiting.Clear();
            if (error is not null)
            {
                // Removing the failed entry lets the next request try the source again, and makes
                // later drops of its leases do nothing to the count.
                _entries.Remove(entry.Address);
                foreach (var waiter in waiting)
                    waiter.Failed(error);
                continue;
            }
            entry.Asset = asset;
            foreach (var waiter in waiting)
                waiter.Ready(entry);
        }
    }

    /// <summary>
    /// Returns null only after failing the handle. An address settles the matter even when its type
    /// is wrong; a label yields its first address of a fitting type, and fails if there is none.
    /// </summary>
    private AssetRegistration? ResolveOne<T>(string key, AssetHandle handle)
    {
        if (Catalogue.TryGet(key, out var registration))
            return Accepts<T>(registration, key, handle) ? registration : null;
        if (!Catalogue.IsLabel(key))
            return Fail(handle, Unknown(key));
        foreach (string address in Catalogue.AddressesOf(key))
        {
            if (Catalogue.TryGet(address, out var named) && Holds<T>(named))
                return named;
        }
        return Fail(handle, new AssetLoadException(key, $"the label \"{key}\" names no asset of type {typeof(T).Name}"));
    }

    /// <summary>
    /// Null means the handle was failed; an empty list means a known label without a match, which
    /// is not an error.
    /// </summary>
    private List<AssetRegistration>? ResolveAll<T>(string key, AssetHandle handle)
    {
        if (Catalogue.TryGet(key, out var registration))
            return Accepts<T>(registration, key, handle) ? [registration] : null;
        if (!Catalogue.IsLabel(key))
        {
            Fail(handle, Unknown(key));
            return null;
        }
        var named = new List<AssetRegistration>();
        foreach (string address in Catalogue.AddressesOf(key))
        {
            if (Catalogue.TryGet(address, out var each) && Holds<T>(each))
                named.Add(each);
        }
        return named;
    }

    private static bool Accepts<T>(AssetRegistration registration, string key, AssetHandle handle)
    {
        if (registration.Kind == AssetKind.Scene)
        {
            Fail(handle, new AssetLoadException(key, $"\"{key}\" is a scene; load it with {nameof(LoadSceneAsync)}"));
            return false;
        }
        if (!Holds<T>(registration))
        {
            Fail(handle, new AssetLoadException(key, $"\"{key}\" is a {registration.Kind}, not a {typeof(T).Name}"));
            return false;
        }
        return true;
    }

    /// <summary>
    /// Decides by registration alone, without loading. Base types and interfaces match too, so
    /// object fits every kind but Scene. Data is judged by its registered type: an asset registered
    /// as a base class is not found under a derived one.
    /// </summary>
    private static bool Holds<T>(AssetRegistration registration) => registration.Kind switch
    {
        AssetKind.Data => typeof(T).IsAssignableFrom(registration.DataType),
        AssetKind.Prefab => typeof(T).IsAssignableFrom(typeof(Prefab)),
        AssetKind.Sprite => typeof(T).IsAssignableFrom(typeof(Sprite)),
        AssetKind.AnimatorController => typeof(T).IsAssignableFrom(typeof(AnimatorController)),
        AssetKind.Material => typeof(T).IsAssignableFrom(typeof(Material)),
        _ => false,
    };

    /// <summary>
    /// Returns null so that resolvers can fail the handle and leave in one statement.
    /// </summary>
    private static AssetRegistration? Fail(AssetHandle handle, AssetLoadException error)
    {
        handle.Fail(error);
        return null;
    }

    private static AssetLoadException Unknown(string key) =>
        new(key, $"no asset address or label \"{key}\" is registered");

    /// <summary>
    /// Names the address as well as keeping the key, since a label may stand for several addresses.
    /// </summary>
    private static AssetLoadException LoadFailed(string key, string address, Exception error) =>
        new(key, $"could not load \"{address}\": {error.Message}", error);

    /// <summary>One handle's hold on an entry: dropped once, it gives back its reference and stops waiting.</summary>
    private sealed class Lease(AssetRegistry registry, AssetEntry entry)
    {
        /// <summary>
        /// Stays null when the asset was already loaded, as there is then nothing to stop waiting
        /// for.
        /// </summary>
        private AssetWaiter? _waiter;
        private bool _dropped;

        /// <summary>
        /// For a loaded entry ready runs before this returns, so callers must have their state set
        /// up first; failed is only called later, from LoadPending.
        /// </summary>
        public void WhenLoaded(Action<AssetEntry> ready, Action<Exception> failed)
        {
            if (_dropped)
                return;
            if (entry.IsLoaded)
            {
                ready(entry);
                return;
            }
            _waiter = new AssetWaiter(ready, failed);
            entry.Waiting.Add(_waiter);
        }

        public void Drop()
        {
            // A second drop must not count, or it would take away another holder's reference.
            if (_dropped)
                return;
            _dropped = true;
            if (_waiter is not null)
                entry.Waiting.Remove(_waiter);
            registry.DropReference(entry);
        }
    }
}
