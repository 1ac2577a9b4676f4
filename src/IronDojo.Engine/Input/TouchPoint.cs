using System.Numerics;

namespace IronDojo.Engine;

/// <summary>Where a touch is in its life during one frame.</summary>
public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger (or the mouse, touch 0) in one frame: its index, its screen position in pixels (y down) and its phase.</summary>
public readonly record struct TouchPoint(int fingerId, Vector2 position, TouchPhase phase)
{
    /// <summary>Still on the screen in this frame (it may lift in a later one).</summary>
    public bool isDown => phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
}

/// <summary>A press or a release of the pointer, in the order they happened within a frame.</summary>
public readonly record struct PointerEvent(bool down, Vector2 position);
