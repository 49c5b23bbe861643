/*
 * Builds characters in small scenes and checks them by measurement: most tests build a rig inside
 * LoadScene, find its skinned body, bake the skin in its current pose and compare positions,
 * volumes or colours. Vertices are tied to joints through the mesh's bone weights, whose indices
 * equal the HumanoidBone values cast to int. Poses are set by turning bones directly, or by an
 * animator when clips are under test. Meshes are shared between equal looks and chained through
 * SimplerMesh, so other tests compare references or walk that chain from the finest level to the
 * coarsest.
 */
using System.Numerics;
using Roamtown.Content;
using Roamtown.Platform;
using Roamtown.Platform.Animation;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.Tests;

namespace Roamtown.Game.Tests.Gameplay;

public sealed class CharacterFactoryTests : EngineTest
{
    /// <summary>
    /// Follows fixed child names, armature first and then skin, so a renamed or moved object ends
    /// in a null reference here and not in a failed assertion.
    /// </summary>
    private static SkinnedMeshRenderer Body(HumanoidRig rig) => rig.Transform.Find(HumanoidRig.ArmatureName)!.Find(CharacterFactory.SkinName)!.GetComponent<SkinnedMeshRenderer>()!;

    private static Vector3[] WorldSkin(SkinnedMeshRenderer body)
    {
        // Each call bakes into a new mesh, so a pose measured earlier stays as it was while a
        // later one is baked and compared with it.
        var baked = new Mesh();
        body.BakeMesh(baked, worldSpace: true);
        return baked.Vertices;
    }

    // The volume the skin encloses (every part is a closed surface wound outward).
    private static float Volume(Vector3[] v, int[] t)
    {
        float sum = 0f;
        for (int i = 0; i < t.Length; i += 3)
        {
            // Adds the signed volume of the tetrahedron from the origin to this triangle. Corners
            // (1,0,0), (0,1,0), (0,0,1) give 1/6. Faces turned toward the origin count negative,
            // so on a closed surface the excess cancels and the figure's position does not matter.
            sum += Vector3.Dot(v[t[i]], Vector3.Cross(v[t[i + 1]], v[t[i + 2]])) / 6f;
        }

        return sum;
    }

    [Fact]
    public void Skin_at_rest_matches_the_rig_and_sits_on_its_bones()
    {
        HumanoidRig rig = null!;
        LoadScene(_ =>
        {
            var holder = new GameObject("Holder");
            holder.Transform.Position = new Vector3(5f, 1f, -3f);
            // The parent is shifted and turned so that skinning which drops or doubles the
            // parent's transform shows up as moved vertices.
            holder.Transform.Rotation = Quat.Euler(0f, 70f, 0f);
            rig = CharacterFactory.Build("Tall", CharacterLook.FromSeed(4) with { Body = HumanoidLook.Default with { Height = 1.92f } }, holder.Transform);
        });

        var body = Body(rig);
        var mesh = body.SharedMesh!;
        var world = WorldSkin(body);
        var toWorld = body.Transform.LocalToWorldMatrix;
        for (int i = 0; i < world.Length; i++)
        {
            // At rest each bone's pose should cancel its bind pose, leaving just the renderer's
            // own transform, so the two positions may differ by no more than 0.1 mm.
            Assert.True(Vector3.Distance(Vector3.Transform(mesh.Vertices[i], toWorld), world[i]) < 1e-4f, $"vertex {i} moved at rest");
        }

        // Each vertex's main bone is near it: the hand's skin is around the hand bone, the shoe at the foot.
        foreach (var (bone, reach) in new[] { (HumanoidBone.LeftHand, 0.2f), (HumanoidBone.RightFoot, 0.3f), (HumanoidBone.Chest, 0.35f), (HumanoidBone.LeftLowerLeg, 0.5f) })
        {
            var at = rig.GetBone(bone)!.Position;
            // Takes vertices that follow this bone alone; blended ones near a joint are left out
            // because they may lie between two bones. The NotEmpty check matters, since Assert.All
            // passes on an empty list.
            var owned = Enumerable.Range(0, world.Length).Where(i => mesh.BoneWeights[i].BoneIndex0 == (int)bone && mesh.BoneWeights[i].Weight0 == 1f).ToList();
            Assert.NotEmpty(owned);
            // The reach grows with the figure: 0.2 m for the hand becomes 0.2 * 1.92 / 1.75, about
            // 0.219 m.
            Assert.All(owned, i => Assert.True(Vector3.Distance(world[i], at) < reach * 1.92f / 1.75f, $"{bone}: vertex {i} is {Vector3.Distance(world[i], at)} m away"));
        }

        // Feet on the ground, head at the look's height.
        float low = world.Min(p => p.Y) - 1f;
        // The holder stands at Y = 1, which is why 1 is taken off here and for the head. The
        // lowest skin may be 1 cm under the ground or 2 cm over it.
        Assert.InRange(low, -0.01f, 0.02f);
        var head = rig.GetBone(HumanoidBone.Head)!.Find(CharacterFactory.HeadName)!;
        var headMesh = head.GetComponent<SkinnedMeshRenderer>()!.SharedMesh!;
        // Uses the head's stored vertices without baking, so neither bones nor face shapes affect
        // this height. The accepted range is about 1.862 to 1.978 m.
        float top = headMesh.Vertices.Max(p => Vector3.Transform(p, head.LocalToWorldMatrix).Y) - 1f;
        Assert.InRange(top, 1.92f * 0.97f, 1.92f * 1.03f);
    }

