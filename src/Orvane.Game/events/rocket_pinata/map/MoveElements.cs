using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>Moves the scene's scenery to bring the next pinata into view, and runs each element's drift every frame.</summary>
public sealed class MoveElements : Behaviour
{
    public List<MoveSceneElement> elements { get; set; } = [];

    /// <summary>Starts every move at once and ends when all have ended.</summary>
    public async Task Move()
    {
        var moves = elements.Select(element => element.Move(Host)).ToList();
        foreach (var move in moves)
            await move;
    }

    protected override void Update()
    {
        foreach (var element in elements)
            element.Drift();
    }
}
