using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;

namespace Vantoro;

/// <summary>
/// The spline traffic's far cars, drawn from the kernel's read-back as copies, one list per car template, instead
/// of as each car's own body and wheels: the car with its wheels while within the wheel distance, the body alone
/// beyond it. A car counts as far once a part it has (the wheel) would be drawn at a simpler level anyway, with a
/// margin, so the city looks the same; nearer cars draw as themselves.
/// </summary>
public sealed class FarCars : Behaviour
{
    // Past the switch distance, by this much more, so a car near the switch still draws as itself.
    private const float Margin = 1.1f;

    /// <summary>Per car template, in the spawner's order: the far mesh with wheels, the far body alone, their material slots.</summary>
    public List<(Mesh WithWheels, Mesh Body, Material?[] Materials)> m_Looks = new();

    /// <summary>The detail size of the part that decides, and the view fraction below which it draws a simpler level.</summary>
    public float m_DetailSize = 1f;

    public float m_Below = 0.02f;

    /// <summary>How far from a car's position its parts reach (the largest body's half diagonal).</summary>
    public float m_Reach = 3f;

    private MeshInstances[] wheeled = Array.Empty<MeshInstances>();
    private MeshInstances[] bare = Array.Empty<MeshInstances>();
    private int[] kinds = Array.Empty<int>();
    private Renderer[][] bodies = Array.Empty<Renderer[]>();
    private bool[] hidden = Array.Empty<bool>();

    // Each car's copy matrix and the pose it was made from: a standing car's is not made again.
    private Matrix4x4[] worlds = Array.Empty<Matrix4x4>();
    private TrafficManager.CarTransform[] worldPoses = Array.Empty<TrafficManager.CarTransform>();
    private bool[] hasWorld = Array.Empty<bool>();
    private Vector3 eye;
    private Camera? camera;
    private Transform? cameraOf;
    private float nearSq = float.PositiveInfinity;

    /// <summary>Distance from the spectator within which cars draw as themselves (this frame's).</summary>
    public float NearDistance => MathF.Sqrt(nearSq);

    /// <summary>Cars drawn as copies in the last pass.</summary>
    public int Drawn { get; private set; }

    /// <summary>The copies of template <paramref name="template"/> with wheels or without (null before the first pass).</summary>
    public MeshInstances? Copies(int template, bool wheels) =>
        template >= 0 && template < wheeled.Length ? (wheels ? wheeled : bare)[template] : null;

    /// <summary>Notes car <paramref name="index"/>, made from template <paramref name="template"/>: its own renderers other than its parts'.</summary>
    public void Spawned(int index, Car car, int template)
    {
        if (index >= kinds.Length)
        {
            int size = Math.Max(16, Math.Max(index + 1, kinds.Length * 2));
            Array.Resize(ref kinds, size);
            Array.Resize(ref bodies, size);
            Array.Resize(ref hidden, size);
            Array.Resize(ref worlds, size);
            Array.Resize(ref worldPoses, size);
            Array.Resize(ref hasWorld, size);
        }

        kinds[index] = template;
        hidden[index] = false;
        hasWorld[index] = false;
        var own = new List<Renderer>();
        foreach (var r in car.GetComponentsInChildren<Renderer>(true))
        {
            if (r.GetComponent<ICarPart>() == null)
            {
                own.Add(r);
            }
        }

        bodies[index] = own.ToArray();
    }

    /// <summary>Starts a pass: empties the lists and takes the near distance from the spectator's camera (everything is near without one).</summary>
    public void Begin(Transform? spectator)
    {
        Build();
        foreach (var m in wheeled)
        {
            m.Clear();
        }

        foreach (var m in bare)
        {
            m.Clear();
        }

        Drawn = 0;
        if (spectator == null)
        {
            nearSq = float.PositiveInfinity;
            return;
        }

        eye = spectator.Position;
        if (camera == null || cameraOf != spectator)
        {
            camera = spectator.GetComponent<Camera>() ?? Camera.Main;
            cameraOf = spectator;
        }

        var cam = camera;
        float fov = cam != null && !cam.Orthographic ? cam.FieldOfView : 60f;
        float d = ViewDetail.SimplerBeyond(m_DetailSize, m_Below, fov, QualitySettings.Current.DetailScale, Screen.Height) * Margin + m_Reach;
        nearSq = d * d;
    }

    /// <summary>Whether a car at <paramref name="position"/> draws as itself this pass.</summary>
    public bool IsNear(Vector3 position) => Vector3.DistanceSquared(eye, position) < nearSq;

    /// <summary>The square of <see cref="NearDistance"/>: a caller that has the distance from the spectator compares with it.</summary>
    public float NearDistanceSquared => nearSq;

    /// <summary>
    /// Shows or hides car <paramref name="index"/>'s own body (its parts follow the render flag they are moved
    /// with), and when hidden adds it to its template's copies, with wheels when <paramref name="wheels"/>.
    /// </summary>
    public void Place(int index, bool near, in TrafficManager.CarTransform pose, Car? car, bool wheels)
    {
        if (index >= kinds.Length || bodies[index] is not { } own)
        {
            return;
        }

        if (hidden[index] == near)
        {
            hidden[index] = !near;
            foreach (var r in own)
            {
                if (r != null)
                {
                    r.Enabled = near;
                }
            }
        }

        int kind = kinds[index];
        if (near || kind < 0 || kind >= wheeled.Length)
        {
            return;
        }

        ref var world = ref worlds[index];
        ref var from = ref worldPoses[index];
        if (!hasWorld[index] || !pose.SamePose(from))
        {
            // The turn the car was just given for this pose, if it was; a car without a heading this step keeps the
            // turn its transform has, as the car itself does.
            Quaternion rotation;
            if (car == null || !car.TurnFor(pose, out rotation))
            {
                rotation = pose.forward.LengthSquared() > 1e-8f ? Quat.LookRotation(pose.forward, pose.up)
                    : car == null ? Quaternion.Identity : (car.m_Transform != null ? car.m_Transform : car.Transform).Rotation;
            }
            world = Matrix4x4.CreateFromQuaternion(rotation);
            world.Translation = pose.position;
            from = pose;
            hasWorld[index] = true;
        }

        (wheels ? wheeled : bare)[kind].Add(world);
        Drawn++;
    }

    // One pair of copy lists per template, made on first use (the looks are filled in after this is added).
    private void Build()
    {
        if (wheeled.Length == m_Looks.Count)
        {
            return;
        }

        wheeled = new MeshInstances[m_Looks.Count];
        bare = new MeshInstances[m_Looks.Count];
        for (int i = 0; i < m_Looks.Count; i++)
        {
            var (withWheels, body, materials) = m_Looks[i];
            wheeled[i] = Copies($"FarCars_{i}", withWheels, materials);
            bare[i] = Copies($"FarCars_{i}_Bare", body, materials);
        }
    }

    private MeshInstances Copies(string name, Mesh mesh, Material?[] materials)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(Transform, false);
        var copies = go.AddComponent<MeshInstances>();
        copies.SharedMesh = mesh;
        copies.SharedMaterials = materials;
        return copies;
    }
}
