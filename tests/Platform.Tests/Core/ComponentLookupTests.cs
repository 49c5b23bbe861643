/*
 * Checks how objects and components are found: through the hierarchy, across the scene, by name
 * and by tag, and how inactivity changes each answer. The probe types give the look-ups a base
 * class, a derived class with an interface, and an unrelated type to tell apart. Each test builds
 * a small set of objects, looks them up, then changes activity, tag or scene and looks again.
 */
using Roamtown.Platform;

namespace Roamtown.Platform.Tests.Core;

public class ComponentLookupTests : EngineTest
{
    public interface IMarker
    {
    }

    public class BaseProbe : Behaviour
    {
        public int Awakes;

        protected internal override void Awake() => Awakes++;
    }

    public class DerivedProbe : BaseProbe, IMarker
    {
    }

    public class OtherProbe : Behaviour
    {
    }

    [Fact]
    public void Get_on_self_parents_and_children_by_base_class_or_interface()
    {
        EmptyScene();
        var root = new GameObject("root");
        var mid = new GameObject("mid");
        var leaf = new GameObject("leaf");
        mid.Transform.SetParent(root.Transform);
        leaf.Transform.SetParent(mid.Transform);
        var derived = leaf.AddComponent<DerivedProbe>();
        var other = root.AddComponent<OtherProbe>();

        Assert.Same(derived, leaf.GetComponent<BaseProbe>());
        Assert.Same(derived, leaf.GetComponent<IMarker>());
        Assert.Same(derived, root.GetComponentInChildren<BaseProbe>());
        Assert.Same(other, leaf.GetComponentInParent<OtherProbe>());
        // Adding the derived probe to an active object ran the inherited Awake once, and none of
        // the look-ups above ran it again.
        Assert.Equal(1, derived.Awakes);

        // The leaf's own flag is untouched, but an inactive parent makes it inactive in the
        // hierarchy, so searches from the root skip it unless told to include inactive objects.
        mid.SetActive(false);
        Assert.Null(root.GetComponentInChildren<BaseProbe>());
        Assert.Same(derived, root.GetComponentInChildren<BaseProbe>(includeInactive: true));
        Assert.Single(root.GetComponentsInChildren<BaseProbe>(true));
        Assert.Empty(root.GetComponentsInChildren<BaseProbe>());
    }

    [Fact]
    public void Find_first_and_all_skip_inactive_objects_but_not_disabled_components()
    {
        EmptyScene();
        var a = new GameObject("a").AddComponent<OtherProbe>();
        var b = new GameObject("b").AddComponent<OtherProbe>();
        var c = new GameObject("c").AddComponent<OtherProbe>();
        a.GameObject.SetActive(false);
        // Only the component is switched off here, while a's whole object is inactive; b must
        // therefore still be found, and come first.
        b.Enabled = false;

        Assert.Same(b, EngineObject.FindFirstObjectByType<OtherProbe>());
        Assert.Equal(new[] { b, c }, EngineObject.FindObjectsByType<OtherProbe>());
    }

    [Fact]
    public void Persistent_objects_survive_scene_changes_and_are_found()
    {
        SceneManager.Register("One", 1, _ => new GameObject("keeper").AddComponent<OtherProbe>());
        SceneManager.Register("Two", 2, _ => new GameObject("fresh"));
        SceneManager.LoadImmediately("One");
        var keeper = GameObject.Find("keeper")!;
        // Must come before the step, because the requested load replaces scene One at the end of
        // that frame and would take the keeper with it.
        EngineObject.DontDestroyOnLoad(keeper);
        SceneManager.LoadScene(2);
        Host.Step();

        Assert.True(keeper != null);
        Assert.Same(keeper, GameObject.Find("keeper"));
        Assert.NotNull(EngineObject.FindFirstObjectByType<OtherProbe>());
        Assert.Equal("Two", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void Tags_are_indexed_and_changeable_at_run_time()
    {
        EmptyScene();
        var cam = new GameObject("cam") { Tag = Tags.MainCamera };
        Assert.Same(cam, GameObject.FindWithTag(Tags.MainCamera));
        // The tag index has to follow the change: the old tag stops matching at once and the new
        // one finds the same object.
        cam.Tag = "Other";
        Assert.Null(GameObject.FindWithTag(Tags.MainCamera));
        Assert.Same(cam, GameObject.FindWithTag("Other"));
        cam.SetActive(false);
        Assert.Null(GameObject.FindWithTag("Other"));
        Assert.Equal(4, Layers.NameToLayer("Water"));
        // The unknown name adds no bit, so the mask is that of layer 4 alone, 1 << 4 = 16.
        Assert.Equal(1 << 4, Layers.GetMask("Water", "Nope"));
    }
}
