using System.Diagnostics;
using System.Numerics;
using Roamtown.Platform.Rendering;
using RL = Raylib_cs;

namespace Roamtown.Platform.Raylib;

/// <summary>
/// Draws every enabled camera, lowest depth first, into the screen or its target: clear, then opaque geometry
/// batched by mesh and material (instanced when the quality level allows) nearest first, with the sky where
/// nothing was drawn yet once the nearest geometry is handed to the GL, then blended geometry back to front.
/// Objects too small to see or hidden behind the nearest big simple meshes (<see cref="OcclusionBuffer"/>) are
/// skipped, and round parts far away are drawn with fewer
/// facets (<see cref="ViewDetail"/>). Steps can be switched off for comparisons with the properties below or
/// <c>ROAMTOWN_RENDER_OFF=lod,cull,occl,sort,scale,index</c>. Below a render scale of 1 the 3D view of a screen
/// camera is drawn into a smaller image and stretched up; the UI passes stay at full resolution.
/// Our world is left-handed; raylib gets our view matrix and the right-handed GL projection with Z mirrored, so
/// geometry goes up unchanged and only the front-face winding flips (clockwise).
/// </summary>
public sealed unsafe class SceneRenderer
{
    private const int MaxLights = 8;
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly LitProgram?[] programs = new LitProgram?[(int)LitFeatures.All + 1];
    private readonly int[] programPass = new int[(int)LitFeatures.All + 1];
    private readonly SkyProgram sky;
    private readonly BlitDevice blit;
    private readonly List<IImageEffect> effects = new();
    private readonly List<IImageEffect> effectsFound = new();
    private RL.Material rlMaterial;
    private readonly List<Camera> cameras = new();
    private readonly Dictionary<Camera, CameraBatches> batchSets = new(ReferenceEqualityComparer.Instance);
    private readonly List<Camera> staleSets = new();
    private readonly List<DrawItem> singles = new();
    private readonly List<Candidate> candidates = new();
    private readonly List<Renderer> visit = new();
    private readonly List<OccluderPick> occluderOrder = new();
    // Occluders: meshes of at most 128 triangles covering a fifth of the view height, nearest first, 2,000
    // triangles in all. When a camera's buffer hides under a tenth of what it tests, it rests for 8 frames.
    private const float OccluderMinFraction = 0.2f;
    private const int OccluderMaxTriangles = 128;
    private const int OccluderTriangleBudget = 2000;
    private const float OcclusionWorthwhile = 0.1f;
    private const int OcclusionRest = 8;

    // llvmpipe shades nothing of a frame until it is flushed, and transforms and bins on this thread, so one
    // hand-over at the end leaves its threads idle while this one works; handing over the first slice early lets
    // them shade it while the rest are sent. Each hand-over wakes and syncs every rasteriser thread, which on a busy
    // machine costs more than it overlaps, so each slice is twice the one before: a few hand-overs a pass, the
    // first one early. On a GPU driver a flush costs next to nothing.
    private const int DefaultFlushTriangles = 8000;
    private long trianglesSinceFlush;
    private long flushSlice;
    private Camera? skyPending;
    private int skyWidth;
    private int skyHeight;
    private readonly List<DrawItem> blended = new();
    private readonly Vector4[] pointPos = new Vector4[MaxLights];
    private readonly Vector4[] pointColor = new Vector4[MaxLights];
    private readonly Vector4[] pointDir = new Vector4[MaxLights];
    private readonly float[] pointDistance = new float[MaxLights];
    private int pass;
    private int pointCount;
    private Vector4 passFogDepth;
    private float passMaxDistance;
    private LitFeatures passFog;
    private static readonly Comparison<DrawItem> BackToFront = static (a, b) => b.Distance.CompareTo(a.Distance);
    private static readonly Comparison<DrawItem> FrontToBack = static (a, b) => a.Distance.CompareTo(b.Distance);
    private static readonly Comparison<DrawBatch> NearestFirst = static (a, b) => a.Nearest.CompareTo(b.Nearest);

