namespace Orvane.Engine.Animation;

/// <summary>A list of looping clips played side by side on the game clock; each clip's time runs from 0 to its length
/// and starts over.</summary>
public sealed class ClipAnimation : Behaviour
{
    /// <summary>The clips.</summary>
    public List<ClipState> States { get; } = [];

    /// <inheritdoc />
    protected override void Update()
    {
        foreach (var state in States)
            state.Time = (state.Time + Time.DeltaTime) % state.Length;
    }
}
