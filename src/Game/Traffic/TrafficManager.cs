/*
 * Runs the traffic as a self-feeding loop between a compute kernel and the scene's car objects.
 * Start collects curves and crossroads from TrafficPath, has TrafficSpawner place the cars and
 * uploads everything once; from then on the kernel's buffers carry the state from step to step.
 * Move dispatches and requests two read-backs, whose callbacks meet in CheckCallback: the second
 * to arrive hands the results to the spawner and calls Move again. Move does nothing unless
 * m_IsValid and m_IsRunning both hold, and a loop that has stopped needs a new call to Move to
 * resume.
 */
using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Compute;

namespace Vantoro;

/// <summary>
/// The spline traffic: uploads the road, crossroads and cars into compute buffers, runs "k_MoveTraffic", reads the
/// cars back asynchronously, poses them, and dispatches again as soon as both read-backs are in. A failed
/// read-back costs that step's update of its data, not the loop.
/// </summary>
public sealed partial class TrafficManager : Singleton<TrafficManager>
{
    public int m_KernelIndex;
    public ComputeShader? m_Compute;
    public bool m_IsRunning;
    /// <summary>
    /// Sent to the kernel in Start, not per step, so changing the field later does not alter the
    /// spacing in use.
    /// </summary>
    public float m_CarSpacing = 2f;
    /// <summary>
    /// The spawner compares its square with each car's squared distance from m_Spectator; without a
    /// spectator this limit hides no wheels.
    /// </summary>
    public float m_WheelRenderDistance = 200f;
    public Transform? m_Spectator;
    public TrafficSpawner? m_Spawner;
    public TrafficPath? m_Road;
    public int m_ThreadsSideX;
    public bool m_IsValid;
    public SplineData[][] m_SplineData = Array.Empty<SplineData[]>();
    public CarData[] m_CarData = Array.Empty<CarData>();
    public CrossData[] m_CrossData = Array.Empty<CrossData>();
    public CarTransport[] m_CarTransport = Array.Empty<CarTransport>();
    public CarTransform[] m_CarTransform = Array.Empty<CarTransform>();
    public CrossState[] m_CrossState = Array.Empty<CrossState>();
    public ComputeBuffer? m_RCarsData, m_RCrossData, m_RWCarsTransport, m_RWCarsTransform, m_RWCrossState;
    public ComputeBuffer?[] m_RSplinesData = new ComputeBuffer?[2];
    public GPUCallback m_GPUCallback;
    public float m_MovedTime;

    private Action<AsyncReadbackRequest>? onTransport, onTransform;

    /// <summary>Steps completed (dispatches whose read-backs both came back).</summary>
    public int Steps { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        m_Spawner = GetComponent<TrafficSpawner>();
        m_Road = GetComponent<TrafficPath>();
        onTransport = OnTransportCallback;
        onTransform = OnTransformCallback;
    }

    protected override void Start()
    {
        if (m_Compute == null || m_Road == null || m_Spawner == null)
        {
            if (m_Compute != null)
            {
                Log.Error("The traffic has no road path or spawner beside it; no traffic.");
            }

            return;
        }

        if (!m_Road.GetArrayReferences(out m_SplineData, out m_CrossData, out m_CrossState))
        {
            return;
        }

        // Both halves are spawned before the arrays are taken, because those are sized from the
        // spawner's car list. The halves share the limit of 2,048 cars, so the first can use it
        // up.
        m_Spawner.Spawn(m_SplineData[0], 0);
        m_Spawner.Spawn(m_SplineData[1], 1);
        m_Spawner.GetArrayReferences(out m_CarData, out m_CarTransport, out m_CarTransform);

        // The car count includes the spawner's inert padding, so even a road without cars gets 4
        // entries.
        int cars = m_CarData.Length, crosses = m_CrossData.Length;
        // TrafficLanes looks the buffers up by these exact names, and the binding loop below uses
        // them too, so a rename must be made in both places.
        m_RCarsData = Buffer(cars, CarData.Size, "Rb_CarData");
        m_RSplinesData[0] = Buffer(TrafficPath.Half, SplineData.Size, "Rb_SplineData_0");
        m_RSplinesData[1] = Buffer(TrafficPath.Half, SplineData.Size, "Rb_SplineData_2048");
        m_RCrossData = Buffer(crosses, CrossData.Size, "Rb_CrossroadData");
        m_RWCarsTransport = Buffer(cars, CarTransport.Size, "RWb_CarTransport");
        m_RWCarsTransform = Buffer(cars, CarTransform.Size, "RWb_CarTransform");
        m_RWCrossState = Buffer(crosses, CrossState.Size, "RWb_CrossroadState");
        m_RCarsData.SetData(m_CarData);
        m_RSplinesData[0]!.SetData(m_SplineData[0]);
        m_RSplinesData[1]!.SetData(m_SplineData[1]);
        m_RCrossData.SetData(m_CrossData);
        m_RWCarsTransport.SetData(m_CarTransport);
        m_RWCarsTransform.SetData(m_CarTransform);
        m_RWCrossState.SetData(m_CrossState);

        m_KernelIndex = m_Compute.FindKernel(TrafficKernel.Name);
        // m_IsValid stays false on this path, so Move never dispatches; the buffers made above are
        // still freed by OnDestroy.
        if (m_KernelIndex < 0)
        {
            return;
        }

        foreach (var b in new[] { m_RCarsData, m_RSplinesData[0]!, m_RSplinesData[1]!, m_RCrossData, m_RWCarsTransport, m_RWCarsTransform, m_RWCrossState })
        {
            m_Compute.SetBuffer(m_KernelIndex, b.Name, b);
        }

        m_ThreadsSideX = Math.Max(32, MathExtension.GetClosestWithMult(cars + crosses, 8));
        m_Compute.SetInt("Ri_SideResolution", m_ThreadsSideX);
        m_Compute.SetFloat("Rf_CarSpacing", m_CarSpacing);
        m_Compute.SetInt("Ri_CarCount", cars);
        m_Compute.SetInt("Ri_CrossCount", crosses);
        m_IsValid = true;
        Move();
    }

