namespace Roamtown.Platform.Navigation;

/// <summary>
/// Area ids of the walkable graph (0 to 31) and the masks built from them. A mask has bit <c>1 &lt;&lt; id</c> set
/// for every area an agent or query may use; <see cref="AllAreas"/> allows all. <see cref="NotWalkable"/> painted
/// on the ground makes a hole.
/// </summary>
public static class NavAreas
{
    /// <summary>Every area.</summary>
    public const int AllAreas = -1;

    public const int Walkable = 0;

    /// <summary>Ground painted with this id is not part of the graph.</summary>
    public const int NotWalkable = 1;

    public const int Jump = 2;

    public const int Road = 3;

    public const int Pavement = 4;

    public const int Park = 5;

    public const int WaterEdge = 6;

    public const int Crossing = 7;

    /// <summary>Highest area id.</summary>
    public const int MaxArea = 31;

    private static readonly string[] Names =
        { "Walkable", "Not Walkable", "Jump", "Road", "Pavement", "Park", "Water Edge", "Crossing" };

    /// <summary>The id of a named area ("Road", "Pavement", ...), or -1 when there is none of that name.</summary>
    public static int GetAreaFromName(string name) => Array.IndexOf(Names, name);

    /// <summary>The name of an area id; "Area N" for ids without a name, "" outside 0..31.</summary>
    public static string GetName(int area) =>
        area < 0 || area > MaxArea ? "" : area < Names.Length ? Names[area] : "Area " + area.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The mask allowing exactly the given areas (ids outside 0..31 are ignored).</summary>
    public static int MaskOf(params int[] areas)
    {
        int mask = 0;
        foreach (int a in areas)
        {
            if (a >= 0 && a <= MaxArea)
            {
                mask |= 1 << a;
            }
        }

        return mask;
    }
}
