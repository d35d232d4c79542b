using Orvane.Engine;
using Orvane.Engine.Assets;

namespace Orvane.Vireo;

/// <summary>Loads a <see cref="GameEvent"/> asset when it wakes, registers with it once loaded and answers its raises
/// with <see cref="response"/>.</summary>
public sealed class GameEventListener : Behaviour
{
    private AssetHandle<GameEvent>? _handle;

    /// <summary>The registry the event asset is loaded from.</summary>
    public AssetRegistry? Assets { get; set; }

    /// <summary>The address of the event asset.</summary>
    public string _eventAssetReference { get; set; } = "";

    /// <summary>The loaded event, or none until the load completes.</summary>
    public GameEvent? _event { get; private set; }

    /// <summary>Raised with the placement each raise carries.</summary>
    public TransformEvent response { get; } = new();

    /// <summary>Answers a raise of the event.</summary>
    public void OnTransformEventRaised(Transform t) => response.Invoke(t);

    /// <inheritdoc />
    protected override void Awake()
    {
        if (Assets is null || _eventAssetReference.Length == 0)
            return;
        _handle = Assets.LoadAssetAsync<GameEvent>(_eventAssetReference);
        Register(_handle).Forget(Host);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        _event?.UnregisterListener(this);
        _event = null;
        if (_handle is { IsValid: true })
            Assets!.Release(_handle);
        _handle = null;
    }

    private async Task Register(AssetHandle<GameEvent> handle)
    {
        var loaded = await handle;
        if (IsDestroyed)
            return;
        _event = loaded;
        loaded.RegisterListener(this);
    }
}