    [Theory]
    [InlineData(HumanoidBone.LeftLowerArm, -110f)]
    [InlineData(HumanoidBone.RightLowerLeg, 110f)]
    [InlineData(HumanoidBone.LeftUpperLeg, -90f)]
    [InlineData(HumanoidBone.RightUpperArm, -100f)]
    public void Bent_joints_keep_their_volume(HumanoidBone bone, float degrees)
    {
        HumanoidRig rig = null!;
        LoadScene(_ => rig = CharacterFactory.Build("Bender", CharacterLook.Default));
        var body = Body(rig);
        var tris = body.SharedMesh!.Triangles;
        var joint = rig.GetBone(bone)!;
        float rest = Volume(WorldSkin(body), tris);
        // Both rest values have to be taken before the joint turns, because they are the yardstick
        // for the bent pose.
        float restThickness = Thickness(body, joint, (int)bone);

        joint.LocalRotation = Quat.Euler(degrees, 0f, 0f);
        float bent = Volume(WorldSkin(body), tris);
        float bentThickness = Thickness(body, joint, (int)bone);
        // The whole body is measured, so the 2% allowance is a share of the full figure. A pinch
        // at one joint can hide in it, which is why the thickness is checked separately.
        Assert.InRange(bent / rest, 0.98f, 1.02f);
        Assert.True(bentThickness > 0.9f * restThickness, $"{bone}: {bentThickness:0.000} m at the joint against {restThickness:0.000} m at rest");

        // The same bend with plain linear blending pinches: the tolerance above is what catches it.
        body.Blending = SkinBlending.Linear;
        // The joint is still bent here and just the blending differs. With 0.050 m at rest, the
        // normal blending must stay above 0.045 m and the linear one must fall below 0.0425 m, so
        // the two limits cannot both be met by the same shape.
        Assert.True(Thickness(body, joint, (int)bone) < 0.85f * restThickness);
    }

