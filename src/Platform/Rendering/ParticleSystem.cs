using System.Numerics;

namespace Roamtown.Platform.Rendering;

/// <summary>
/// CPU particles drawn as camera-facing quads. Emission runs while playing: <see cref="EmissionRate"/> per second
/// plus <see cref="Bursts"/> at set times in each <see cref="Duration"/> cycle; particles leave the object's
/// position in a cone around its forward, fall by <see cref="GravityModifier"/> and fade from the start to the end
/// colour. <see cref="Play"/> on a playing system does nothing; <see cref="Stop"/> ends emission and lets live
/// particles die out; <see cref="Emit"/> adds particles at once, playing or not. With <see cref="PlayOnAwake"/> the
/// system plays each time it is enabled; switching it off clears it. Simulated in world space with scaled time.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private static Material? defaultMaterial;

    [SceneField] private float duration = 5f;
    [SceneField] private bool loop = true;
    [SceneField] private bool playOnAwake = true;
    [SceneField] private float startLifetime = 1.5f;
    [SceneField] private float startSpeed = 3f;
    [SceneField] private float startSize = 0.3f;
    [SceneField] private float endSizeFactor = 1f;
    [SceneField] private Color startColor = Color.White;
    [SceneField] private Color endColor = Color.White.WithAlpha(0f);
    [SceneField] private float gravityModifier;
    [SceneField] private int maxParticles = 500;
    [SceneField] private float emissionRate = 10f;
    [SceneField] private float coneAngle = 25f;
    [SceneField] private float shapeRadius = 0.1f;
    [SceneField] private List<ParticleBurst> bursts = new();
    [SceneField] private int seed;

    private Particle[] particles = Array.Empty<Particle>();
    private int count;
    private bool playing;
    private bool emittingNow;
    private float cycleTime;
    private float emitCarry;
    private int nextBurst;
    private Rng? rng;
    private Ribbon? quads;

    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Life;
    }

    public float Duration { get => duration; set => duration = MathF.Max(0.01f, value); }

    public bool Loop { get => loop; set => loop = value; }

    public bool PlayOnAwake { get => playOnAwake; set => playOnAwake = value; }

    /// <summary>Seconds each particle lives.</summary>
    public float StartLifetime { get => startLifetime; set => startLifetime = MathF.Max(0.01f, value); }

    /// <summary>Metres per second at emission.</summary>
    public float StartSpeed { get => startSpeed; set => startSpeed = value; }

    /// <summary>Quad size in metres at emission.</summary>
    public float StartSize { get => startSize; set => startSize = MathF.Max(0f, value); }

    /// <summary>Size at the end of life as a multiple of the start size.</summary>
    public float EndSizeFactor { get => endSizeFactor; set => endSizeFactor = MathF.Max(0f, value); }

    public Color StartColor { get => startColor; set => startColor = value; }

    public Color EndColor { get => endColor; set => endColor = value; }

    /// <summary>Multiple of 9.81 m/s² pulling particles down.</summary>
    public float GravityModifier { get => gravityModifier; set => gravityModifier = value; }

    /// <summary>Most live particles; emission beyond it is dropped.</summary>
    public int MaxParticles { get => maxParticles; set => maxParticles = Math.Max(0, value); }

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get => emissionRate; set => emissionRate = MathF.Max(0f, value); }

    /// <summary>Half-angle in degrees of the emission cone around the forward (0 shoots straight).</summary>
    public float ConeAngle { get => coneAngle; set => coneAngle = Mathf.Clamp(value, 0f, 180f); }

    /// <summary>Radius of the disc particles start from.</summary>
    public float ShapeRadius { get => shapeRadius; set => shapeRadius = MathF.Max(0f, value); }

    /// <summary>Bursts in each cycle (edit the list; times in seconds from the cycle's start).</summary>
    public List<ParticleBurst> Bursts => bursts;

    /// <summary>Seed of the random source (0 picks one from the instance).</summary>
    public int Seed { get => seed; set { seed = value; rng = null; } }

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or until a one-shot cycle ended and its particles died.</summary>
    public bool IsPlaying => playing;

    /// <summary>True while new particles are being emitted.</summary>
    public bool IsEmitting => emittingNow;

    /// <summary>Live particles.</summary>
    public int ParticleCount => count;

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => cycleTime;

    /// <summary>Starts emitting from the cycle's start; does nothing while already playing.</summary>
    public void Play()
    {
        if (playing)
        {
            return;
        }

        playing = true;
        emittingNow = true;
        cycleTime = 0f;
        emitCarry = 0f;
        nextBurst = 0;
        FireBursts();
    }

    /// <summary>Stops emitting; live particles die out (or vanish at once with <paramref name="clear"/>).</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        emittingNow = false;
        if (clear)
        {
            Clear();
        }
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="n"/> particles now, whether playing or not.</summary>
    public void Emit(int n)
    {
        for (int i = 0; i < n && count < maxParticles; i++)
        {
            Spawn();
        }
    }

    /// <summary>Advances the simulation by <paramref name="dt"/> seconds (the engine does this every frame).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        var gravity = new Vector3(0f, -9.81f * gravityModifier, 0f);
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                particles[i] = particles[--count];
                i--;
                continue;
            }

            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
        }

        if (emittingNow)
        {
            emitCarry += emissionRate * dt;
            int n = (int)emitCarry;
            emitCarry -= n;
            Emit(n);
            cycleTime += dt;
            FireBursts();
            if (cycleTime >= duration)
            {
                if (loop)
                {
                    cycleTime -= duration;
                    nextBurst = 0;
                    FireBursts();
                }
                else
                {
                    emittingNow = false;
                }
            }
        }

        if (playing && !emittingNow && count == 0)
        {
            playing = false;
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (playOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Stop(true);
    }

    protected internal override void Update() => Simulate(Time.DeltaTime);

    public override Bounds Bounds
    {
        get
        {
            var b = new Bounds(Transform.Position, default);
            for (int i = 0; i < count; i++)
            {
                b.Encapsulate(particles[i].Position);
            }

            b.Extents += new Vector3(startSize * MathF.Max(1f, endSizeFactor));
            return b;
        }
    }

    internal override Mesh? PrepareDraw(Vector3 viewPosition, out Matrix4x4 localToWorld)
    {
        localToWorld = Matrix4x4.Identity;
        if (count == 0)
        {
            return null;
        }

        if (MaterialCount == 0)
        {
            SharedMaterial = defaultMaterial ??= DefaultMaterial();
        }

        quads ??= new Ribbon("Particles");
        quads.BeginQuads(count);
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            float t = p.Age / p.Life;
            var toView = Vec3.Normalized(viewPosition - p.Position);
            var right = Vec3.Normalized(Vector3.Cross(Vector3.UnitY, toView));
            if (right == Vector3.Zero)
            {
                right = Vector3.UnitX;
            }

            var up = Vector3.Cross(toView, right);
            quads.SetQuad(i, p.Position, startSize * Mathf.Lerp(1f, endSizeFactor, t), Color.Lerp(startColor, endColor, t), right, up, toView);
        }

        quads.EndQuads(count);
        return quads.Mesh;
    }

    private void FireBursts()
    {
        while (nextBurst < bursts.Count && bursts[nextBurst].Time <= cycleTime)
        {
            Emit(bursts[nextBurst].Count);
            nextBurst++;
        }
    }

    private void Spawn()
    {
        if (particles.Length <= count)
        {
            Array.Resize(ref particles, Math.Max(16, Math.Min(Math.Max(maxParticles, 1), Math.Max(count * 2, 16))));
            if (particles.Length <= count)
            {
                return;
            }
        }

        rng ??= new Rng(seed != 0 ? seed : InstanceId);
        var t = Transform;
        float angle = coneAngle * MathF.PI / 180f * MathF.Sqrt(rng.Value);
        float spin = rng.Value * MathF.Tau;
        var localDir = new Vector3(MathF.Sin(angle) * MathF.Cos(spin), MathF.Sin(angle) * MathF.Sin(spin), MathF.Cos(angle));
        float r = shapeRadius * MathF.Sqrt(rng.Value);
        float a = rng.Value * MathF.Tau;
        var localPos = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f);
        particles[count++] = new Particle
        {
            Position = t.TransformPoint(localPos),
            Velocity = t.TransformDirection(localDir) * startSpeed,
            Age = 0f,
            Life = startLifetime,
        };
    }

    // A soft round dot so particles read as puffs rather than squares.
    private static Material DefaultMaterial()
    {
        const int size = 32;
        var tex = new Texture2D(size, size, "Default-Particle");
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f;
                float dy = (y + 0.5f) / size * 2f - 1f;
                float a = Mathf.Clamp01(1f - MathF.Sqrt(dx * dx + dy * dy));
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, a * a * (3f - 2f * a)));
            }
        }

        tex.Apply();
        return new Material(BuiltInShaders.ParticlesAlpha, "Default-Particle") { MainTexture = tex };
    }
}
