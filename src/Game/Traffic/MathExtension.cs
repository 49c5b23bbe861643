using System.Numerics;
using System.Runtime.InteropServices;
using Roamtown.Platform.Splines;

namespace Vantoro;

/// <summary>Small maths of the road package: rounding up to a multiple, cubic Bézier points and lengths.</summary>
public static class MathExtension
{
    /// <summary>Three curve indices in a row, as the traffic kernel reads them.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public struct Int3
    {
        public const int Size = 12;

        public int x;
        public int y;
        public int z;

        public Int3(int x, int y, int z)
        {
            this.x = x;
            this.y = y;
            this.z = z;
        }
    }

    /// <summary><paramref name="number"/> raised to the next multiple of <paramref name="mult"/> (a multiple stays).</summary>
    public static int GetClosestWithMult(int number, int mult)
    {
        int q = number / mult * mult;
        return number - q > 0 ? q + mult : q;
    }

    public static Vector3 EvaluateCuibic(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t) =>
        SplineMath.EvaluateCubic(p0, p1, p2, p3, t);

    /// <summary>The polyline length through <paramref name="samples"/> evenly spaced points; 0 below one sample.</summary>
    public static float GetCubicLength(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, int samples)
    {
        if (samples < 1)
        {
            return 0f;
        }

        float length = 0f;
        var last = p0;
        for (int i = 0; i < samples; i++)
        {
            float t = samples == 1 ? 0f : i / (float)(samples - 1);
            var p = EvaluateCuibic(p0, p1, p2, p3, t);
            length += Vector3.Distance(last, p);
            last = p;
        }

        return length;
    }
}
