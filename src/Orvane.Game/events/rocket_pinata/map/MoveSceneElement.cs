using System.Numerics;
using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>One piece of scenery that slides by an offset when the next pinata comes, and may drift while it waits.</summary>
public sealed class MoveSceneElement
{
    public ElementType type { get; set; }

    public float duration { get; set; } = 1f;

    public Vector3 offset { get; set; }

    /// <summary>The texture offset slid by a move of type 1.</summary>
    public TextureOffset? mat { get; set; }

    public GameObject? go { get; set; }

    public bool updateMove { get; set; }

    public Vector3 updateMoveOffset { get; set; }

    public bool startLerping { get; set; }

    /// <summary>The eased share of a move at a normalised time: u²(3 − 2u), clamped.</summary>
    public static float Smoothstep(float u)
    {
        u = Math.Clamp(u, 0f, 1f);
        return u * u * (3f - 2f * u);
    }

    public Vector3 Current
    {
        get => type == ElementType.Position ? go?.Transform.Position ?? Vector3.Zero : mat is { } m ? new Vector3(m.Offset, 0f) : Vector3.Zero;
        set
        {
            if (type == ElementType.Position)
            {
                if (go is not null)
                    go.Transform.Position = value;
            }
            else if (mat is not null)
            {
                mat.Offset = new Vector2(value.X, value.Y);
            }
        }
    }

    /// <summary>Slides to the current vector plus the offset, frame by frame, ending exactly on the target.</summary>
    public async Task Move(GameHost host)
    {
        startLerping = true;
        var start = Current;
        var target = start + offset;
        float t = 0f;
        while (t < duration)
        {
            Current = start + (target - start) * Smoothstep(t / duration);
            await host.NextFrame();
            t += host.Time.DeltaTime;
        }
        Current = target;
        startLerping = false;
    }

    /// <summary>One frame's drift while not moving.</summary>
    public void Drift()
    {
        if (updateMove && !startLerping)
            Current += updateMoveOffset;
    }
}
