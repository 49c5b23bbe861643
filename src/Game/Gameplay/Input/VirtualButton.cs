using Roamtown.Platform;

namespace Quindle;

/// <summary>
/// A named on-screen button with press and release frames. Down and up read true in the frame after the call,
/// because the call usually comes from a UI event that runs before this frame's game code has read input.
/// </summary>
public sealed class VirtualButton
{
    private int lastPressedFrame = -1;
    private int lastReleasedFrame = -1;

    public VirtualButton(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public bool IsPressed { get; private set; }

    public int LastPressedFrame => lastPressedFrame;

    public int LastReleasedFrame => lastReleasedFrame;

    public bool GetButton => IsPressed;

    public bool GetButtonDown => lastPressedFrame != -1 && lastPressedFrame == Time.FrameCount - 1;

    public bool GetButtonUp => lastReleasedFrame != -1 && lastReleasedFrame == Time.FrameCount - 1;

    public void Press()
    {
        if (IsPressed)
        {
            return;
        }

        IsPressed = true;
        lastPressedFrame = Time.FrameCount;
    }

    public void Release()
    {
        IsPressed = false;
        lastReleasedFrame = Time.FrameCount;
    }
}
