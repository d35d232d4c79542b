namespace Orvane.Engine.Cameras;

/// <summary>The enabled virtual cameras of one host, for its brains to choose from.</summary>
internal sealed class VirtualCameraRegistry
{
    private readonly List<VirtualCamera> _cameras = [];
    private long _lastActivation;

    public IReadOnlyList<VirtualCamera> Cameras => _cameras;

    public static VirtualCameraRegistry Of(GameHost host) => HostServices.Get(host, static _ => new VirtualCameraRegistry());

    public void Add(VirtualCamera camera)
    {
        _cameras.Add(camera);
        Touch(camera);
    }

    public void Remove(VirtualCamera camera) => _cameras.Remove(camera);

    /// <summary>Marks a camera as the latest to be switched on, which wins ties of priority.</summary>
    public void Touch(VirtualCamera camera) => camera._activation = ++_lastActivation;

    /// <summary>The enabled camera of the highest priority (the latest switched on among equals), or null.</summary>
    public VirtualCamera? Live()
    {
        VirtualCamera? live = null;
        foreach (var camera in _cameras)
        {
            if (live is null || camera.Priority > live.Priority
                || (camera.Priority == live.Priority && camera._activation > live._activation))
                live = camera;
        }
        return live;
    }
}
