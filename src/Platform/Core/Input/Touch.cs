using System.Numerics;

namespace Roamtown.Platform;

/// <summary>One finger's state in the current frame. Positions are pixels from the top-left of the window.</summary>
public readonly struct Touch
{
    /// <summary>A touch as the input layer reports it.</summary>
    public Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase, float deltaTime)
    {
        this.fingerId = fingerId;
        this.position = position;
        this.deltaPosition = deltaPosition;
        this.phase = phase;
        this.deltaTime = deltaTime;
    }

    /// <summary>Stable id of the finger for as long as it stays down.</summary>
    public int fingerId { get; }

    /// <summary>Position in pixels, origin top-left, Y down.</summary>
    public Vector2 position { get; }

    /// <summary>Movement since the previous frame in pixels (zero in the frame it began).</summary>
    public Vector2 deltaPosition { get; }

    /// <summary>What the finger did this frame.</summary>
    public TouchPhase phase { get; }

    /// <summary>Unscaled seconds since the previous frame.</summary>
    public float deltaTime { get; }
}