    // The closest that skin blended across the joint comes to the joint's centre.
    private static float Thickness(SkinnedMeshRenderer body, Transform joint, int bone)
    {
        var mesh = body.SharedMesh!;
        var world = WorldSkin(body);
        // If no vertex qualifies, this huge value is returned for rest and bent alike. The first
        // thickness check would then pass, but the linear one fails, so an empty selection does
        // not go unnoticed.
        float best = float.MaxValue;
        for (int i = 0; i < world.Length; i++)
        {
            var w = mesh.BoneWeights[i];
            // Both weights must exceed 0.2 and the bone may sit in either slot: 0.7 and 0.3 count,
            // 0.85 and 0.15 do not. The weights belong to the mesh and not to the pose, so the
            // same vertices are measured before and after the bend.
            bool across = w.Weight1 > 0.2f && w.Weight0 > 0.2f && (w.BoneIndex0 == bone || w.BoneIndex1 == bone);
            if (across)
            {
                best = MathF.Min(best, Vector3.Distance(world[i], joint.Position));
            }
        }

        return best;
    }

    [Fact]
    public void Every_clip_of_the_rig_poses_the_skin_inside_its_culling_box()
    {
        var people = new List<(AnimationClip Clip, HumanoidRig Rig)>();
        LoadScene(_ =>
        {
            int n = 0;
            foreach (var clip in HumanoidClips.Shared.All)
            {
                var rig = CharacterFactory.Build(clip.Name, CharacterLook.FromSeed(n));
                // The counter goes up here, after it has served as the seed, so the first figure
                // has seed 0 at X = 0 and the second has seed 1 at X = 3.
                rig.Transform.Position = new Vector3(3f * n++, 0f, 0f);
                var controller = new AnimatorController("Only " + clip.Name);
                // Each person gets a controller with a single state, so a failure can be put down
                // to the one clip named in the message.
                controller.BaseLayer.AddState(clip.Name, clip).Loop = true;
                rig.GameObject.AddComponent<Animator>().Controller = controller;
                people.Add((clip, rig));
            }
        });

        // The list keeps the order of people, because the loop below pairs the two by index.
        var rest = people.Select(p => WorldSkin(Body(p.Rig))).ToList();
        // Early in each clip, then late (a fall has landed, a once-only clip holds its end).
        foreach (float wait in new[] { 0.3f, 1.2f })
        {
            // The waits add up: the first round looks at 0.3 s and the second at 1.5 s.
            Host.RunSeconds(wait);
            for (int k = 0; k < people.Count; k++)
            {
                var (clip, rig) = people[k];
                var body = Body(rig);
                var posed = WorldSkin(body);
                // The box is the one stored with the mesh, carried to where the renderer stands;
                // it is not refitted to the pose. A limb reaching outside it could vanish while
                // still in view.
                var box = body.SharedMesh!.Bounds.Transformed(body.Transform.LocalToWorldMatrix);
                // The sum is finite only if no coordinate is NaN or infinite, so one test covers
                // all three.
                Assert.All(posed, p => Assert.True(float.IsFinite(p.X + p.Y + p.Z) && box.Contains(p), $"{clip.Name}: {p} outside {box.Min}..{box.Max}"));
                // Compares vertex by vertex and keeps the largest shift. More than 1 cm is
                // required, because a clip that drives no bone would pass the box check without
                // effort.
                float moved = posed.Zip(rest[k], Vector3.Distance).Max();
                Assert.True(moved > 0.01f, $"{clip.Name} left the skin at rest");
            }
        }
    }

