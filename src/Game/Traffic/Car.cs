using System.Numerics;
using Roamtown.Platform;
using static Vantoro.TrafficManager;

namespace Vantoro;

/// <summary>One car of the spline traffic: scenery posed from the kernel's read-back, its parts turned as it goes.</summary>
public sealed class Car : Behaviour
{
    public float m_MaxSpeed = 10f;
    public float m_AccelerationSpeed = 25f;
    public Transform? m_Transform;
    public ICarPart[] m_Parts = Array.Empty<ICarPart>();
    public int m_Index;
    public float m_Progress;
    public int m_TurnIndex;
    public float m_Speed = 10f;

    // The pose last written from the read-back, and the turn made from it.
    private bool posed;
    private CarTransform posedAt;
    private Quaternion posedRotation = Quaternion.Identity;

    // The spawner that keeps this car, and its slot there.
    private TrafficSpawner? owner;
    private int slot = -1;

    // What the parts were last told: a standing car's parts need telling only when that changes.
    private bool partsTold;
    private bool partsShown;

    public float Speed => m_Speed;

    public void Init(Transform transform, int index, float progress)
    {
        m_Transform = transform;
        m_Index = index;
        m_Progress = progress;
        m_Parts = GetComponentsInChildren<ICarPart>(true);
        partsTold = false;
        m_MaxSpeed = MathF.Max(0f, m_MaxSpeed);
        m_AccelerationSpeed = MathF.Max(0f, m_AccelerationSpeed);
    }

    internal void Tracked(TrafficSpawner spawner, int index)
    {
        owner = spawner;
        slot = index;
    }

    protected override void OnDestroy()
    {
        if (owner != null)
        {
            owner.Forget(slot);
        }

        base.OnDestroy();
    }

    public void GetTrafficStructs(out CarData data, out CarTransport transport, out CarTransform pose)
    {
        var t = m_Transform != null ? m_Transform : Transform;
        data = new CarData(m_MaxSpeed, m_AccelerationSpeed);
        transport = new CarTransport(m_Index, m_Progress, m_Speed);
        pose = new CarTransform(t.Position, t.Forward, t.Up);
    }

    public void SetTransform(Vector3 position, Vector3 forward, Vector3 up, bool isRender, float deltaTime)
    {
        var t = m_Transform != null ? m_Transform : Transform;
        // Most cars of a full city stand in queues: the pose they already have is not written again, so their
        // transforms, colliders and renderers see no change.
        var pose = new CarTransform(position, forward, up);
        if (posed && pose.SamePose(posedAt))
        {
            MoveParts(isRender, deltaTime);
            return;
        }

        posed = true;
        posedAt = pose;
        if (forward.LengthSquared() > 1e-8f)
        {
            posedRotation = Quat.LookRotation(forward, up);
            t.SetPositionAndRotation(position, posedRotation);
        }
        else
        {
            t.Position = position;
        }

        MoveParts(isRender, deltaTime);
    }

    /// <summary>The turn this car was given for <paramref name="pose"/>, when that is the pose it was last given with a heading.</summary>
    internal bool TurnFor(in CarTransform pose, out Quaternion rotation)
    {
        rotation = posedRotation;
        return posed && pose.SamePose(posedAt) && pose.forward.LengthSquared() > 1e-8f;
    }

    private void MoveParts(bool isRender, float deltaTime)
    {
        float delta = m_Speed * deltaTime;
        if (delta == 0f && partsTold && partsShown == isRender)
        {
            return;
        }

        partsTold = true;
        partsShown = isRender;
        foreach (var part in m_Parts)
        {
            part.Move(delta, isRender);
        }
    }

    public void SetTransport(int index, int turnIndex, float speed, float progress)
    {
        m_Index = index;
        m_TurnIndex = turnIndex;
        m_Speed = speed;
        m_Progress = progress;
    }
}
