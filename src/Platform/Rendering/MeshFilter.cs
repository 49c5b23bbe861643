namespace Roamtown.Platform.Rendering;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component, ICopyTarget
{
    [SceneField]
    private Mesh? sharedMesh;

    private bool ownsMesh;

    /// <summary>The mesh asset, shared with every other filter that uses it.</summary>
    public Mesh? SharedMesh
    {
        get => sharedMesh;
        set
        {
            sharedMesh = value;
            ownsMesh = false;
            MeshSwapped();
        }
    }

    /// <summary>This filter's own mesh: a copy of the shared one made on first read, then reused.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (!ownsMesh && sharedMesh is not null)
            {
                sharedMesh = MeshCopy.Of(sharedMesh);
                ownsMesh = true;
                MeshSwapped();
            }

            return sharedMesh;
        }
        set
        {
            sharedMesh = value;
            ownsMesh = value is not null;
            MeshSwapped();
        }
    }

    // The renderer beside this filter is filed in the renderer index by the mesh's extent.
    private void MeshSwapped()
    {
        var renderer = !IsAttached || isDestroyed ? null : GetComponent<MeshRenderer>();
        if (renderer is not null)
        {
            RenderScene.Index.Replace(renderer);
        }
    }

    void ICopyTarget.OnCopied(Component source, ICopyMap map) => ownsMesh = false;
}