    [Fact]
    public void Seeded_looks_repeat_vary_and_share_their_meshes()
    {
        Assert.Equal(CharacterLook.FromSeed(11), CharacterLook.FromSeed(11));
        Assert.Equal(FaceShapes.FromSeed(11), FaceShapes.FromSeed(11));
        var looks = Enumerable.Range(1, 12).Select(CharacterLook.FromSeed).ToList();
        // More than 3 means at least four different shirts among the twelve seeds, so some repeats
        // are allowed.
        Assert.True(looks.Select(l => l.Shirt).Distinct().Count() > 3);
        Assert.True(looks.Select(l => l.Height).Distinct().Count() > 3);
        Assert.True(looks.Select(l => l.HairStyle).Distinct().Count() > 2);

        HumanoidRig a = null!, b = null!, c = null!;
        LoadScene(_ =>
        {
            a = CharacterFactory.Build("A", CharacterLook.FromSeed(5));
            b = CharacterFactory.Build("B", CharacterLook.FromSeed(5));
            c = CharacterFactory.Build("C", CharacterLook.FromSeed(6));
        });

        // Checks for the same object, not equal content: A and B have different names but equal
        // looks, and must use one mesh between them.
        Assert.Same(Body(a).SharedMesh, Body(b).SharedMesh);
        Assert.NotSame(Body(a).SharedMesh, Body(c).SharedMesh);
        // Both figures are built without a parent or a move, so their world positions can be
        // compared directly.
        Assert.Equal(WorldSkin(Body(a)), WorldSkin(Body(b)));
        var faceA = a.GetComponent<CharacterFace>()!;
        var faceB = b.GetComponent<CharacterFace>()!;
        Assert.All(Enum.GetValues<FaceShape>(), s => Assert.Equal(faceA.Get(s), faceB.Get(s)));
        // Without this, two faces with every shape at 0 would satisfy the comparison above.
        Assert.Contains(Enum.GetValues<FaceShape>(), s => faceA.Get(s) > 0f);
    }

    [Fact]
    public void Body_wears_the_look_colours_and_hair_and_attach_points_hang_where_named()
    {
        var look = new CharacterLook { Shirt = new Color(0.9f, 0.1f, 0.1f), Trousers = new Color(0.1f, 0.1f, 0.8f), HairStyle = HairStyle.Cap };
        HumanoidRig rig = null!;
        LoadScene(_ => rig = CharacterFactory.Build("Dressed", look));
        var mesh = Body(rig).SharedMesh!;
        // Reads the colour of the first vertex that follows the bone alone. First throws when
        // there is none, so a bone without skin of its own fails the test.
        Color Near(HumanoidBone bone) => mesh.Colors[Enumerable.Range(0, mesh.VertexCount).First(i => mesh.BoneWeights[i].BoneIndex0 == (int)bone && mesh.BoneWeights[i].Weight0 == 1f)];
        Assert.Equal(look.Shirt, Near(HumanoidBone.Chest));
        Assert.Equal(look.Trousers, Near(HumanoidBone.LeftUpperLeg));
        Assert.Equal(look.Skin, Near(HumanoidBone.RightHand));
        // The colours come from the vertices, so shirt, trousers and skin fit in one submesh.
        Assert.Equal(1, mesh.SubMeshCount);

        var head = rig.GetBone(HumanoidBone.Head)!.Find(CharacterFactory.HeadName)!;
        Assert.Equal(look.Hair, head.Find("Hair")!.GetComponent<MeshRenderer>()!.SharedMaterial!.Color);
        Assert.Equal(look.Shirt, head.Find("Cap")!.GetComponent<MeshRenderer>()!.SharedMaterial!.Color);

        var chest = rig.GetBone(HumanoidBone.Chest)!;
        var top = head.Find(CharacterFactory.AttachPoints.HeadTop)!.Position;
        var face = head.Find(CharacterFactory.AttachPoints.Face)!.Position;
        var back = chest.Find(CharacterFactory.AttachPoints.Back)!.Position;
        Assert.InRange(top.Y, 1.65f, 1.8f);
        // The figure faces +Z, so the face point must lie at least 15 cm ahead of the back point;
        // left is then the negative X side.
        Assert.True(face.Z > back.Z + 0.15f, "the face looks forward, the back is behind");
        Assert.True(chest.Find(CharacterFactory.AttachPoints.LeftShoulder)!.Position.X < 0f && chest.Find(CharacterFactory.AttachPoints.RightShoulder)!.Position.X > 0f);
        Assert.NotNull(chest.Find(CharacterFactory.AttachPoints.Collar));
    }