    private static ComputeBuffer Buffer(int count, int stride, string name) => new(count, stride) { Name = name };

    /// <summary>One step: dispatch with the game time since the last, then ask for both car buffers back.</summary>
    public void Move()
    {
        if (!m_IsValid || !m_IsRunning)
        {
            return;
        }

        float now = Time.Elapsed;
        m_Compute!.SetFloat("Rf_DeltaTime", now - m_MovedTime);
        m_MovedTime = now;
        // The side resolution is a multiple of 8, not of 32: round the groups up so every entry gets its thread.
        int groups = (m_ThreadsSideX + TrafficKernel.GroupSize - 1) / TrafficKernel.GroupSize;
        // With groups of 32, a side of 40 gives (40 + 31) / 32 = 2 groups; plain division would
        // give 1 and leave the last 8 entries without a thread.
        m_Compute.Dispatch(m_KernelIndex, groups, 1, 1);
        // Cleared before the new requests: a status left from the previous step would let the
        // first callback pass for the second and start a step too early.
        m_GPUCallback = default;
        AsyncReadback.Request(m_RWCarsTransport!, onTransport);
        AsyncReadback.Request(m_RWCarsTransform!, onTransform);
    }

    private void OnTransportCallback(AsyncReadbackRequest request)
    {
        // Returning here leaves the status at 0, so CheckCallback cannot complete the step and the
        // loop stops.
        if (!m_IsRunning || this == null || !request.Done)
        {
            return;
        }

        // A failure counts as an answer too, so the step can still finish; the array then keeps
        // its previous contents.
        m_GPUCallback.transport = request.HasError ? -1 : 1;
        if (!request.HasError)
        {
            request.GetData<CarTransport>(m_CarTransport);
        }

        CheckCallback();
    }

    private void OnTransformCallback(AsyncReadbackRequest request)
    {
        if (!m_IsRunning || this == null || !request.Done)
        {
            return;
        }

        m_GPUCallback.transform = request.HasError ? -1 : 1;
        if (!request.HasError)
        {
            request.GetData<CarTransform>(m_CarTransform);
        }

        CheckCallback();
    }

    private void CheckCallback()
    {
        var g = m_GPUCallback;
        if (g.transport == 0 || g.transform == 0)
        {
            return;
        }

        // Time since this step's dispatch, which the spawner passes on to the cars with their new
        // poses.
        float dt = Time.Elapsed - m_MovedTime;
        if (g.transport == 1 && g.transform == 1)
        {
            m_Spawner!.ApplyBuffers(m_CarTransform, m_CarTransport, dt);
        }
        else if (g.transport == 1)
        {
            m_Spawner!.ApplyTransports(m_CarTransport);
        }
        else if (g.transform == 1)
        {
            m_Spawner!.ApplyTransforms(m_CarTransform, dt);
        }

        // Reached once per step, by the later callback, even if one or both read-backs failed.
        Steps++;
        Move();
    }

    protected override void OnDestroy()
    {
        // Cleared before the buffers go, so a late callback returns early instead of dispatching
        // on released ones.
        m_IsRunning = false;
        base.OnDestroy();
        DisposeAll();
    }

    /// <summary>Frees the compute buffers.</summary>
    public void DisposeAll()
    {
        // Entries are null when Start returned before creating them.
        foreach (var b in new[] { m_RCarsData, m_RSplinesData[0], m_RSplinesData[1], m_RCrossData, m_RWCarsTransport, m_RWCarsTransform, m_RWCrossState })
        {
            if (b != null && b.IsValid)
            {
                b.Release();
            }
        }
    }
}
