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
            }

            return sharedMesh;
        }
        set
        {
            sharedMesh = value;
            ownsMesh = value is not null;
        }
    }

    void ICopyTarget.OnCopied(Component source, ICopyMap map) => ownsMesh = false;
}
