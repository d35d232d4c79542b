using Orvane.Engine;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

public sealed partial class GameManager
{
    public const string MAIN_THREAD_DISPATCHER_NAME = "MainThreadDispatcher";

    /// <summary>How long after creation the target frame rate follows the screen's refresh rate.</summary>
    public const float RefreshRateWindowSeconds = 3f;

    private const int VSyncOff = 0;

    /// <summary>The picture of a player who has not chosen an avatar yet.</summary>
    public const string DEFAULT_AVATAR_ADDRESS = "avatar_default";

    private static readonly Orvane.Engine.Imaging.SpriteFactory DefaultAvatarPictures = new();

    /// <summary>
    /// The picture of a player who has not chosen an avatar yet. Drawing it is slow the first time in a process, and the
    /// root's creation waits for it, so a launch can draw it ahead on another thread while the server starts.
    /// </summary>
    public static Orvane.Engine.Imaging.Sprite DefaultAvatar() => DefaultAvatarPictures.Get(DEFAULT_AVATAR_ADDRESS);

    /// <summary>Makes the root in a scene: an inactive object whose services (and the scene's login) are set before it wakes.</summary>
    public static GameManager Create(Scene scene, ShellServices services, LoginManager? loginManager = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(services);
        var root = new GameObject(scene, ROOT_OBJECT_NAME);
        root.SetActive(false);
        var manager = root.AddComponent<GameManager>();
        manager.services = services;
        manager.loginManager = loginManager;
        manager.defaultPlayerAvatar = DefaultAvatar();
        root.SetActive(true);
        return manager;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate)
            return;
        instance = this;
        var dispatcher = new GameObject(MAIN_THREAD_DISPATCHER_NAME, GameObject);
        mainThreadDispatcher = dispatcher.AddComponent<MainThreadDispatcher>();
        services.Screen.MultiTouchEnabled = false;
        services.Screen.VSyncCount = VSyncOff;
        FollowRefreshRate().Forget(Host);
    }

    /// <inheritdoc />
    protected override void Start() => Initialize().Forget(Host);

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    private async Task FollowRefreshRate()
    {
        double end = Time.UnscaledElapsedAsDouble + RefreshRateWindowSeconds;
        while (Time.UnscaledElapsedAsDouble < end)
        {
            Time.TargetFrameRate = Math.Max(Time.TargetFrameRate, services.Screen.RefreshRate);
            await NextFrame();
        }
    }
}
