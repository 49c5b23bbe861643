namespace Quindle;

/// <summary>The event kind a mission counts and a mission probe reports.</summary>
public enum ObjectiveType
{
    Time = 0,
    Count = 1,
    Go = 2,
    Speak = 3,
    Kill = 4,
}
