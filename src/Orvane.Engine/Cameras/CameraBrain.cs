using Orvane.Engine.Tweening;

namespace Orvane.Engine.Cameras;

/// <summary>
/// Drives the <see cref="Camera"/> on its object from the live <see cref="VirtualCamera"/>, after every LateUpdate.
/// When another virtual camera goes live the camera blends from where it is to the new shot over
/// <see cref="BlendTime"/> seconds of game time; the first shot is taken at once.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    /// <summary>Length of a blend when none is set, in seconds.</summary>
    public const float DefaultBlendTime = 0.5f;

    private Camera? _camera;
    private IDisposable? _hook;
    private VirtualCameraRegistry? _registry;
    private CameraState _blendFrom;
    private float _blendElapsed;

    // A camera's update may switch cameras on or off; the walk goes over a copy, kept from frame to frame.
    private readonly List<VirtualCamera> _walked = [];

    /// <summary>Seconds a switch between virtual cameras takes; 0 cuts.</summary>
    public float BlendTime { get; set; } = DefaultBlendTime;

    /// <summary>How a blend moves from the old shot to the new.</summary>
    public Ease BlendEase { get; set; } = Ease.InOutSine;

    /// <summary>The virtual camera the brain is showing (or blending to), or null before the first.</summary>
    public VirtualCamera? ActiveVirtualCamera { get; private set; }

    /// <summary>True while a switch is being blended.</summary>
    public bool IsBlending { get; private set; }

    protected override void Awake()
    {
        _camera = GetComponent<Camera>()
            ?? throw new InvalidOperationException($"a camera brain needs a Camera on its object; '{GameObject.Name}' has none");
    }

    protected override void OnEnable()
    {
        _registry = VirtualCameraRegistry.Of(Host);
        _hook = Host.AddFrameHook(FramePhase.AfterLateUpdate, Drive);
    }

    protected override void OnDisable()
    {
        _hook?.Dispose();
        _hook = null;
    }

    private void Drive()
    {
        if (_camera is null || _camera.IsDestroyed || _registry is null)
            return;
        var backend = Host.Backend;
        float aspect = backend.Height > 0 ? (float)backend.Width / backend.Height : 1f;
        CameraState live = default;
        var liveCamera = _registry.Live();
        _walked.Clear();
        _walked.AddRange(_registry.Cameras);
        foreach (var camera in _walked)
        {
            var state = camera.UpdateState(aspect);
            if (camera == liveCamera)
                live = state;
        }
        _walked.Clear();
        if (liveCamera is null)
            return;
        if (liveCamera != ActiveVirtualCamera)
            Switch(liveCamera);
        Apply(IsBlending ? Blend(live) : live);
    }

    private void Switch(VirtualCamera next)
    {
        IsBlending = ActiveVirtualCamera is not null && BlendTime > 0f;
        ActiveVirtualCamera = next;
        _blendFrom = new CameraState(_camera!.Transform.Position, _camera.Transform.Rotation, _camera.FieldOfView);
        _blendElapsed = 0f;
    }

    private CameraState Blend(CameraState target)
    {
        _blendElapsed += Time.DeltaTime;
        float t = Math.Clamp(_blendElapsed / BlendTime, 0f, 1f);
        if (t >= 1f)
            IsBlending = false;
        return CameraState.Lerp(_blendFrom, target, Easing.Evaluate(BlendEase, t));
    }

    private void Apply(CameraState state)
    {
        _camera!.Transform.Position = state.Position;
        _camera.Transform.Rotation = state.Rotation;
        _camera.FieldOfView = state.FieldOfView;
    }
}
