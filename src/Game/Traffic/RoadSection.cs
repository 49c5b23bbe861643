using Roamtown.Platform;
using Roamtown.Platform.Splines;

namespace Vantoro;

/// <summary>One container of lanes, optionally one movement group (<see cref="m_CrossOrder"/>) of a crossroad.</summary>
public sealed class RoadSection : Behaviour
{
    public RoadCross? m_Cross;
    public int m_CrossOrder;

    public (RoadCross? Cross, int Order, Spline[] Splines) GetSection()
    {
        var container = GetComponent<SplineContainer>();
        var splines = container != null ? container.Splines.ToArray() : Array.Empty<Spline>();
        return (m_Cross, m_CrossOrder, splines);
    }
}
