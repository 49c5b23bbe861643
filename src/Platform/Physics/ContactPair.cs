using System.Numerics;

namespace Roamtown.Platform.Physics;

/// <summary>A pair of colliders in contact or overlap, tracked across steps (pooled).</summary>
internal sealed class ContactPair
{
    public const int MaxPoints = 8;

    public Collider A = null!;
    public Collider B = null!;
    public int Stamp;
    public int BornStamp;
    public int Generation;
    public bool Active;
    public bool IsTrigger;

    /// <summary>Velocity of B minus velocity of A before the step in which the contact began.</summary>
    public Vector3 RelativeVelocity;

    public int Count;
    public readonly Vector3[] Points = new Vector3[MaxPoints];

    /// <summary>Unit normals pointing from A toward B.</summary>
    public readonly Vector3[] Normals = new Vector3[MaxPoints];

    public readonly float[] Separations = new float[MaxPoints];

    public bool Involves(Collider c) => ReferenceEquals(A, c) || ReferenceEquals(B, c);

    public void AddPoint(Vector3 point, Vector3 normalAB, float separation)
    {
        if (Count < MaxPoints)
        {
            Points[Count] = point;
            Normals[Count] = normalAB;
            Separations[Count] = separation;
            Count++;
        }
    }
}
