namespace Roamtown.Platform;

/// <summary>One pending call by name: in the due-time queue and in its behaviour's own list.</summary>
internal sealed class DelayedCall
{
    public Behaviour Target = null!;
    public string Name = "";
    public Action<Behaviour>? Method;
    public double Due;
    public float Period;

    /// <summary>Scheduling order: calls due in one frame run in the order they were scheduled.</summary>
    public long Sequence;

    /// <summary>Place in the due-time queue, or -1 while out of it (being run, or finished).</summary>
    public int QueueIndex = -1;

    /// <summary>Cancelled or finished: no longer pending.</summary>
    public bool Done;
}
