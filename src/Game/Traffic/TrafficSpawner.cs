using System.Numerics;
using Roamtown.Platform;
using static Vantoro.TrafficManager;

namespace Vantoro;

/// <summary>Places the spline traffic's cars along the curves at start, every 5 units by chance, 2,048 at most.</summary>
public sealed class TrafficSpawner : Behaviour
{
    public const int k_MaxCarCount = 2048;

    public List<GameObject> m_CarPrefabs = new();
    public float m_SpawnDistance = 5f;
    public Transform? m_CarRoot;
    public float m_SpawnProbability = 0.5f;
    public Transform? m_Transform;
    public List<Car> m_Cars = new();

    /// <summary>Far cars drawn as copies from the read-back, when the traffic has them (taken when spawning).</summary>
    public FarCars? m_Far;

    // What each car was last given. Most cars of a full city stand in queues: one standing where it stood, drawn as
    // it was, is passed over without reading its object, which for thousands of cars was most of the traffic's
    // frame (each object is a cache miss). A destroyed car says so itself.
    private Given[] given = Array.Empty<Given>();

    private struct Given
    {
        public CarTransform Pose;
        public CarTransport Transport;
        // Tracked: spawned here, so it tells when it is destroyed; a car put in the list by hand is always read.
        public bool Tracked, Posed, Drawn, Transported, Gone;
    }

    protected override void Awake() => m_Transform = Transform;

    /// <summary>
    /// Cars along the curves of half <paramref name="half"/>. They are given the curve's index in the whole network,
    /// which is what the kernel looks up, so cars of the second half stand on their own curves.
    /// </summary>
    public void Spawn(SplineData[] curves, int half)
    {
        if (m_CarPrefabs.Count == 0 || m_Cars.Count >= k_MaxCarCount)
        {
            return;
        }

        var parent = m_CarRoot != null ? m_CarRoot : Transform;
        m_Far ??= GetComponent<FarCars>();
        for (int i = 0; i < curves.Length; i++)
        {
            var curve = curves[i];
            if (curve.length <= m_SpawnDistance || curve.crossIndex >= 0)
            {
                continue;
            }

            for (float d = 0f; d <= curve.length - m_SpawnDistance; d += m_SpawnDistance)
            {
                if (Rng.Default.Value >= m_SpawnProbability)
                {
                    continue;
                }

                int kind = Rng.Default.Range(0, m_CarPrefabs.Count);
                var template = m_CarPrefabs[kind];
                var go = Instantiate(template, parent);
                go.Name = "Car_" + m_Cars.Count;
                go.SetActive(true);
                var car = go.GetComponent<Car>();
                if (car != null)
                {
                    car.Init(go.Transform, half * TrafficPath.Half + i, d / curve.length);
                    m_Cars.Add(car);
                    Track(car, m_Cars.Count - 1);
                    m_Far?.Spawned(m_Cars.Count - 1, car, kind);
                }

                if (m_Cars.Count >= k_MaxCarCount)
                {
                    return;
                }
            }
        }
    }

    /// <summary>The car arrays, padded to a multiple of 4 (at least 4) with inert entries.</summary>
    public void GetArrayReferences(out CarData[] data, out CarTransport[] transports, out CarTransform[] transforms)
    {
        int n = m_Cars.Count;
        int length = Math.Max(4, MathExtension.GetClosestWithMult(n, 4));
        data = new CarData[length];
        transports = new CarTransport[length];
        transforms = new CarTransform[length];
        for (int k = 0; k < length; k++)
        {
            if (k < n)
            {
                m_Cars[k].GetTrafficStructs(out data[k], out transports[k], out transforms[k]);
            }
            else
            {
                data[k] = CarData.Empty;
                transports[k] = CarTransport.Empty;
                transforms[k] = CarTransform.Empty;
            }
        }
    }

    public void ApplyBuffers(CarTransform[] transforms, CarTransport[] transports, float deltaTime)
    {
        ApplyTransforms(transforms, deltaTime);
        ApplyTransports(transports);
    }

    private void Track(Car car, int slot)
    {
        if (slot >= given.Length)
        {
            Array.Resize(ref given, Math.Max(16, Math.Max(slot + 1, given.Length * 2)));
        }

        given[slot] = new Given { Tracked = true };
        car.Tracked(this, slot);
    }

    /// <summary>Car <paramref name="slot"/> was destroyed: it is posed and drawn no more.</summary>
    internal void Forget(int slot)
    {
        if (slot >= 0 && slot < given.Length)
        {
            given[slot].Gone = true;
        }
    }

    public void ApplyTransforms(CarTransform[] transforms, float deltaTime)
    {
        var manager = TrafficManager.Instance;
        var far = m_Far;
        var spectator = manager != null ? manager.m_Spectator : null;
        far?.Begin(spectator);
        // The spectator's place and the distances, once for every car; each car's distance once for both.
        bool everywhere = manager == null || spectator == null;
        var eye = everywhere ? Vector3.Zero : spectator!.Position;
        float wheelsSq = everywhere ? 0f : manager!.m_WheelRenderDistance * manager.m_WheelRenderDistance;
        float nearSq = far == null ? float.PositiveInfinity : far.NearDistanceSquared;
        Cover();
        for (int k = 0; k < m_Cars.Count; k++)
        {
            ref var g = ref given[k];
            if (g.Gone)
            {
                continue;
            }

            ref readonly var p = ref transforms[k];
            float distanceSq = everywhere ? 0f : Vector3.DistanceSquared(eye, p.position);
            bool render = everywhere || distanceSq < wheelsSq;
            // A far car is drawn among its template's copies: its own wheels are neither drawn nor turned.
            bool near = distanceSq < nearSq;
            bool drawn = render && near;
            var car = m_Cars[k];
            bool standing = g.Tracked && g.Posed && g.Drawn == drawn && g.Transported && g.Transport.speed == 0f && p.SamePose(g.Pose);
            if (!standing)
            {
                if (car == null)
                {
                    continue;
                }

                car.SetTransform(p.position, p.forward, p.up, drawn, deltaTime);
                g.Pose = p;
                g.Drawn = drawn;
                g.Posed = true;
            }

            far?.Place(k, near, p, car, render);
        }
    }

    private void Cover()
    {
        if (given.Length < m_Cars.Count)
        {
            Array.Resize(ref given, m_Cars.Count);
        }
    }

    public void ApplyTransports(CarTransport[] transports)
    {
        Cover();
        for (int k = 0; k < m_Cars.Count; k++)
        {
            ref var g = ref given[k];
            ref readonly var t = ref transports[k];
            if (g.Gone || (g.Tracked && g.Transported && g.Transport.index == t.index && g.Transport.turnIndex == t.turnIndex && g.Transport.speed == t.speed && g.Transport.progress == t.progress))
            {
                continue;
            }

            var car = m_Cars[k];
            if (car != null)
            {
                car.SetTransport(t.index, t.turnIndex, t.speed, t.progress);
                g.Transport = t;
                g.Transported = true;
            }
        }
    }
}