    public SceneRenderer()
    {
        sky = new SkyProgram();
        rlMaterial = RL.Raylib.LoadMaterialDefault();
        blit = new BlitDevice();
        Graphics.Device = blit;
        var off = Environment.GetEnvironmentVariable("ROAMTOWN_RENDER_OFF") ?? string.Empty;
        UseDetailLevels = !off.Contains("lod", StringComparison.Ordinal);
        MinObjectPixels = off.Contains("cull", StringComparison.Ordinal) ? 0f : 2f;
        SortFrontToBack = !off.Contains("sort", StringComparison.Ordinal);
        UseRenderScale = !off.Contains("scale", StringComparison.Ordinal);
        UseOcclusion = !off.Contains("occl", StringComparison.Ordinal);
        UseIndex = !off.Contains("index", StringComparison.Ordinal);
        FlushEveryTriangles = off.Contains("flush", StringComparison.Ordinal) ? 0 : DefaultFlushTriangles;
    }

    /// <summary>When set, every mesh the main camera draws is added with its world matrix (the bench's floor measure).</summary>
    public List<(Mesh Mesh, Matrix4x4 World)>? DrawnRecord { get; set; }

    /// <summary>Visit only the renderers in cells the view may see (<see cref="RendererIndex"/>) rather than every renderer.</summary>
    public bool UseIndex { get; set; }

    /// <summary>When set, every object is its own draw call whatever the quality level says (bench comparisons).</summary>
    public bool ForceSingleDraws { get; set; }

    /// <summary>Objects whose bounds would cover fewer pixels than this (in view height) are not drawn; 0 draws all.</summary>
    public float MinObjectPixels { get; set; }

    /// <summary>Draw coarser levels of meshes that have them when their detail is small on screen.</summary>
    public bool UseDetailLevels { get; set; }

    /// <summary>Draw opaque batches nearest first, so hidden pixels fail the depth test before shading.</summary>
    public bool SortFrontToBack { get; set; }

    /// <summary>Skip objects hidden behind the nearest big simple meshes (a small software depth buffer, perspective cameras).</summary>
    public bool UseOcclusion { get; set; }

    /// <summary>Apply the quality level's render scale to screen cameras.</summary>
    public bool UseRenderScale { get; set; }

    /// <summary>Hand the GL what a camera drew once this many triangles were sent, then after twice as many more, and so on; 0 leaves it to the end of the frame.</summary>
    public int FlushEveryTriangles { get; set; }

    /// <summary>Draw calls issued in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Stopwatch ticks spent walking renderers, culling and batching in the last frame.</summary>
    public long CollectTicks { get; private set; }

    /// <summary>Stopwatch ticks spent in the last frame moving renderers to their new squares of the index (part of <see cref="CollectTicks"/>).</summary>
    public long IndexTicks { get; private set; }

    /// <summary>Stopwatch ticks spent sending instance matrices in the last frame.</summary>
    public long UploadTicks { get; private set; }

    /// <summary>Stopwatch ticks of the whole last <see cref="Render"/> call (submission, not GPU completion).</summary>
    public long RenderTicks { get; private set; }

    /// <summary>Objects drawn in the last frame (after culling).</summary>
    public int ObjectsDrawn { get; private set; }

    /// <summary>Objects skipped in the last frame for being too small on screen.</summary>
    public int ObjectsTooSmall { get; private set; }

    /// <summary>Objects skipped in the last frame for being hidden behind occluders.</summary>
    public int ObjectsOccluded { get; private set; }

    /// <summary>Occluder triangles drawn into the occlusion buffer in the last frame.</summary>
    public int OccluderTriangles { get; private set; }

    /// <summary>Objects drawn with a coarser level of detail in the last frame.</summary>
    public int ObjectsSimplified { get; private set; }

    /// <summary>Triangles submitted in the last frame (each instance counted).</summary>
    public long TrianglesDrawn { get; private set; }

    /// <summary>Instance batches whose matrices were sent in the last frame (the rest were unchanged).</summary>
    public int BatchesUploaded { get; private set; }

    /// <summary>Draws every camera. Call inside BeginDrawing with the screen's pixel size.</summary>
    public void Render(int screenWidth, int screenHeight)
    {
        DrawCalls = 0;
        ObjectsDrawn = 0;
        ObjectsTooSmall = 0;
        ObjectsSimplified = 0;
        ObjectsOccluded = 0;
        OccluderTriangles = 0;
        TrianglesDrawn = 0;
        BatchesUploaded = 0;
        CollectTicks = 0;
        UploadTicks = 0;
        RenderScene.DrawnFrame = Time.FrameCount;
        long start = Stopwatch.GetTimestamp();
        RenderCameras(screenWidth, screenHeight);
        RenderTicks = Stopwatch.GetTimestamp() - start;
    }

