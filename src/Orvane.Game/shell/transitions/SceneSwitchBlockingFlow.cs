namespace Orvane.Tessary;

/// <summary>The scene switcher as a blocking flow: a scene load begins it and the unload of the scene left ends it.</summary>
public sealed class SceneSwitchBlockingFlow(TransitionManager transitions) : BlockingFlow(BlockingFlowSlot.SceneSwitch, nameof(TransitionManager))
{
    private readonly int _key = ManagerBlockingFlow.KeyOf(transitions);
    private Action<string>? _start;
    private Action<string>? _end;

    /// <inheritdoc />
    protected internal override void Subscribe(Action<int> start, Action<int> end)
    {
        _start = _ => start(_key);
        _end = _ => end(_key);
        transitions.OnBeginSceneLoad += _start;
        transitions.OnEndSceneUnload += _end;
    }

    /// <inheritdoc />
    protected internal override void Unsubscribe()
    {
        if (_start is not null)
            transitions.OnBeginSceneLoad -= _start;
        if (_end is not null)
            transitions.OnEndSceneUnload -= _end;
    }
}
