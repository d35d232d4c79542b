using System.Numerics;
using Orvane.Engine.Tests.Support;

namespace Orvane.Engine.Tests.UI.Widgets;

/// <summary>Drives the headless pointer one frame per step, so a drag can be held, moved and let go separately.</summary>
internal static class PointerScript
{
    /// <summary>A first move just past the drag threshold, so the drag starts almost where the press was.</summary>
    public const float StartMove = 12f;

    /// <summary>Presses at a point and starts a drag along <paramref name="direction"/>; returns where the pointer is.</summary>
    public static Vector2 PressAndStart(EngineFixture engine, Vector2 at, Vector2 direction)
    {
        engine.Backend.PointerPosition = at;
        engine.Backend.PointerHeld = true;
        engine.Step();
        var moved = at + Vector2.Normalize(direction) * StartMove;
        engine.Backend.PointerPosition = moved;
        engine.Step();
        return moved;
    }

    /// <summary>Moves the held pointer in even steps, one frame each.</summary>
    public static Vector2 MoveBy(EngineFixture engine, Vector2 from, Vector2 by, int steps)
    {
        for (int i = 1; i <= steps; i++)
        {
            engine.Backend.PointerPosition = from + by * (i / (float)steps);
            engine.Step();
        }
        return from + by;
    }

    public static void Release(EngineFixture engine)
    {
        engine.Backend.PointerHeld = false;
        engine.Step();
    }

    /// <summary>A whole drag: the content moves by about <paramref name="by"/> (the threshold move is not counted).</summary>
    public static void Drag(EngineFixture engine, Vector2 at, Vector2 by, int steps = 6)
    {
        var start = PressAndStart(engine, at, by);
        MoveBy(engine, start, by, steps);
        Release(engine);
    }
}
