namespace Quindle;

/// <summary>The gameplay input scheme: keyboard and mouse, or the on-screen touch controls.</summary>
public enum ControllerType
{
    KeyboardMouse = 0,
    Mobile = 1,
}
