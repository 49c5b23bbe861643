using System.Numerics;
using Roamtown.Platform.Rendering;
using RL = Raylib_cs;

namespace Roamtown.Platform.Raylib;

/// <summary>
/// Draws every enabled camera, lowest depth first, into the screen or its target: clear (sky, colour or depth),
/// then opaque geometry batched by mesh and material (instanced when the quality level allows), then blended
/// geometry back to front. Our world is left-handed; raylib gets our view matrix and the right-handed GL
/// projection with Z mirrored, so geometry goes up unchanged and only the front-face winding flips (clockwise).
/// </summary>
public sealed unsafe class SceneRenderer
{
    private const int MaxLights = 8;
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly LitProgram plain;
    private readonly LitProgram instanced;
    private readonly SkyProgram sky;
    private readonly InstanceBuffer instanceBuffer = new();
    private readonly BlitDevice blit;
    private readonly List<IImageEffect> effects = new();
    private readonly List<IImageEffect> effectsFound = new();
    private RL.Material rlMaterial;
    private readonly List<Camera> cameras = new();
    private readonly Dictionary<BatchKey, DrawBatch> batches = new();
    private readonly List<DrawBatch> batchList = new();
    private readonly List<DrawItem> singles = new();
    private readonly List<DrawItem> blended = new();
    private readonly Vector4[] pointPos = new Vector4[MaxLights];
    private readonly Vector4[] pointColor = new Vector4[MaxLights];
    private readonly Vector4[] pointDir = new Vector4[MaxLights];
    private readonly float[] pointDistance = new float[MaxLights];
    private static readonly Comparison<DrawItem> BackToFront = static (a, b) => b.Distance.CompareTo(a.Distance);

    public SceneRenderer()
    {
        plain = new LitProgram(false);
        instanced = new LitProgram(true);
        sky = new SkyProgram();
        rlMaterial = RL.Raylib.LoadMaterialDefault();
        blit = new BlitDevice();
        Graphics.Device = blit;
    }

    /// <summary>When set, every object is its own draw call whatever the quality level says (bench comparisons).</summary>
    public bool ForceSingleDraws { get; set; }

    /// <summary>Draw calls issued in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Stopwatch ticks spent walking renderers and batching in the last frame.</summary>
    public long CollectTicks { get; private set; }

    /// <summary>Stopwatch ticks of the whole last <see cref="Render"/> call (submission, not GPU completion).</summary>
    public long RenderTicks { get; private set; }

    /// <summary>Objects drawn in the last frame (after culling).</summary>
    public int ObjectsDrawn { get; private set; }

    /// <summary>Draws every camera. Call inside BeginDrawing with the screen's pixel size.</summary>
    public void Render(int screenWidth, int screenHeight)
    {
        DrawCalls = 0;
        ObjectsDrawn = 0;
        CollectTicks = 0;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        RenderCameras(screenWidth, screenHeight);
        RenderTicks = System.Diagnostics.Stopwatch.GetTimestamp() - start;
    }

    private void RenderCameras(int screenWidth, int screenHeight)
    {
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

        DropIdleBatches();
    }

