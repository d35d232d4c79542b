using System.Numerics;

namespace Orvane.Engine.Particles;

/// <summary>One particle to draw this frame, in its emitter's local space.</summary>
internal readonly record struct ParticleDraw(Vector3 Position, float Size, Color Color);
