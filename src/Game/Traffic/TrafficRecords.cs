using System.Numerics;
using System.Runtime.InteropServices;
using static Vantoro.MathExtension;

namespace Vantoro;

public sealed partial class TrafficManager
{
    /// <summary>One curve of the road: a world-space cubic Bézier, its length, end normals, successors, crossroad slot.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public struct SplineData
    {
        public const int Size = 92;

        public Int3 outputs;
        public float length;
        public Vector3 p0;
        public Vector3 p1;
        public Vector3 p2;
        public Vector3 p3;
        public Vector3 startNormal;
        public Vector3 endNormal;
        public int crossIndex;

        public SplineData(Int3 outputs, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 startNormal, Vector3 endNormal)
            : this(outputs, p0, p1, p2, p3, startNormal, endNormal, GetCubicLength(p0, p1, p2, p3, 10), -1)
        {
        }

        public SplineData(Int3 outputs, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 startNormal, Vector3 endNormal, float length, int crossIndex = -1)
        {
            this.outputs = outputs;
            this.length = length;
            this.p0 = p0;
            this.p1 = p1;
            this.p2 = p2;
            this.p3 = p3;
            this.startNormal = startNormal;
            this.endNormal = endNormal;
            this.crossIndex = crossIndex;
        }

        public static SplineData Empty => new(new Int3(-1, -1, -1), Vector3.Zero, Vector3.Zero, Vector3.Zero, Vector3.Zero, Vector3.UnitY, Vector3.UnitY, 0f);
    }

    /// <summary>A crossroad's green and yellow times, seconds.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public struct CrossData
    {
        public const int Size = 8;

        public Vector2 timing;

        public CrossData(float green, float yellow) => timing = new Vector2(green, yellow);

        public static CrossData Empty => new(1000f, 1000f);
    }

    /// <summary>A crossroad's running phase: time into it and which direction may go (-1 none yet).</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public struct CrossState
    {
        public const int Size = 8;

        public float time;
        public int activity;

        public CrossState(float time)
        {
            this.time = time;
            activity = 0;
        }

        public static CrossState Empty => new() { time = 0f, activity = -1 };
    }

    /// <summary>A car's top speed and acceleration.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public struct CarData
    {
        public const int Size = 8;

        public float speed;
        public float acceleration;

        public CarData(float speed, float acceleration)
        {
            this.speed = speed;
            this.acceleration = acceleration;
        }

        public static CarData Empty => default;
    }

    /// <summary>Where a car is on the network: curve, turn state, progress 0..1 along the curve, speed.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public struct CarTransport
    {
        public const int Size = 16;

        public int index;
        public int turnIndex;
        public float progress;
        public float speed;

        public CarTransport(int index, float progress, float speed)
        {
            this.index = index;
            turnIndex = -2;
            this.progress = progress;
            this.speed = speed;
        }

        public static CarTransport Empty => new(-1, 0f, 0f);
    }

    /// <summary>A car's pose as the kernel writes it.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public struct CarTransform
    {
        public const int Size = 36;

        public Vector3 position;
        public Vector3 forward;
        public Vector3 up;

        public CarTransform(Vector3 position, Vector3 forward, Vector3 up)
        {
            this.position = position;
            this.forward = forward;
            this.up = up;
        }

        public static CarTransform Empty => new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY);

        /// <summary>Whether both are exactly the same pose (a car standing in a queue reads back the same one).</summary>
        public readonly bool SamePose(in CarTransform other) => position == other.position && forward == other.forward && up == other.up;
    }

    /// <summary>Read-back status of the two car buffers: 0 pending, 1 arrived, -1 failed.</summary>
    public struct GPUCallback
    {
        public int transport;
        public int transform;
    }
}
