namespace Roamtown.Platform.Rendering;

/// <summary>
/// Base of everything drawn from an object: an enabled flag and a list of material slots (one per submesh).
/// <see cref="SharedMaterials"/> are the assets themselves; <see cref="Materials"/> and <see cref="Material"/> give
/// per-renderer copies, made slot by slot on first access and reused afterwards, so writes touch this renderer only.
/// A copy of the object starts sharing whatever its source's slots hold.
/// </summary>
public abstract class Renderer : Behaviour
{
    [SceneField]
    private List<Material?> sharedMaterials = new();

    // Slots whose material this renderer made for itself (run-time state: a copy of the object starts with none).
    private List<bool> owned = new();
    private MaterialPropertyBlock? block;

    internal int sceneSlot = -1;

    // Place in the renderer index: in its list of all, and in a cell's members (or the always-visited list).
    internal int indexAll = -1;
    internal int indexSlot = -1;
    internal RendererIndexCell? indexCell;

    // The last frame some camera drew this renderer in.
    internal int drawnFrame = -1;

    /// <summary>The material of slot 0 (null when there are no slots); setting makes slot 0 that asset.</summary>
    public Material? SharedMaterial
    {
        get => sharedMaterials.Count > 0 ? sharedMaterials[0] : null;
        set
        {
            if (sharedMaterials.Count == 0)
            {
                sharedMaterials.Add(value);
            }
            else
            {
                sharedMaterials[0] = value;
            }

            SetOwned(0, false);
        }
    }

    /// <summary>A copy of the slot list (the assets themselves); setting replaces every slot.</summary>
    public Material?[] SharedMaterials
    {
        get => sharedMaterials.ToArray();
        set
        {
            sharedMaterials = new List<Material?>(value ?? Array.Empty<Material?>());
            owned = new List<bool>(new bool[sharedMaterials.Count]);
        }
    }

    /// <summary>This renderer's own material for slot 0, copied from the shared one on first access.</summary>
    public Material? Material
    {
        get => Instance(0);
        set
        {
            SharedMaterial = value;
            SetOwned(0, value is not null);
        }
    }

    /// <summary>This renderer's own material for every slot (copies made as needed); setting takes them as owned.</summary>
    public Material?[] Materials
    {
        get
        {
            var result = new Material?[sharedMaterials.Count];
            for (int i = 0; i < result.Length; i++)
            {
                result[i] = Instance(i);
            }

            return result;
        }
        set
        {
            SharedMaterials = value;
            for (int i = 0; i < owned.Count; i++)
            {
                owned[i] = sharedMaterials[i] is not null;
            }
        }
    }

    /// <summary>Number of material slots.</summary>
    public int MaterialCount => sharedMaterials.Count;

    /// <summary>Whether slot <paramref name="slot"/> holds a material this renderer copied for itself.</summary>
    public bool HasOwnMaterial(int slot) => slot < owned.Count && owned[slot];

    /// <summary>The object's layer, which camera culling masks test.</summary>
    public int Layer => GameObject.Layer;

    /// <summary>Overrides applied at draw time; null clears them.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? properties)
    {
        if (properties is null || properties.IsEmpty)
        {
            block = null;
            return;
        }

        block ??= new MaterialPropertyBlock();
        block.CopyFrom(properties);
    }

    /// <summary>Copies the current overrides into <paramref name="properties"/>.</summary>
    public void GetPropertyBlock(MaterialPropertyBlock properties)
    {
        properties.Clear();
        if (block is not null)
        {
            properties.CopyFrom(block);
        }
    }

    internal MaterialPropertyBlock? PropertyBlock => block;

    internal List<Material?> SlotList => sharedMaterials;

    /// <summary>The world box around what this renderer draws.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>
    /// The mesh to draw for a camera at <paramref name="viewPosition"/> (lines and particles face it) and its
    /// local-to-world matrix; null draws nothing this frame.
    /// </summary>
    internal abstract Mesh? PrepareDraw(System.Numerics.Vector3 viewPosition, out System.Numerics.Matrix4x4 localToWorld);

    /// <summary>
    /// The mesh actually drawn once <paramref name="chosen"/> (the prepared mesh or one of its simpler levels) has
    /// passed culling; skinned renderers deform it here, so what is not drawn is not skinned.
    /// </summary>
    internal virtual Mesh ResolveDraw(Mesh chosen) => chosen;

    protected internal override void OnEnable()
    {
        RenderScene.Add(RenderScene.Renderers, this, ref sceneSlot);
        RenderScene.Index.Add(this);
    }

    protected internal override void OnDisable() => Remove();

    protected internal override void OnDestroy() => Remove();

    private void Remove()
    {
        RenderScene.Index.Remove(this);
        if (sceneSlot < 0)
        {
            return;
        }

        var list = RenderScene.Renderers;
        int last = list.Count - 1;
        if (sceneSlot <= last && ReferenceEquals(list[sceneSlot], this))
        {
            list[sceneSlot] = list[last];
            list[sceneSlot].sceneSlot = sceneSlot;
            list.RemoveAt(last);
        }

        sceneSlot = -1;
    }

    private Material? Instance(int slot)
    {
        if (slot >= sharedMaterials.Count)
        {
            return null;
        }

        var shared = sharedMaterials[slot];
        if (shared is null || HasOwnMaterial(slot))
        {
            return shared;
        }

        var copy = new Material(shared) { Name = shared.Name + " (Instance)" };
        sharedMaterials[slot] = copy;
        SetOwned(slot, true);
        return copy;
    }

    private void SetOwned(int slot, bool value)
    {
        while (owned.Count <= slot)
        {
            owned.Add(false);
        }

        owned[slot] = value;
    }
}
