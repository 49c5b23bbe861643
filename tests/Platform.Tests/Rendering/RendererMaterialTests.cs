/*
 * Checks when renderers share a material and when they hold a copy of their own, and which
 * renderers the scene lists for drawing. Reading Material or Materials makes the copy and puts it
 * in the renderer's slot, while SharedMaterial reads the slot as it is. The tests therefore depend
 * on the order of reads: one look at Material changes what SharedMaterial returns afterwards.
 */
using Roamtown.Platform.Rendering;

namespace Roamtown.Platform.Tests.Rendering;

public sealed class RendererMaterialTests : EngineTest
{
    /// <summary>
    /// Two cubes with the same red material, so a change made through one can be looked for on the
    /// other.
    /// </summary>
    private static (MeshRenderer A, MeshRenderer B, Material Shared) TwoRenderersSharing()
    {
        var shared = Material.Lit(Color.Red, "Paint");
        var a = Primitives.CreateObject(PrimitiveType.Cube, "A", shared).GetComponent<MeshRenderer>()!;
        var b = Primitives.CreateObject(PrimitiveType.Cube, "B", shared).GetComponent<MeshRenderer>()!;
        return (a, b, shared);
    }

    [Fact]
    public void Material_read_makes_a_per_renderer_copy_once()
    {
        EmptyScene();
        var (a, b, shared) = TwoRenderersSharing();
        Assert.False(a.HasOwnMaterial(0));
        // This read has a side effect: it clones the shared material into slot 0. The second read
        // must return that same clone.
        var own = a.Material!;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        Assert.True(a.HasOwnMaterial(0));
        own.Color = Color.Blue;
        Assert.Equal(Color.Red, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal("Paint (Instance)", own.Name);
    }

    [Fact]
    public void Shared_material_writes_reach_every_renderer()
    {
        EmptyScene();
        var (a, b, shared) = TwoRenderersSharing();
        a.SharedMaterial!.SetTexture("_DetailAlbedoMap", Texture2D.Solid(Color.White));
        Assert.Same(shared.GetTexture("_DetailAlbedoMap"), b.SharedMaterial!.GetTexture("_DetailAlbedoMap"));
    }

    [Fact]
    public void Copies_are_made_slot_by_slot()
    {
        EmptyScene();
        var skin = Material.Lit(Color.White, "Skin");
        var eye = Material.Lit(Color.Blue, "Eye");
        var r = Primitives.CreateObject(PrimitiveType.Sphere, "Head").GetComponent<MeshRenderer>()!;
        r.SharedMaterials = new[] { skin, eye };
        // Reading the array copies the material of both slots at once; reading it again must not
        // copy them a second time.
        var all = r.Materials;
        Assert.Equal(2, all.Length);
        Assert.NotSame(skin, all[0]);
        Assert.NotSame(eye, all[1]);
        Assert.Same(all[0], r.Materials[0]);
        // Assigning the array marks its entries as shared, even all[1], which was this renderer's
        // own copy. The next read therefore clones it again.
        r.SharedMaterials = new[] { skin, all[1] };
        Assert.False(r.HasOwnMaterial(1));
        Assert.NotSame(all[1], r.Materials[1]);
    }

    [Fact]
    public void An_instantiated_object_shares_its_source_materials_until_it_asks_for_its_own()
    {
        EmptyScene();
        var (a, _, shared) = TwoRenderersSharing();
        var clone = EngineObject.Instantiate(a.GameObject).GetComponent<MeshRenderer>()!;
        // Checked before clone.Material is read, since that read would replace the slot.
        Assert.Same(shared, clone.SharedMaterial);
        Assert.NotSame(shared, clone.Material);
        Assert.Same(shared, a.SharedMaterial);
        Assert.Same(a.GetComponent<MeshFilter>()!.SharedMesh, clone.GetComponent<MeshFilter>()!.SharedMesh);
    }

    [Fact]
    public void Only_enabled_renderers_on_active_objects_are_drawable()
    {
        EmptyScene();
        var (a, b, _) = TwoRenderersSharing();
        Assert.Equal(2, RenderScene.Renderers.Count);
        a.Enabled = false;
        Assert.Equal(new Renderer[] { b }, RenderScene.Renderers);
        b.GameObject.SetActive(false);
        Assert.Empty(RenderScene.Renderers);
        // Enabled again, so that the empty list below is owed to the destroyed object and not to
        // the switch.
        a.Enabled = true;
        EngineObject.Destroy(a.GameObject);
        // Destroy takes effect with the engine's step, so one is run before looking.
        Host.Step();
        Assert.Empty(RenderScene.Renderers);
    }
}
