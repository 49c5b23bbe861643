using System.Numerics;

namespace Roamtown.Platform.Navigation;

/// <summary>
/// An agent's path: its corners and the length left after each one, in arrays of a power-of-two size shared
/// through a pool. A path handed back is reused by the next agent that needs one as long, so agents repathing all
/// the time allocate nothing once the crowd's paths have been seen, instead of each agent growing its own lists.
/// Main thread only.
/// </summary>
internal sealed class NavCornerBuffer
{
    private const int MinShift = 4;
    private const int Classes = 27;
    private static readonly Stack<NavCornerBuffer>[] Spare = CreateSpare();

    public readonly Vector3[] Points;
    public readonly float[] After;
    private readonly int sizeClass;

    private NavCornerBuffer(int sizeClass)
    {
        this.sizeClass = sizeClass;
        Points = new Vector3[1 << (sizeClass + MinShift)];
        After = new float[Points.Length];
    }

    /// <summary>A buffer holding at least <paramref name="count"/> corners: a spare one if any is large enough.</summary>
    public static NavCornerBuffer Rent(int count)
    {
        int wanted = ClassOf(count);
        for (int c = wanted; c < Classes; c++)
        {
            if (Spare[c].TryPop(out var spare))
            {
                return spare;
            }
        }

        return new NavCornerBuffer(wanted);
    }

    /// <summary>Hands a buffer back for the next path.</summary>
    public static void Return(NavCornerBuffer buffer) => Spare[buffer.sizeClass].Push(buffer);

    private static int ClassOf(int count)
    {
        int c = 0;
        while ((1 << (c + MinShift)) < count)
        {
            c++;
        }

        return c;
    }

    private static Stack<NavCornerBuffer>[] CreateSpare()
    {
        var spare = new Stack<NavCornerBuffer>[Classes];
        for (int i = 0; i < spare.Length; i++)
        {
            spare[i] = new Stack<NavCornerBuffer>();
        }

        return spare;
    }
}
