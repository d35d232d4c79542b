/*
 * Checks when trigger colliders report that another collider has entered or left. The constructor
 * builds a 4 by 1 by 4 trigger area at the origin with a TriggerLog on it, and AddPiece adds a
 * second object that logs too. Overlaps are found while the engine steps, so a test moves or
 * destroys a piece, steps, and then compares the log's entries in order. An entry names the other
 * collider's object, which shows that each side hears about its counterpart.
 */
using System.Numerics;
using Orvane.Engine.Physics;
using Orvane.Engine.Tests.Support;

namespace Orvane.Engine.Tests.Physics;

public sealed class TriggerTests : IDisposable
{
    /// <summary>
    /// The area ends at x = 2, so a unit piece centred here is well clear of it.
    /// </summary>
    private static readonly Vector3 Far = new(10f, 0f, 0f);

    private readonly EngineFixture _engine = new();
    private readonly BoxCollider _area;
    private readonly TriggerLog _areaLog;

    public TriggerTests()
    {
        var area = new GameObject(_engine.Host, "FailArea") { Tag = "FailArea" };
        _area = area.AddComponent<BoxCollider>();
        _area.Size = new Vector3(4f, 1f, 4f);
        _area.IsTrigger = true;
        _areaLog = area.AddComponent<TriggerLog>();
    }

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Trigger_ColliderMovesInAndStays_ReportsEnterOnce()
    {
        var piece = AddPiece(Far);
        _engine.Step();

        piece.Transform.Position = new Vector3(1f, 0f, 0f);
        // Five frames inside the area must add nothing after the first entry.
        _engine.Step(5);

        Assert.Equal(["enter Piece"], _areaLog.Entries);
        Assert.Equal(["enter FailArea"], piece.GetComponent<TriggerLog>()!.Entries);
        Assert.Empty(_engine.Errors);
    }

    [Fact]
    public void Trigger_ColliderLeavesAndComesBack_ReportsExitThenEnterAgain()
    {
        var piece = AddPiece(Vector3.Zero);
        _engine.Step();
        piece.Transform.Position = Far;
        // The exit has to be noticed in a step of its own; moving out and back between two steps
        // would leave nothing to report.
        _engine.Step(2);
        piece.Transform.Position = Vector3.Zero;
        _engine.Step();

        Assert.Equal(["enter Piece", "exit Piece", "enter Piece"], _areaLog.Entries);
    }

    [Fact]
    public void Trigger_ColliderDestroyedInside_ReportsExit()
    {
        var piece = AddPiece(Vector3.Zero);
        _engine.Step();

        piece.Destroy();
        _engine.Step(2);

        // The handler reads the name of the collider's object, so that must still be available
        // when the exit of a destroyed piece is reported.
        Assert.Equal(["enter Piece", "exit Piece"], _areaLog.Entries);
    }

    [Fact]
    public void Trigger_TurnedStickNearTheCorner_UsesTheOrientedBoxesNotTheirBounds()
    {
        // A long thin stick across the area's corner diagonal: its bounds reach over the corner well before the stick does.
        var stick = AddPiece(new Vector3(2.2f, 0f, 2.2f));
        stick.GetComponent<BoxCollider>()!.Size = new Vector3(4f, 1f, 0.2f);
        // Across the diagonal the stick is 0.1 thick to each side. At (2.2, 2.2) its centre is
        // 0.28 from the area's corner at (2, 2), so they do not touch, while its axis-aligned
        // bounds reach back to about x = 0.7. At (2, 2) its centre lies on the corner.
        stick.Transform.LocalEulerAngles = new Vector3(0f, 45f, 0f);
        _engine.Step();
        Assert.Empty(_areaLog.Entries);

        stick.Transform.Position = new Vector3(2f, 0f, 2f);
        _engine.Step();
        Assert.Equal(["enter Piece"], _areaLog.Entries);
    }

    [Fact]
    public void Trigger_SecondColliderOnTheSameObject_IsNotAnOverlap()
    {
        var solid = _area.GameObject.AddComponent<BoxCollider>();
        // It lies wholly inside the area, so the shared object is the sole reason for there being
        // no entry.
        solid.Size = Vector3.One;
        _engine.Step(2);

        Assert.Empty(_areaLog.Entries);
    }

    [Fact]
    public void Trigger_ThrowingHandler_IsReportedAndTheOthersStillHear()
    {
        _area.GameObject.AddComponent<ThrowingHandler>();
        AddPiece(Vector3.Zero);
        _engine.Step();

        Assert.Equal(["enter Piece"], _areaLog.Entries);
        // The exception goes to the engine's error list instead of out of Step, and it is recorded
        // once.
        Assert.IsType<InvalidOperationException>(Assert.Single(_engine.Errors));
    }

    private GameObject AddPiece(Vector3 position)
    {
        var piece = new GameObject(_engine.Host, "Piece");
        piece.Transform.Position = position;
        piece.AddComponent<BoxCollider>();
        piece.AddComponent<TriggerLog>();
        return piece;
    }

    /// <summary>
    /// Keeps enters and exits in one list, so their order can be checked as well as their number.
    /// </summary>
    private sealed class TriggerLog : Behaviour, ITriggerEnterHandler, ITriggerExitHandler
    {
        public List<string> Entries { get; } = [];

        public void OnTriggerEnter(BoxCollider other) => Entries.Add($"enter {other.GameObject.Name}");

        public void OnTriggerExit(BoxCollider other) => Entries.Add($"exit {other.GameObject.Name}");
    }

    private sealed class ThrowingHandler : Behaviour, ITriggerEnterHandler
    {
        public void OnTriggerEnter(BoxCollider other) => throw new InvalidOperationException("handler failed");
    }
}
