namespace Quindle;

/// <summary>What an enemy is doing.</summary>
public enum Status
{
    Hitting = 0,
    Escaping = 1,
    Moving = 2,
    Died = 3,
    Realizing = 4,
    Idle = 5,
}
