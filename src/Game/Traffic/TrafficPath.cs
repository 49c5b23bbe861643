using Roamtown.Platform;
using static Vantoro.TrafficManager;

namespace Vantoro;

/// <summary>Hands the road's arrays to the traffic: the curves in two halves of 2,048, the crossroads and their fresh state.</summary>
public sealed class TrafficPath : Behaviour
{
    public const int Half = 2048;

    public SplineConnector? m_Road;

    /// <summary>False (with the error logged) when no road is set.</summary>
    public bool GetArrayReferences(out SplineData[][] curves, out CrossData[] crossData, out CrossState[] crossState)
    {
        if (m_Road == null)
        {
            Log.Error("null road is being used");
            curves = Array.Empty<SplineData[]>();
            crossData = Array.Empty<CrossData>();
            crossState = Array.Empty<CrossState>();
            return false;
        }

        var all = m_Road.m_Splines;
        curves = new SplineData[2][];
        for (int h = 0; h < 2; h++)
        {
            curves[h] = new SplineData[Half];
            for (int i = 0; i < Half; i++)
            {
                int k = h * Half + i;
                curves[h][i] = k < all.Length ? all[k] : SplineData.Empty;
            }
        }

        crossData = (CrossData[])m_Road.m_Crosses.Clone();
        crossState = new CrossState[crossData.Length];
        for (int i = 0; i < crossState.Length; i++)
        {
            crossState[i] = new CrossState(crossData[i].timing.Y);
        }

        return true;
    }
}
