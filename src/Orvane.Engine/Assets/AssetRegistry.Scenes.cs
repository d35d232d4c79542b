/*
 * Loads scenes by address or label through the host's scene manager and ties each loaded copy to
 * its handle. LoadSceneAsync resolves the key, starts the operation and counts a reference;
 * completion then gives the scene to the handle, or unloads it if the handle was released
 * meanwhile. Release invalidates a handle before it runs OnRelease, and the completion callback
 * relies on that order. ProcessFrame calls TrackScenes to pass on the progress of loads in flight.
 */
namespace Orvane.Engine.Assets;

public sealed partial class AssetRegistry
{
    private readonly Dictionary<string, int> _sceneHandles = new(StringComparer.Ordinal);
    private readonly List<(AssetHandle<Scene> Handle, SceneOperation Operation)> _sceneLoads = [];

    /// <summary>
    /// Loads the scene of an address (for a label: its first scene) through the host's scene manager. Each request
    /// loads its own copy of the scene; releasing the handle unloads it.
    /// </summary>
    public AssetHandle<Scene> LoadSceneAsync(string key, LoadSceneMode mode = LoadSceneMode.Additive)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        var handle = new AssetHandle<Scene>(this, key);
        if (ResolveScene(key, handle) is not { } registration)
            return handle;
        string address = registration.Address;
        string sceneName = registration.SceneName!;
        SceneOperation operation;
        try
        {
            operation = _host.SceneManager.LoadSceneAsync(sceneName, mode);
        }
        catch (ArgumentException exception)
        {
            handle.Fail(new AssetLoadException(key, $"\"{address}\" names the scene '{sceneName}', which no scene builder is registered for", exception));
            return handle;
        }
        // Counted under the resolved address, not the key, so a request by label shows in that
        // address's reference count.
        CountScene(address, 1);
        bool counted = true;
        // A failed load and a later release both come here; the flag lets only the first lower the
        // count.
        void Uncount()
        {
            if (counted)
                CountScene(address, -1);
            counted = false;
        }
        Scene? loaded = null;
        // Released before completion, there is no scene to unload yet, so the handle fails now and
        // the completion callback unloads the scene when it arrives.
        handle.OnRelease = () =>
        {
            Uncount();
            if (loaded is not null)
                Unload(loaded);
            else
                handle.Fail(new AssetLoadException(key, $"\"{key}\" was released before it finished loading"));
        };
        _sceneLoads.Add((handle, operation));
        operation.Completed += done =>
        {
            _sceneLoads.RemoveAll(load => load.Handle == handle);
            if (done.Error is not null || done.Scene is null)
            {
                Uncount();
                handle.Fail(new AssetLoadException(key, $"could not load scene '{sceneName}' for \"{address}\": {done.Error?.Message}", done.Error));
                return;
            }
            loaded = done.Scene;
            if (handle.IsValid)
                handle.Succeed(loaded);
            else
                Unload(loaded);
        };
        return handle;
    }

    /// <summary>
    /// An address wins over a label of the same name, since labels are tried last. A null result
    /// means the handle has already failed, and the caller just returns it.
    /// </summary>
    private AssetRegistration? ResolveScene(string key, AssetHandle handle)
    {
        if (Catalogue.TryGetScene(key, out var scene))
            return scene;
        if (Catalogue.TryGet(key, out var registration))
            return Fail(handle, new AssetLoadException(key, $"\"{key}\" is a {registration.Kind}, not a scene"));
        if (!Catalogue.IsLabel(key))
            return Fail(handle, Unknown(key));
        foreach (string address in Catalogue.AddressesOf(key))
        {
            if (Catalogue.TryGetScene(address, out var named))
                return named;
        }
        return Fail(handle, new AssetLoadException(key, $"the label \"{key}\" names no scene"));
    }

    private void TrackScenes()
    {
        foreach (var (handle, operation) in _sceneLoads)
            handle.SetProgress(operation.Progress);
    }

    /// <summary>
    /// Two loads of one address count 1, then 2; their releases count 1, then 0, which removes the
    /// entry.
    /// </summary>
    private void CountScene(string address, int change)
    {
        int count = _sceneHandles.GetValueOrDefault(address) + change;
        if (count > 0)
            _sceneHandles[address] = count;
        else
            _sceneHandles.Remove(address);
    }

    private void Unload(Scene scene)
    {
        // The scene may already have been unloaded by other means before its handle is released.
        if (!scene.IsLoaded)
            return;
        try
        {
            _host.SceneManager.UnloadSceneAsync(scene);
        }
        catch (InvalidOperationException exception)
        {
            // The last loaded scene cannot go; the frame carries on and says why.
            _host.ReportException(new AssetLoadException(scene.Name, $"could not unload scene '{scene.Name}': {exception.Message}", exception));
        }
    }
}
