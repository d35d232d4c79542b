namespace Orvane.Engine;

/// <summary>Which per-frame lists a behaviour sits in, and where.</summary>
internal struct BehaviourSlots
{
    public static readonly BehaviourSlots None = new() { Update = -1, LateUpdate = -1, Focus = -1, Pause = -1 };

    public int Update;
    public int LateUpdate;
    public int Focus;
    public int Pause;

    public readonly int Get(CallbackKind kind) => kind switch
    {
        CallbackKind.Update => Update,
        CallbackKind.LateUpdate => LateUpdate,
        CallbackKind.Focus => Focus,
        _ => Pause,
    };

    public void Set(CallbackKind kind, int slot)
    {
        switch (kind)
        {
            case CallbackKind.Update: Update = slot; break;
            case CallbackKind.LateUpdate: LateUpdate = slot; break;
            case CallbackKind.Focus: Focus = slot; break;
            default: Pause = slot; break;
        }
    }
}

/// <summary>The callbacks a behaviour type may override that need a per-frame list.</summary>
internal enum CallbackKind
{
    Update,
    LateUpdate,
    Focus,
    Pause,
}