    private void RenderCameras(int screenWidth, int screenHeight)
    {
        // Renderers that moved since the last frame go to their new cells once, before any camera looks.
        long refresh = Stopwatch.GetTimestamp();
        RenderScene.Index.Refresh();
        IndexTicks = Stopwatch.GetTimestamp() - refresh;
        CollectTicks += IndexTicks;
        Camera.GetDrawOrder(cameras);
        if (cameras.Count == 0)
        {
            RL.Raylib.ClearBackground(new RL.Color(24, 26, 30, 255));
            return;
        }

        foreach (var cam in cameras)
        {
            try
            {
                RenderCamera(cam, screenWidth, screenHeight);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"Drawing camera '{cam.Name}'");
            }
        }

        DropIdle();
    }

    public void Unload()
    {
        foreach (var p in programs)
        {
            p?.Unload();
        }

        foreach (var set in batchSets.Values)
        {
            set.Unload();
        }

        batchSets.Clear();
        sky.Unload();
        blit.Unload();
        if (ReferenceEquals(Graphics.Device, blit))
        {
            Graphics.Device = null;
        }
    }

    private void RenderCamera(Camera cam, int screenWidth, int screenHeight)
    {
        var target = cam.TargetTexture;
        int tw = target != null ? target.Width : screenWidth;
        int th = target != null ? target.Height : screenHeight;
        var r = cam.PixelRect;
        int x = (int)MathF.Round(r.X);
        int y = (int)MathF.Round(r.Y);
        int w = (int)MathF.Round(r.Width);
        int h = (int)MathF.Round(r.Height);
        if (w <= 0 || h <= 0)
        {
            return;
        }

        FindEffects(cam);
        float scale = target == null && UseRenderScale ? QualitySettings.Current.RenderScale : 1f;
        var (sw, sh) = ViewDetail.ScaledSize(w, h, scale);
        bool scaled = sw != w || sh != h;
        if (effects.Count == 0 && !scaled)
        {
            if (target != null)
            {
                RL.Raylib.BeginTextureMode(GpuTextures.GetTarget(target));
            }

            Clear(cam, x, y, w, h, th);
            Draw3D(cam, x, th - y - h, w, h, tw, th);
            if (target != null)
            {
                RL.Raylib.EndTextureMode();
            }

            return;
        }

        // The camera draws into a temporary image of its rect (smaller under a render scale); the effect chain,
        // or a plain stretch, writes the result out.
        var image = RenderTexture.GetTemporary(sw, sh, 24);
        RL.Raylib.BeginTextureMode(GpuTextures.GetTarget(image));
        Clear(cam, 0, 0, sw, sh, sh);
        Draw3D(cam, 0, 0, sw, sh, sw, sh, h);
        RL.Raylib.EndTextureMode();
        blit.OutputTarget = target;
        blit.OutputRect = new Roamtown.Platform.Rect(x, y, w, h);
        if (effects.Count == 0)
        {
            blit.Blit(image, null, null, 0);
            RenderTexture.ReleaseTemporary(image);
            return;
        }

        var source = image;
        for (int i = 0; i < effects.Count; i++)
        {
            bool last = i == effects.Count - 1;
            var destination = last ? null : RenderTexture.GetTemporary(sw, sh, 0);
            try
            {
                effects[i].OnRenderImage(source, destination);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"Image effect {effects[i].GetType().Name} on '{cam.Name}'");
            }

            RenderTexture.ReleaseTemporary(source);
            if (destination != null)
            {
                source = destination;
            }
        }
    }

    private void FindEffects(Camera cam)
    {
        effects.Clear();
        cam.GameObject.GetComponents(effectsFound);
        foreach (var e in effectsFound)
        {
            if (e is Behaviour b && b.IsActiveAndEnabled)
            {
                effects.Add(e);
            }
        }
    }

    private static void Clear(Camera cam, int x, int y, int w, int h, int targetHeight)
    {
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableScissorTest();
        RL.Rlgl.Scissor(x, targetHeight - y - h, w, h);
        switch (cam.ClearFlags)
        {
            case CameraClearFlags.Skybox:
                // The sky itself is drawn after the opaque geometry, only where it shows.
                RL.Raylib.ClearBackground(ToRl(RenderSettings.FogColor));
                break;
            case CameraClearFlags.SolidColor:
                RL.Raylib.ClearBackground(ToRl(cam.BackgroundColor));
                break;
            case CameraClearFlags.Depth:
                RL.Rlgl.ColorMask(false, false, false, false);
                RL.Raylib.ClearBackground(new RL.Color(0, 0, 0, 0));
                RL.Rlgl.ColorMask(true, true, true, true);
                break;
        }

        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.DisableScissorTest();
    }

    private void Draw3D(Camera cam, int glX, int glY, int w, int h, int targetWidth, int targetHeight, int viewPixels = 0)
    {
        var view = cam.WorldToCameraMatrix;
        var camPos = cam.Transform.RenderPosition;
        var quality = QualitySettings.Current;
        // A quality level's view distance shortens what a perspective view sees towards the horizon; a top-down
        // orthographic view (the map) looks straight at what it is for, and its own far plane says how deep that is.
        float maxDistance = cam.Orthographic ? cam.FarClipPlane : MathF.Min(cam.FarClipPlane, quality.ViewDistance);
        bool instancing = quality.Instancing && !ForceSingleDraws;
        if (!batchSets.TryGetValue(cam, out var set))
        {
            set = new CameraBatches();
            batchSets[cam] = set;
        }

        set.IdleFrames = 0;
        long t0 = Stopwatch.GetTimestamp();
        Collect(cam, set, view, camPos, maxDistance, instancing, viewPixels > 0 ? viewPixels : h);
        CollectTicks += Stopwatch.GetTimestamp() - t0;

        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.Viewport(glX, glY, w, h);
        RL.Rlgl.MatrixMode(RL.MatrixMode.Projection);
        RL.Rlgl.PushMatrix();
        RL.Rlgl.SetMatrixProjection(Matrix4x4.Transpose(cam.ProjectionMatrix));
        RL.Rlgl.MatrixMode(RL.MatrixMode.ModelView);
        RL.Rlgl.LoadIdentity();
        RL.Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        RL.Rlgl.EnableDepthTest();
        RL.Rlgl.EnableDepthMask();
        RL.Rlgl.EnableBackfaceCulling();
        RL.Rlgl.SetCullFace(CullFront);

        pass++;
        trianglesSinceFlush = 0;
        flushSlice = FlushEveryTriangles;
        skyPending = cam.ClearFlags == CameraClearFlags.Skybox ? cam : null;
        skyWidth = w;
        skyHeight = h;
        passFogDepth = FogDepth(cam.ProjectionMatrix);
        passMaxDistance = maxDistance;
        passFog = !RenderSettings.Fog ? LitFeatures.None : RenderSettings.FogMode == FogMode.Linear ? LitFeatures.LinearFog : LitFeatures.ExponentialFog;
        pointCount = PickPointLights(camPos, Math.Min(MaxLights, quality.MaxPointLights));

        long u0 = Stopwatch.GetTimestamp();
        foreach (var b in set.List)
        {
            if (b.Count > 1 && b.Upload())
            {
                BatchesUploaded++;
            }
        }

        UploadTicks += Stopwatch.GetTimestamp() - u0;
        var viewProjection = Matrix4x4.Transpose(view * cam.ProjectionMatrix);
        foreach (var b in set.List)
        {
            if (b.Count == 0)
            {
                continue;
            }

            if (b.Count == 1)
            {
                Apply(b.Material, null, false);
                RL.Raylib.DrawMesh(b.Mesh.Parts[b.Part], rlMaterial, Matrix4x4.Transpose(b.Transforms[0]));
            }
            else
            {
                DrawInstanced(b, viewProjection);
            }

            Sent((long)b.Mesh.Parts[b.Part].TriangleCount * b.Count);
        }

        foreach (var item in singles)
        {
            Apply(item.Material, item.Block, false);
            RL.Raylib.DrawMesh(item.Mesh.Parts[item.Part], rlMaterial, item.Transform);
            Sent(item.Mesh.Parts[item.Part].TriangleCount);
        }

        RL.Rlgl.DrawRenderBatchActive();
        DrawSkyIfPending();

        if (blended.Count > 0)
        {
            blended.Sort(BackToFront);
            RL.Rlgl.DrawRenderBatchActive();
            RL.Rlgl.DisableDepthMask();
            RL.Rlgl.DisableBackfaceCulling();
            foreach (var item in blended)
            {
                bool add = item.Material.Shader.Blend == Rendering.BlendMode.Additive;
                RL.Raylib.BeginBlendMode(add ? RL.BlendMode.Additive : RL.BlendMode.Alpha);
                Apply(item.Material, item.Block, false);
                RL.Raylib.DrawMesh(item.Mesh.Parts[item.Part], rlMaterial, item.Transform);
                RL.Raylib.EndBlendMode();
                Sent(item.Mesh.Parts[item.Part].TriangleCount);
            }

            RL.Rlgl.EnableDepthMask();
            RL.Rlgl.EnableBackfaceCulling();
        }

        RL.Rlgl.DrawRenderBatchActive();
        // What is left of this pass goes to the rasteriser threads now, so they shade it while this thread walks
        // the next camera.
        if (FlushEveryTriangles > 0 && trianglesSinceFlush > 0 && GlEntryPoints.Flush != null)
        {
            GlEntryPoints.Flush();
        }

        RL.Rlgl.SetCullFace(CullBack);
        RL.Rlgl.MatrixMode(RL.MatrixMode.Projection);
        RL.Rlgl.PopMatrix();
        RL.Rlgl.MatrixMode(RL.MatrixMode.ModelView);
        RL.Rlgl.LoadIdentity();
        RL.Rlgl.DisableDepthTest();
        RL.Rlgl.Viewport(0, 0, targetWidth, targetHeight);
    }

    private void Collect(Camera cam, CameraBatches set, Matrix4x4 view, Vector3 camPos, float maxDistance, bool instancing, int viewPixels)
    {
        foreach (var b in set.List)
        {
            b.Begin();
        }

        singles.Clear();
        blended.Clear();
        candidates.Clear();
        int mask = cam.CullingMask;
        float fov = cam.FieldOfView;
        bool ortho = cam.Orthographic;
        float near = cam.NearClipPlane;
        var quality = QualitySettings.Current;
        var test = new ViewTest
        {
            Frustum = cam.GetFrustum(maxDistance),
            Eye = camPos,
            HeightPerMetre = ViewDetail.ViewHeightAt(1f, fov, false, cam.OrthographicSize),
            Orthographic = ortho,
            OrthographicSize = cam.OrthographicSize,
            Near = near,
            Pixels = viewPixels,
            MinPixels = (MinObjectPixels > 0f ? MathF.Max(MinObjectPixels, cam.MinObjectPixels) : 0f) * quality.SmallObjectScale,
        };
        float detailScale = quality.DetailScale;
        var renderers = visit;
        if (UseIndex)
        {
            RenderScene.Index.Query(test.Frustum, renderers);
        }
        else
        {
            renderers.Clear();
            renderers.AddRange(RenderScene.Renderers);
        }

        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if ((mask & (1 << renderer.Layer)) == 0)
            {
                continue;
            }

            if (renderer is MeshInstances copies)
            {
                if (copies.SharedMesh is { VertexCount: > 0 } shared && copies.SlotList.Count > 0)
                {
                    foreach (ref readonly var world in copies.Matrices)
                    {
                        Consider(test, copies, shared, world);
                    }
                }

                continue;
            }

            // Lines and particles give themselves a default material while preparing, so slots are counted after.
            var mesh = renderer.PrepareDraw(camPos, out var w);
            if (mesh is null || mesh.VertexCount == 0 || renderer.SlotList.Count == 0)
            {
                continue;
            }

            Consider(test, renderer, mesh, w);
        }

        bool occlusion = UseOcclusion && !ortho && set.OcclusionRest-- <= 0;
        if (occlusion)
        {
            DrawOccluders(set.Occlusion, view, fov, cam.Aspect, near);
        }

        int hiddenBefore = ObjectsOccluded;

        foreach (ref var c in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(candidates))
        {
            var mesh = c.Mesh;
            if (occlusion && !c.IsOccluder && set.Occlusion.IsHidden(mesh.Bounds, c.World))
            {
                ObjectsOccluded++;
                continue;
            }

            if (UseDetailLevels && mesh.SimplerMesh is not null)
            {
                // Levels switch at a pixel size: thresholds are fractions of a 720-pixel view, so a small radar
                // view takes coarse levels early and a 1080p one keeps detail a little longer.
                var chosen = ViewDetail.SelectDetail(mesh, c.Scale, c.ViewHeight * detailScale * ViewDetail.ReferencePixels / viewPixels, mesh.Bounds.Size.Length());
                if (!ReferenceEquals(chosen, mesh))
                {
                    ObjectsSimplified++;
                    mesh = chosen;
                }
            }

            var renderer = c.Renderer;
            renderer.drawnFrame = Time.FrameCount;
            mesh = renderer.ResolveDraw(mesh);
            var gpu = GpuMesh.Get(mesh);
            ObjectsDrawn++;
            if (DrawnRecord is { } record && ReferenceEquals(cam, Camera.Main))
            {
                record.Add((mesh, c.World));
            }

            var slots = renderer.SlotList;
            var block = renderer.PropertyBlock;
            for (int part = 0; part < gpu.Parts.Length; part++)
            {
                if (gpu.Parts[part].VertexCount == 0)
                {
                    continue;
                }

                var material = slots[Math.Min(part, slots.Count - 1)];
                if (material is null)
                {
                    continue;
                }

                if (material.Shader.Blend != Rendering.BlendMode.Opaque)
                {
                    blended.Add(new DrawItem
                    {
                        Distance = Vector3.DistanceSquared(c.Center, camPos),
                        Transform = Matrix4x4.Transpose(c.World),
                        Mesh = gpu,
                        Part = part,
                        Material = material,
                        Block = block,
                    });
                }
                else if (!instancing || block is not null)
                {
                    singles.Add(new DrawItem { Distance = c.Nearest, Transform = Matrix4x4.Transpose(c.World), Mesh = gpu, Part = part, Material = material, Block = block });
                }
                else
                {
                    set.Get(gpu, part, material).Add(c.World, c.Nearest);
                }
            }
        }

        if (occlusion && ObjectsOccluded - hiddenBefore < OcclusionWorthwhile * candidates.Count)
        {
            set.OcclusionRest = OcclusionRest;
        }

        if (SortFrontToBack)
        {
            set.List.Sort(NearestFirst);
            singles.Sort(FrontToBack);
        }
    }

    // One object (or one copy) in view, big enough to see: a candidate for this camera's pass.
    private void Consider(in ViewTest v, Renderer renderer, Mesh mesh, in Matrix4x4 world)
    {
        var lb = mesh.Bounds;
        var center = Vector3.Transform(lb.Center, world);
        // One root of the largest squared axis: the same as the largest root, for thousands of copies a frame.
        float scale = MathF.Sqrt(MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
        float radius = lb.Extents.Length() * scale;
        if (!v.Frustum.MaySee(center, radius))
        {
            return;
        }

        float nearest = ViewDetail.NearestDistance(v.Eye, center, radius);
        float viewHeight = v.Orthographic ? 2f * v.OrthographicSize : MathF.Max(MathF.Max(nearest, v.Near) * v.HeightPerMetre, 1e-3f);
        if (ViewDetail.IsTooSmall(2f * radius, viewHeight, v.Pixels, v.MinPixels))
        {
            ObjectsTooSmall++;
            return;
        }

        candidates.Add(new Candidate
        {
            Renderer = renderer,
            Mesh = mesh,
            World = world,
            Center = center,
            Scale = scale,
            Nearest = nearest,
            ViewHeight = viewHeight,
            Fraction = 2f * radius / viewHeight,
        });
    }

    // The nearest big, simple, opaque meshes go into the occlusion buffer, within a triangle budget.
    private void DrawOccluders(OcclusionBuffer occluders, Matrix4x4 view, float fov, float aspect, float near)
    {
        occluders.Begin(view, fov, aspect, near, false);
        occluderOrder.Clear();
        var list = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(candidates);
        for (int i = 0; i < list.Length; i++)
        {
            ref var c = ref list[i];
            if (c.Fraction >= OccluderMinFraction && c.Renderer is MeshRenderer && c.Mesh.IndexCount <= OccluderMaxTriangles * 3 && AllOpaque(c.Renderer))
            {
                occluderOrder.Add(new OccluderPick(c.Nearest, i));
            }
        }

        occluderOrder.Sort(static (a, b) => a.Nearest.CompareTo(b.Nearest));
        int budget = OccluderTriangleBudget;
        foreach (var pick in occluderOrder)
        {
            ref var c = ref list[pick.Index];
            int tris = c.Mesh.IndexCount / 3;
            if (tris > budget)
            {
                continue;
            }

            budget -= tris;
            c.IsOccluder = true;
            occluders.AddOccluder(c.Mesh, c.World);
        }

        OccluderTriangles += occluders.TrianglesDrawn;
    }

    private static bool AllOpaque(Renderer renderer)
    {
        foreach (var m in renderer.SlotList)
        {
            if (m is null || m.Shader.Blend != Rendering.BlendMode.Opaque)
            {
                return false;
            }
        }

        return true;
    }

    private void DrawInstanced(DrawBatch b, Matrix4x4 viewProjection)
    {
        var program = Apply(b.Material, null, true);
        var shader = program.Shader;
        var map = rlMaterial.Maps[0];
        RL.Rlgl.EnableShader(shader.Id);
        RL.Rlgl.SetUniformMatrix(shader.Locs[(int)RL.ShaderLocationIndex.MatrixMvp], viewProjection);
        var c = new Vector4(map.Color.R / 255f, map.Color.G / 255f, map.Color.B / 255f, map.Color.A / 255f);
        RL.Raylib.SetShaderValue(shader, shader.Locs[(int)RL.ShaderLocationIndex.ColorDiffuse], c, RL.ShaderUniformDataType.Vec4);
        RL.Rlgl.ActiveTextureSlot(0);
        RL.Rlgl.EnableTexture(map.Texture.Id);
        RL.Raylib.SetShaderValue(shader, shader.Locs[(int)RL.ShaderLocationIndex.MapAlbedo], 0, RL.ShaderUniformDataType.Int);
        b.Buffer.Draw(b.Mesh.Parts[b.Part], shader.Locs[(int)RL.ShaderLocationIndex.MatrixModel], 0, b.Count);
        RL.Rlgl.ActiveTextureSlot(0);
        RL.Rlgl.DisableTexture();
        RL.Rlgl.DisableShader();
    }

    // Counts one draw and hands the GL its slice once enough triangles are waiting.
    private void Sent(long triangles)
    {
        TrianglesDrawn += triangles;
        DrawCalls++;
        trianglesSinceFlush += triangles;
        if (FlushEveryTriangles > 0 && trianglesSinceFlush >= flushSlice && GlEntryPoints.Flush != null)
        {
            DrawSkyIfPending();
            GlEntryPoints.Flush();
            trianglesSinceFlush = 0;
            flushSlice *= 2;
        }
    }

    // The sky goes in with the first hand-over, after the nearest geometry: it shades only where that left the far
    // plane, and while this thread sends the rest rather than at the end of the frame. It writes no depth, so what is
    // drawn after it still covers it.
    private void DrawSkyIfPending()
    {
        if (skyPending is not { } cam)
        {
            return;
        }

        skyPending = null;
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.DisableBackfaceCulling();
        RL.Rlgl.DisableDepthMask();
        sky.Draw(cam, skyWidth, skyHeight);
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableDepthMask();
        RL.Rlgl.EnableBackfaceCulling();
        DrawCalls++;
    }

    private void DropIdle()
    {
        staleSets.Clear();
        foreach (var (cam, set) in batchSets)
        {
            set.DropIdleBatches();
            if (++set.IdleFrames > 120)
            {
                staleSets.Add(cam);
            }
        }

        foreach (var cam in staleSets)
        {
            batchSets[cam].Unload();
            batchSets.Remove(cam);
        }
    }

    // Resolves the material's colour, texture and tiling (with per-renderer overrides), picks the program variant
    // that does no more than this draw needs, and loads both into raylib's material.
    private LitProgram Apply(Material material, MaterialPropertyBlock? block, bool instanced)
    {
        var shader = material.Shader;
        Color color = shader.MainColorProperty is null ? Color.White : material.Color;
        var st = material.GetVector(material.MainStId);
        var texture = material.MainTexture;
        if (block is not null)
        {
            if (block.TryGetVector(material.MainColorId, out var c))
            {
                color = ColorMath.ToColor(c);
            }

            if (block.TryGetVector(material.MainStId, out var blockSt))
            {
                st = blockSt;
            }

            if (block.TryGetTexture(material.MainTextureId, out var t))
            {
                texture = t;
            }
        }

        var features = (instanced ? LitFeatures.Instanced : LitFeatures.None)
            | (pointCount > 0 && shader.Lit ? LitFeatures.PointLights : LitFeatures.None)
            | (texture is not null ? LitFeatures.Textured : LitFeatures.None)
            | passFog;
        var program = Program(features);
        rlMaterial.Shader = program.Shader;
        rlMaterial.Maps[0].Texture = GpuTextures.Get(texture);
        rlMaterial.Maps[0].Color = ToRl(color);
        program.Set(program.TexSt, st);
        program.Set(program.Unlit, shader.Lit ? 0f : 1f);
        program.Set(program.Additive, shader.Blend == Rendering.BlendMode.Additive ? 1f : 0f);
        return program;
    }

    private LitProgram Program(LitFeatures features)
    {
        int key = (int)features;
        var program = programs[key] ??= new LitProgram(features);
        if (programPass[key] != pass)
        {
            programPass[key] = pass;
            SetFrameUniforms(program);
        }

        return program;
    }

    private void SetFrameUniforms(LitProgram program)
    {
        var sun = RenderSettings.ActiveSun;
        var sunDir = sun != null ? sun.Transform.Forward : new Vector3(0.3f, -0.8f, 0.5f);
        var sunColor = sun != null ? sun.Color * MathF.Max(0f, sun.Intensity) : Color.Black;
        var ambient = RenderSettings.AmbientLight * MathF.Max(0f, RenderSettings.AmbientIntensity);
        program.Set(program.FogDepth, passFogDepth);
        program.Set(program.SunDir, Vec3.Normalized(sunDir));
        program.Set(program.SunColor, new Vector3(sunColor.R, sunColor.G, sunColor.B));
        program.Set(program.Ambient, new Vector3(ambient.R, ambient.G, ambient.B));
        var fog = RenderSettings.FogColor;
        program.Set(program.FogColor, new Vector3(fog.R, fog.G, fog.B));
        float end = MathF.Min(RenderSettings.FogEndDistance, passMaxDistance);
        float start = MathF.Min(RenderSettings.FogStartDistance, end * 0.8f);
        program.Set(program.FogParams, new Vector3(start, 1f / MathF.Max(end - start, 0.001f), RenderSettings.FogDensity));
        if ((program.Features & LitFeatures.PointLights) != 0)
        {
            program.Set(program.PointCount, pointCount);
            program.SetArray(program.PointPosRange, pointPos, pointCount);
            program.SetArray(program.PointColor, pointColor, pointCount);
            program.SetArray(program.PointDir, pointDir, pointCount);
        }
    }

    // The row that takes a clip position back to its depth in front of the camera: clip = eye × projection, so
    // its dot with the projection's inverse third column is eye.z, whichever the projection.
    private static Vector4 FogDepth(Matrix4x4 projection)
    {
        if (!Matrix4x4.Invert(projection, out var inverse))
        {
            return new Vector4(0f, 0f, 0f, 1f);
        }

        return new Vector4(inverse.M13, inverse.M23, inverse.M33, inverse.M43);
    }

    // Keeps the lights nearest the camera, by insertion into fixed arrays (no allocation).
    private int PickPointLights(Vector3 camPos, int max)
    {
        int count = 0;
        foreach (var light in RenderScene.Lights)
        {
            if (light.Type == LightType.Directional || max <= 0)
            {
                continue;
            }

            var pos = light.Transform.Position;
            float d = Vector3.Distance(pos, camPos) - light.Range;
            int slot = count < max ? count++ : max;
            while (slot > 0 && pointDistance[slot - 1] > d)
            {
                if (slot < max)
                {
                    pointDistance[slot] = pointDistance[slot - 1];
                    pointPos[slot] = pointPos[slot - 1];
                    pointColor[slot] = pointColor[slot - 1];
                    pointDir[slot] = pointDir[slot - 1];
                }

                slot--;
            }

            if (slot >= max)
            {
                continue;
            }

            var c = light.Color * MathF.Max(0f, light.Intensity);
            pointDistance[slot] = d;
            pointPos[slot] = new Vector4(pos, light.Range);
            pointColor[slot] = new Vector4(c.R, c.G, c.B, 1f);
            pointDir[slot] = light.Type == LightType.Spot
                ? new Vector4(light.Transform.Forward, MathF.Cos(light.SpotAngle * MathF.PI / 360f))
                : new Vector4(0f, 0f, 1f, -2f);
        }

        return count;
    }

    internal static RL.Color ToRl(Color c)
    {
        Color32 b = c;
        return new RL.Color(b.R, b.G, b.B, b.A);
    }

    // What one camera's pass tests every object against.
    private struct ViewTest
    {
        public ViewFrustum Frustum;
        public Vector3 Eye;
        public float HeightPerMetre;
        public bool Orthographic;
        public float OrthographicSize;
        public float Near;
        public int Pixels;
        public float MinPixels;
    }
}