    // Each coarser level of the body costs fewer triangles and still wears every colour of the look, on the same
    // bones and in the same culling box, so a far figure reads as the same person.
    [Fact]
    public void Body_levels_lose_triangles_but_keep_the_look_bones_and_box()
    {
        var look = new CharacterLook { Shirt = new Color(0.9f, 0.1f, 0.1f), Trousers = new Color(0.1f, 0.1f, 0.8f), Shoes = new Color(0.2f, 0.7f, 0.2f) };
        HumanoidRig rig = null!;
        LoadScene(_ => rig = CharacterFactory.Build("Levels", look));
        var full = Body(rig).SharedMesh!;
        int levels = 1;
        // The count starts at 1 for the full mesh and rises with each simpler one. Triangles are
        // compared with the level just before, but box and bind poses with the full mesh, so small
        // changes cannot add up along the chain.
        for (var m = full; m.SimplerMesh is { } next; m = next, levels++)
        {
            Assert.True(next.IndexCount < m.IndexCount, $"level {levels} has no fewer triangles");
            Assert.Equal(full.Bounds, next.Bounds);
            Assert.Equal(full.Bindposes, next.Bindposes);
            foreach (var c in new[] { look.Shirt, look.Trousers, look.Skin, look.Shoes })
            {
                // Looks for the exact colour, so a level that averages colours when it merges
                // vertices would fail.
                Assert.Contains(c, next.Colors);
            }
        }

        // The full mesh and three simpler ones. This also catches a missing chain, for which the
        // loop body would not run at all.
        Assert.Equal(4, levels);
    }

    // A far head and its hair lose triangles level by level but keep their height, so the hair still covers the
    // skull; the last head is skin alone, and hair and head switch at the same size.
    [Fact]
    public void Head_and_hair_levels_lose_triangles_keep_their_height_and_switch_together()
    {
        var look = new CharacterLook { HairStyle = HairStyle.Long, Skin = new Color(0.8f, 0.6f, 0.5f) };
        HumanoidRig rig = null!;
        LoadScene(_ => rig = CharacterFactory.Build("Levels", look));
        var head = rig.GetBone(HumanoidBone.Head)!.Find(CharacterFactory.HeadName)!;
        var skull = head.GetComponent<SkinnedMeshRenderer>()!.SharedMesh!;
        var hair = head.Find("Hair")!.GetComponent<MeshFilter>()!.SharedMesh!;
        Mesh h = skull, f = hair;
        for (int level = 1; h.SimplerMesh is { } nextHead; level++)
        {
            // The head's chain drives the loop, and the hair must have a next level whenever the
            // head does; a null fails here.
            var nextHair = Assert.IsType<Mesh>(f.SimplerMesh);
            Assert.True(nextHead.IndexCount < h.IndexCount && nextHair.IndexCount < f.IndexCount, $"level {level} has no fewer triangles");
            Assert.Equal((h.SimplerBelow, h.DetailSize), (f.SimplerBelow, f.DetailSize));
            // Compared with the finest skull to two decimals, so the height cannot drift a little
            // at every level.
            Assert.Equal(skull.Bounds.Max.Y, nextHead.Bounds.Max.Y, 2);
            Assert.True(nextHair.Bounds.Max.Y > nextHead.Bounds.Max.Y, $"level {level}: the hair sinks into the skull");
            (h, f) = (nextHead, nextHair);
            // The pair has already moved on, so h is now the mesh at this level. Its chain must
            // end exactly at the last level: with four levels, at 3 and not before.
            Assert.Equal(HeadMesh.Levels - 1 == level, h.SimplerMesh is null);
        }

        Assert.Null(f.SimplerMesh);
        // After the loop h is the coarsest head, so just that level has to be skin colour
        // throughout.
        Assert.All(h.Colors, c => Assert.Equal(look.Skin, c));
    }

