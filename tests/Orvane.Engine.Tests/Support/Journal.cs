namespace Orvane.Engine.Tests.Support;

/// <summary>A shared list of what happened, found by <see cref="Logged"/> behaviours on the same object or above it.</summary>
internal sealed class Journal : Component
{
    public List<string> Entries { get; set; } = [];
}

/// <summary>Writes each life-cycle callback into the nearest journal as "Name.Callback".</summary>
internal class Logged : Behaviour
{
    public Action<Logged>? OnUpdateAction { get; set; }

    protected override void Awake() => Write(nameof(Awake));

    protected override void OnEnable() => Write(nameof(OnEnable));

    protected override void Start() => Write(nameof(Start));

    protected override void Update()
    {
        Write(nameof(Update));
        OnUpdateAction?.Invoke(this);
    }

    protected override void LateUpdate() => Write(nameof(LateUpdate));

    protected override void OnDisable() => Write(nameof(OnDisable));

    protected override void OnDestroy() => Write(nameof(OnDestroy));

    protected override void OnApplicationFocus(bool hasFocus) => Write($"Focus({hasFocus})");

    protected override void OnApplicationPause(bool paused) => Write($"Pause({paused})");

    private void Write(string what) =>
        GameObject.GetComponentInParent<Journal>(includeInactive: true)!.Entries.Add($"{GameObject.Name}.{what}");
}