    public void Unload()
    {
        plain.Unload();
        instanced.Unload();
        sky.Unload();
        instanceBuffer.Unload();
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
        if (effects.Count == 0)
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

        // With effects the camera draws into a temporary image of its rect; the chain writes the result out.
        var image = RenderTexture.GetTemporary(w, h, 24);
        RL.Raylib.BeginTextureMode(GpuTextures.GetTarget(image));
        Clear(cam, 0, 0, w, h, h);
        Draw3D(cam, 0, 0, w, h, w, h);
        RL.Raylib.EndTextureMode();
        blit.OutputTarget = target;
        blit.OutputRect = new Roamtown.Platform.Rect(x, y, w, h);
        var source = image;
        for (int i = 0; i < effects.Count; i++)
        {
            bool last = i == effects.Count - 1;
            var destination = last ? null : RenderTexture.GetTemporary(w, h, 0);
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

    private void Clear(Camera cam, int x, int y, int w, int h, int targetHeight)
    {
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableScissorTest();
        RL.Rlgl.Scissor(x, targetHeight - y - h, w, h);
        switch (cam.ClearFlags)
        {
            case CameraClearFlags.Skybox:
                RL.Raylib.ClearBackground(ToRl(RenderSettings.FogColor));
                sky.Draw(cam, x, y, w, h);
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

    private void Draw3D(Camera cam, int glX, int glY, int w, int h, int targetWidth, int targetHeight)
    {
        var view = cam.WorldToCameraMatrix;
        var camPos = cam.Transform.Position;
        var quality = QualitySettings.Current;
        float maxDistance = MathF.Min(cam.FarClipPlane, quality.ViewDistance);
        bool instancing = quality.Instancing && !ForceSingleDraws;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        Collect(cam, view, camPos, maxDistance, instancing);
        CollectTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;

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

        SetFrameUniforms(plain, camPos, maxDistance, quality.MaxPointLights);
        SetFrameUniforms(instanced, camPos, maxDistance, quality.MaxPointLights);

        instanceBuffer.Begin();
        foreach (var b in batchList)
        {
            if (b.Count > 1)
            {
                b.First = instanceBuffer.Append(b.Transforms.AsSpan(0, b.Count));
            }
        }

        instanceBuffer.Upload();
        var viewProjection = Matrix4x4.Transpose(view * cam.ProjectionMatrix);
        foreach (var b in batchList)
        {
            if (b.Count == 0)
            {
                continue;
            }

            if (b.Count == 1)
            {
                ApplyMaterial(plain, b.Material, null);
                RL.Raylib.DrawMesh(b.Mesh.Parts[b.Part], rlMaterial, Matrix4x4.Transpose(b.Transforms[0]));
            }
            else
            {
                DrawInstanced(b, viewProjection);
            }

            DrawCalls++;
        }

        foreach (var item in singles)
        {
            ApplyMaterial(plain, item.Material, item.Block);
            RL.Raylib.DrawMesh(item.Mesh.Parts[item.Part], rlMaterial, item.Transform);
            DrawCalls++;
        }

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
                ApplyMaterial(plain, item.Material, item.Block);
                RL.Raylib.DrawMesh(item.Mesh.Parts[item.Part], rlMaterial, item.Transform);
                RL.Raylib.EndBlendMode();
                DrawCalls++;
            }

            RL.Rlgl.EnableDepthMask();
            RL.Rlgl.EnableBackfaceCulling();
        }

        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.SetCullFace(CullBack);
        RL.Rlgl.MatrixMode(RL.MatrixMode.Projection);
        RL.Rlgl.PopMatrix();
        RL.Rlgl.MatrixMode(RL.MatrixMode.ModelView);
        RL.Rlgl.LoadIdentity();
        RL.Rlgl.DisableDepthTest();
        RL.Rlgl.Viewport(0, 0, targetWidth, targetHeight);
    }

    private void Collect(Camera cam, Matrix4x4 view, Vector3 camPos, float maxDistance, bool instancing)
    {
        foreach (var b in batchList)
        {
            b.Count = 0;
        }

        singles.Clear();
        blended.Clear();
        int mask = cam.CullingMask;
        var renderers = RenderScene.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if ((mask & (1 << renderer.Layer)) == 0)
            {
                continue;
            }

            var mesh = renderer.PrepareDraw(camPos, out var world);
            if (mesh is null || mesh.VertexCount == 0)
            {
                continue;
            }

            var lb = mesh.Bounds;
            var center = Vector3.Transform(lb.Center, world);
            float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
                MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
            if (!cam.MaySee(center, lb.Extents.Length() * scale, view, maxDistance))
            {
                continue;
            }

            var gpu = GpuMesh.Get(mesh);
            var slots = renderer.SlotList;
            if (slots.Count == 0)
            {
                continue;
            }

            ObjectsDrawn++;
            var rlWorld = Matrix4x4.Transpose(world);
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
                        Distance = Vector3.DistanceSquared(center, camPos), Transform = rlWorld, Mesh = gpu, Part = part,
                        Material = material, Block = block,
                    });
                }
                else if (!instancing || block is not null)
                {
                    singles.Add(new DrawItem { Transform = rlWorld, Mesh = gpu, Part = part, Material = material, Block = block });
                }
                else
                {
                    var key = new BatchKey(gpu, part, material);
                    if (!batches.TryGetValue(key, out var batch))
                    {
                        batch = new DrawBatch(gpu, part, material);
                        batches[key] = batch;
                        batchList.Add(batch);
                    }

                    batch.IdleFrames = 0;
                    batch.Add(world);
                }
            }
        }
    }

    private void DrawInstanced(DrawBatch b, Matrix4x4 viewProjection)
    {
        ApplyMaterial(instanced, b.Material, null);
        var shader = instanced.Shader;
        var map = rlMaterial.Maps[0];
        RL.Rlgl.EnableShader(shader.Id);
        RL.Rlgl.SetUniformMatrix(shader.Locs[(int)RL.ShaderLocationIndex.MatrixMvp], viewProjection);
        var c = new Vector4(map.Color.R / 255f, map.Color.G / 255f, map.Color.B / 255f, map.Color.A / 255f);
        RL.Raylib.SetShaderValue(shader, shader.Locs[(int)RL.ShaderLocationIndex.ColorDiffuse], c, RL.ShaderUniformDataType.Vec4);
        RL.Rlgl.ActiveTextureSlot(0);
        RL.Rlgl.EnableTexture(map.Texture.Id);
        RL.Raylib.SetShaderValue(shader, shader.Locs[(int)RL.ShaderLocationIndex.MapAlbedo], 0, RL.ShaderUniformDataType.Int);
        instanceBuffer.Draw(b.Mesh.Parts[b.Part], shader.Locs[(int)RL.ShaderLocationIndex.MatrixModel], b.First, b.Count);
        RL.Rlgl.ActiveTextureSlot(0);
        RL.Rlgl.DisableTexture();
        RL.Rlgl.DisableShader();
    }

    private void DropIdleBatches()
    {
        for (int i = batchList.Count - 1; i >= 0; i--)
        {
            var b = batchList[i];
            if (b.Count == 0 && ++b.IdleFrames > 120)
            {
                batches.Remove(new BatchKey(b.Mesh, b.Part, b.Material));
                batchList[i] = batchList[^1];
                batchList.RemoveAt(batchList.Count - 1);
            }
        }
    }

    private void ApplyMaterial(LitProgram program, Material material, MaterialPropertyBlock? block)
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

        rlMaterial.Shader = program.Shader;
        rlMaterial.Maps[0].Texture = GpuTextures.Get(texture);
        rlMaterial.Maps[0].Color = ToRl(color);
        program.Set(program.TexSt, st);
        program.Set(program.Unlit, shader.Lit ? 0f : 1f);
        program.Set(program.Additive, shader.Blend == Rendering.BlendMode.Additive ? 1f : 0f);
    }

    private void SetFrameUniforms(LitProgram program, Vector3 camPos, float maxDistance, int maxPointLights)
    {
        var sun = RenderSettings.ActiveSun;
        var sunDir = sun != null ? sun.Transform.Forward : new Vector3(0.3f, -0.8f, 0.5f);
        var sunColor = sun != null ? sun.Color * MathF.Max(0f, sun.Intensity) : Color.Black;
        var ambient = RenderSettings.AmbientLight * MathF.Max(0f, RenderSettings.AmbientIntensity);
        program.Set(program.ViewPos, camPos);
        program.Set(program.SunDir, Vec3.Normalized(sunDir));
        program.Set(program.SunColor, new Vector3(sunColor.R, sunColor.G, sunColor.B));
        program.Set(program.Ambient, new Vector3(ambient.R, ambient.G, ambient.B));
        var fog = RenderSettings.FogColor;
        float mode = !RenderSettings.Fog ? 0f : RenderSettings.FogMode == FogMode.Linear ? 1f : 2f;
        program.Set(program.FogColor, new Vector4(fog.R, fog.G, fog.B, mode));
        float end = MathF.Min(RenderSettings.FogEndDistance, maxDistance);
        program.Set(program.FogParams, new Vector3(MathF.Min(RenderSettings.FogStartDistance, end * 0.8f), end, RenderSettings.FogDensity));
        int count = PickPointLights(camPos, Math.Min(MaxLights, maxPointLights));
        program.Set(program.PointCount, count);
        program.SetArray(program.PointPosRange, pointPos, count);
        program.SetArray(program.PointColor, pointColor, count);
        program.SetArray(program.PointDir, pointDir, count);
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
}