    [Fact]
    public void Every_face_shape_has_its_name_moves_the_face_and_stays_in_range()
    {
        HumanoidRig rig = null!;
        LoadScene(_ => rig = CharacterFactory.Build("Face", CharacterLook.Default));
        var face = rig.GetComponent<CharacterFace>()!;
        var head = face.Head!;
        var rest = new Mesh();
        head.BakeMesh(rest);
        foreach (var shape in Enum.GetValues<FaceShape>())
        {
            // The enum name doubles as the blend shape name, so renaming one without the other
            // fails here.
            Assert.True(head.GetBlendShapeIndex(shape.ToString()) >= 0, $"{shape} missing");
            face.Set(shape, 100f);
            var shaped = new Mesh();
            head.BakeMesh(shaped);
            float moved = shaped.Vertices.Zip(rest.Vertices, Vector3.Distance).Max();
            // At full weight a shape must shift some vertex by at least 2 mm, enough to prove it
            // works, and none by more than 3 cm.
            Assert.InRange(moved, 0.002f, 0.03f);
            // Back to 0, so the next shape is measured alone against the same rest face.
            face.Set(shape, 0f);
        }

        face.Set(FaceShape.Smile, 250f);
        // Weights are held within 0 to 100: 250 is stored as 100, and -5 further down as 0.
        Assert.Equal(100f, face.Get(FaceShape.Smile));
        face.Set(FaceShape.Smile, -5f);
        Assert.Equal(0f, face.Get(FaceShape.Smile));
    }

    [Fact]
    public void A_copied_person_skins_on_its_own_bones_and_keeps_its_face()
    {
        HumanoidRig source = null!;
        LoadScene(_ => source = CharacterFactory.Build("Walker", CharacterLook.FromSeed(9)));
        var copy = EngineObject.Instantiate(source.GameObject, new Vector3(4f, 0f, 0f), Quaternion.Identity).GetComponent<HumanoidRig>()!;
        // Taken before the copy's arm moves, so any bone shared between the two would show as a
        // difference in the source.
        var before = WorldSkin(Body(source));

        copy.GetBone(HumanoidBone.LeftLowerArm)!.LocalRotation = Quat.Euler(-90f, 0f, 0f);
        Assert.Equal(before, WorldSkin(Body(source)));
        var moved = WorldSkin(Body(copy));
        // The copy stands at X = 4 and the source near 0. Skin still bound to the source's bones
        // would fall short of 3.
        Assert.All(moved, p => Assert.True(p.X > 3f, "the copy's skin stands where the copy stands"));
        var hand = copy.GetBone(HumanoidBone.LeftHand)!.Position;
        Assert.True(hand.Z > 0.15f, "the copy's forearm is raised");

        var face = copy.GetComponent<CharacterFace>()!;
        // The face's head reference must point into the copy; otherwise the smile set below would
        // land on the source.
        Assert.True(face.Head!.Transform.IsChildOf(copy.Transform));
        face.Set(FaceShape.Smile, 80f);
        Assert.Equal(0f, source.GetComponent<CharacterFace>()!.Get(FaceShape.Smile));
    }

    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(1.7f, -2f)]
    [InlineData(1.7f, float.PositiveInfinity)]
    public void Unusable_proportions_are_logged_and_built_with_the_default_body(float height, float bulk)
    {
        HumanoidRig rig = null!;
        LoadScene(_ => rig = CharacterFactory.Build("Odd", CharacterLook.Default with { Body = HumanoidLook.Default with { Height = height, Bulk = bulk } }));
        Assert.True(Logged.Contains("Character 'Odd': unusable body proportions"));
        // One bad number discards the whole body: with a height of 1.7 and a bulk of -2, the
        // height is not kept either.
        Assert.Equal(HumanoidLook.Default, rig.Look);
        Assert.All(WorldSkin(Body(rig)), p => Assert.True(float.IsFinite(p.X + p.Y + p.Z)));
    }
}
