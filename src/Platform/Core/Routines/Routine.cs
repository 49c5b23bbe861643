using System.Collections;

namespace Roamtown.Platform;

/// <summary>A running routine: a stack of enumerators (nested routines) and what the top one waits on.</summary>
public sealed class Routine : YieldInstruction
{
    internal readonly Stack<IEnumerator> Stack = new(2);
    internal WaitKind Wait;
    internal double ResumeAt;
    internal int ResumeAfterFrame;
    internal Func<bool>? Condition;
    internal Routine? Awaited;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    /// <summary>The behaviour that started the routine.</summary>
    public Behaviour Owner { get; }

    /// <summary>False once the routine has run to its end or was stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    internal enum WaitKind : byte
    {
        NextFrame,
        Scaled,
        Real,
        Until,
        While,
        Routine,
        FixedStep,
    }
}
