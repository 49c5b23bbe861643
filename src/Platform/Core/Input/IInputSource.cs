namespace Roamtown.Platform;

/// <summary>
/// A device the input layer samples once per frame: the windowed backend, or a scripted source in tests.
/// </summary>
public interface IInputSource
{
    /// <summary>
    /// Reports the device state at the start of this frame into <paramref name="frame"/>, which arrives cleared
    /// (no keys, buttons, wheel, deltas or touches; the mouse position is kept from the previous frame). Report
    /// every key and button that is down, the mouse movement and wheel since the previous poll, and every finger
    /// on the screen. Must not allocate.
    /// </summary>
    void Poll(InputFrame frame);
}
