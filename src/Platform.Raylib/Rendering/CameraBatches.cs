using Roamtown.Platform.Rendering;

namespace Roamtown.Platform.Raylib;

/// <summary>
/// One camera's instance batches and occlusion buffer. Kept per camera so a second view (the radar) does not make
/// the main view's static batches look changed and re-send them every frame.
/// </summary>
internal sealed class CameraBatches
{
    private readonly Dictionary<BatchKey, DrawBatch> byKey = new();

    public readonly List<DrawBatch> List = new();

    /// <summary>Frames in a row the camera did not draw; its batches are freed after a while.</summary>
    public int IdleFrames;

    /// <summary>This camera's occlusion buffer (its own, so cameras of other shapes do not make it reallocate).</summary>
    public readonly OcclusionBuffer Occlusion = new(256);

    /// <summary>Frames left before occlusion culling is tried again for this camera (it hid too little).</summary>
    public int OcclusionRest;

    public DrawBatch Get(GpuMesh mesh, int part, Material material)
    {
        var key = new BatchKey(mesh, part, material);
        if (!byKey.TryGetValue(key, out var batch))
        {
            batch = new DrawBatch(mesh, part, material);
            batch.Begin();
            byKey[key] = batch;
            List.Add(batch);
        }

        batch.IdleFrames = 0;
        return batch;
    }

    public void DropIdleBatches()
    {
        for (int i = List.Count - 1; i >= 0; i--)
        {
            var b = List[i];
            if (b.Count == 0 && ++b.IdleFrames > 120)
            {
                byKey.Remove(new BatchKey(b.Mesh, b.Part, b.Material));
                b.Buffer.Unload();
                List.RemoveAt(i);
            }
        }
    }

    public void Unload()
    {
        foreach (var b in List)
        {
            b.Buffer.Unload();
        }

        List.Clear();
        byKey.Clear();
    }
}
