/*
 * Checks what Instantiate carries from an object to its copy and when the copy's hooks run. Holder
 * has one field for each case: plain values, references inside and outside the copied tree,
 * collections, an object that copies itself, and private fields with and without the scene
 * attribute. Tests fill a source, copy it, and compare the two. Another builds a template outside
 * the active scene to show that Awake runs on the copy and not on the template.
 */
using System.Numerics;
using Roamtown.Platform;

namespace Roamtown.Platform.Tests.Core;

public class CopyTests : EngineTest
{
    public sealed class Settings : ICopyAware
    {
        public int Value;

        /// <summary>
        /// Returns a new instance, so the copied holder gets equal settings without sharing the
        /// source's object.
        /// </summary>
        public object CopyFor(ICopyMap map) => new Settings { Value = Value };
    }

    public class Holder : Behaviour
    {
        public int Number;
        public string Text = "";
        public GameObject? Inside;
        public GameObject? Outside;
        public List<Transform> Bones = new();
        public Transform[] BoneArray = Array.Empty<Transform>();
        public Settings Config = new();

        /// <summary>
        /// The attribute is what carries this private field into a copy: 1.5 arrives, while the
        /// unmarked runtimeState goes from 99 back to 0.
        /// </summary>
        [SceneField]
        private float sceneSet;

        private int runtimeState;

        public int AwakeCount;

        public float SceneSet { get => sceneSet; set => sceneSet = value; }

        public int RuntimeState { get => runtimeState; set => runtimeState = value; }

        protected internal override void Awake()
        {
            AwakeCount++;
            // Records the position seen during Awake, which shows whether the copy was already
            // placed when its hook ran.
            Trace.Add($"awake pos={Transform.Position.X}");
        }
    }

    [Fact]
    public void Copy_carries_scene_fields_redirects_inner_references_and_starts_runtime_state_fresh()
    {
        EmptyScene();
        Trace.Clear();
        var outside = new GameObject("outside");
        var src = new GameObject("src");
        var child = new GameObject("child");
        child.Transform.SetParent(src.Transform, false);
        child.SetActive(false);
        var h = src.AddComponent<Holder>();
        h.Number = 7;
        h.Text = "hi";
        h.Inside = child;
        h.Outside = outside;
        h.Bones.Add(child.Transform);
        // One element lies inside the copied tree and one outside, so the copy must redirect the
        // first to its own child and keep the second as it is.
        h.BoneArray = new[] { child.Transform, outside.Transform };
        h.Config.Value = 3;
        h.SceneSet = 1.5f;
        h.RuntimeState = 99;
        // Adding the holder already ran Awake on the source; clearing here leaves the copy's entry
        // as the only one to compare.
        Trace.Clear();

        var copy = EngineObject.Instantiate(src, new Vector3(4, 0, 0), Quaternion.Identity);
        var hc = copy.GetComponent<Holder>()!;

        Assert.Equal("src(Clone)", copy.Name);
        Assert.Equal(7, hc.Number);
        Assert.Equal("hi", hc.Text);
        Assert.Equal(1.5f, hc.SceneSet);
        Assert.Equal(0, hc.RuntimeState);
        Assert.Same(outside, hc.Outside);
        var copiedChild = copy.Transform.Find("child")!.GameObject;
        Assert.Same(copiedChild, hc.Inside);
        Assert.False(copiedChild.ActiveSelf);
        Assert.NotSame(h.Bones, hc.Bones);
        Assert.Same(copiedChild.Transform, hc.Bones[0]);
        Assert.Same(copiedChild.Transform, hc.BoneArray[0]);
        Assert.Same(outside.Transform, hc.BoneArray[1]);
        Assert.NotSame(h.Config, hc.Config);
        Assert.Equal(3, hc.Config.Value);
        Assert.Equal("awake pos=4", Trace.Text);
    }

    [Fact]
    public void Copy_of_a_template_enters_the_active_scene_and_runs_hooks_there_only()
    {
        EmptyScene();
        GameObject template;
        // Objects created within this scope go to the templates scene, where hooks do not run and
        // Find does not see them. Leaving the scope sends later objects to the active scene again.
        using (Engine.BuildInto(Engine.Templates))
        {
            template = new GameObject("bullet");
            template.AddComponent<Holder>();
        }

        Assert.Equal(0, template.GetComponent<Holder>()!.AwakeCount);
        Assert.Null(GameObject.Find("bullet"));

        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(0, 10, 0);
        var copy = EngineObject.Instantiate(template, parent.Transform);
        Assert.Equal(1, copy.GetComponent<Holder>()!.AwakeCount);
        // The template sits at the origin, so under a parent at height 10 the copy ends up at
        // world height 10.
        Assert.Equal(new Vector3(0, 10, 0), copy.Transform.Position);
        Assert.Same(SceneManager.ActiveScene, copy.Scene);
        Assert.Equal(0, template.GetComponent<Holder>()!.AwakeCount);
    }

    [Fact]
    public void Copying_a_component_returns_the_copied_component()
    {
        EmptyScene();
        var h = new GameObject("a").AddComponent<Holder>();
        // Passing a component copies its whole object, as the clone's name shows, and returns the
        // matching component on the copy.
        var hc = EngineObject.Instantiate(h);
        Assert.NotSame(h, hc);
        Assert.Equal("a(Clone)", hc.GameObject.Name);
    }
}
