using System.Numerics;

namespace Roamtown.Platform.Rendering;

/// <summary>
/// Renderers bucketed by where they are, so a camera visits what is near its view rather than the whole scene.
/// Mesh renderers sit in square cells of the ground plane by the centre of their bounding sphere; each cell keeps a
/// box round its members, and a camera takes the members of the cells its view volume may see. A renderer moves to
/// another cell when its transform reports a change (moving cars) or its mesh is swapped. Renderers whose extent
/// is not known ahead (lines, trails, particles, skinned and dynamic meshes) and very large ones are visited every
/// time. The exact per-renderer tests still run on what the index returns; the index only leaves out renderers that
/// cannot be in view.
/// </summary>
internal sealed class RendererIndex
{
    private const float CellSize = 32f;

    // Spheres larger than this are always visited: bucketing them would make their cell's box huge.
    private const float BigRadius = 32f;

    // A body that interpolates is drawn up to one physics step behind its transform, which the cells are built from.
    private const float DrawnPoseMargin = 4f;

    private readonly Dictionary<(int X, int Z), RendererIndexCell> cells = new();
    private readonly List<RendererIndexCell> cellList = new();
    private readonly List<Renderer> always = new();
    private readonly WatchedTransforms<Renderer> watched = new();
    private readonly List<Renderer> all = new();
    private bool rebuild;

    /// <summary>Renderers in the index.</summary>
    public int Count => all.Count;

    /// <summary>Cells the last <see cref="Query"/> took members from, out of the cells holding any.</summary>
    public int CellsVisited { get; private set; }

    public int CellCount => cellList.Count;

    public void Add(Renderer r)
    {
        if (r.indexAll >= 0)
        {
            return;
        }

        r.indexAll = all.Count;
        all.Add(r);
        Place(r);
    }

    public void Remove(Renderer r)
    {
        if (r.indexAll < 0)
        {
            return;
        }

        Unplace(r);
        int last = all.Count - 1;
        var moved = all[last];
        all[r.indexAll] = moved;
        moved.indexAll = r.indexAll;
        all.RemoveAt(last);
        r.indexAll = -1;
    }

    /// <summary>Puts a renderer where its current mesh and pose say (its mesh was swapped).</summary>
    public void Replace(Renderer r)
    {
        if (r.indexAll >= 0)
        {
            Unplace(r);
            Place(r);
        }
    }

    /// <summary>Re-files every renderer at the next <see cref="Refresh"/> (a mesh in use changed its bounds).</summary>
    public void Invalidate() => rebuild = true;

    /// <summary>Moves the renderers whose transforms changed since the last call to their new cells.</summary>
    public void Refresh()
    {
        if (rebuild)
        {
            rebuild = false;
            watched.TakeMoved();
            foreach (var r in all)
            {
                Unplace(r);
                Place(r);
            }

            return;
        }

        var moved = watched.TakeMoved();
        for (int i = 0; i < moved.Count; i++)
        {
            var r = moved[i];
            if (r.indexAll < 0 || r.indexCell is null)
            {
                continue;
            }

            var mesh = ((MeshRenderer)r).Mesh;
            if (mesh is null || mesh.IsDynamic)
            {
                Unplace(r);
                AddAlways(r);
                continue;
            }

            Sphere(r, mesh, out var center, out float radius);
            // Most moves stay inside the square: no look-up then.
            var here = r.indexCell;
            if (radius <= BigRadius && KeyOf(center) == here.Key)
            {
                here.Grow(center, radius);
                continue;
            }

            var cell = CellAt(center, radius);
            TakeOut(r);
            if (cell is null)
            {
                watched.Remove(r);
                AddAlways(r);
            }
            else
            {
                PutIn(r, cell, center, radius);
            }
        }
    }

    /// <summary>Fills <paramref name="into"/> with every renderer the view volume may see (and those always visited).</summary>
    public void Query(in ViewFrustum frustum, List<Renderer> into)
    {
        into.Clear();
        int visited = 0;
        foreach (var cell in cellList)
        {
            var members = cell.Members;
            if (members.Count == 0)
            {
                continue;
            }

            var center = (cell.Min + cell.Max) * 0.5f;
            float radius = (cell.Max - cell.Min).Length() * 0.5f + DrawnPoseMargin;
            if (!frustum.MaySee(center, radius))
            {
                continue;
            }

            visited++;
            into.AddRange(members);
        }

        into.AddRange(always);
        CellsVisited = visited;
    }

    public void Clear()
    {
        foreach (var r in all)
        {
            r.indexAll = -1;
            r.indexCell = null;
            r.indexSlot = -1;
        }

        all.Clear();
        always.Clear();
        cells.Clear();
        cellList.Clear();
        watched.Clear();
        rebuild = false;
    }

    private void Place(Renderer r)
    {
        var mesh = r is MeshRenderer mr ? mr.Mesh : null;
        if (mesh is null || mesh.IsDynamic)
        {
            AddAlways(r);
            return;
        }

        mesh.indexed = true;
        Sphere(r, mesh, out var center, out float radius);
        var cell = CellAt(center, radius);
        if (cell is null)
        {
            AddAlways(r);
            return;
        }

        watched.Add(r);
        PutIn(r, cell, center, radius);
    }

    private void Unplace(Renderer r)
    {
        if (r.indexCell is not null)
        {
            watched.Remove(r);
        }

        TakeOut(r);
    }

    private static void Sphere(Renderer r, Mesh mesh, out Vector3 center, out float radius)
    {
        var world = r.Transform.LocalToWorldMatrix;
        var lb = mesh.Bounds;
        center = Vector3.Transform(lb.Center, world);
        float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        radius = lb.Extents.Length() * scale;
    }

    private RendererIndexCell? CellAt(Vector3 center, float radius)
    {
        if (radius > BigRadius || !float.IsFinite(center.X) || !float.IsFinite(center.Z) || !float.IsFinite(radius))
        {
            return null;
        }

        var key = KeyOf(center);
        if (!cells.TryGetValue(key, out var cell))
        {
            cell = new RendererIndexCell { Key = key };
            cells[key] = cell;
            cellList.Add(cell);
        }

        return cell;
    }

    private static (int X, int Z) KeyOf(Vector3 center) => ((int)MathF.Floor(center.X / CellSize), (int)MathF.Floor(center.Z / CellSize));

    private void AddAlways(Renderer r)
    {
        r.indexCell = null;
        r.indexSlot = always.Count;
        always.Add(r);
    }

    private static void PutIn(Renderer r, RendererIndexCell cell, Vector3 center, float radius)
    {
        r.indexCell = cell;
        r.indexSlot = cell.Members.Count;
        cell.Members.Add(r);
        cell.Grow(center, radius);
    }

    // Swap-removal from the renderer's cell or the always list.
    private void TakeOut(Renderer r)
    {
        var list = r.indexCell is { } cell ? cell.Members : always;
        int slot = r.indexSlot;
        if (slot >= 0 && slot < list.Count && ReferenceEquals(list[slot], r))
        {
            int last = list.Count - 1;
            list[slot] = list[last];
            list[slot].indexSlot = slot;
            list.RemoveAt(last);
        }

        if (r.indexCell is { Members.Count: 0 } empty)
        {
            empty.Reset();
        }

        r.indexCell = null;
        r.indexSlot = -1;
    }
}
