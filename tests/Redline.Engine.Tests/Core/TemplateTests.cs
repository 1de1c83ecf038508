/*
 * Checks what instantiating an object tree does to the copy and what it leaves alone in the
 * source. A small car built in code is registered as a resource template, loaded and copied, and
 * the two trees are then compared. Holder carries the kinds of field that copying must treat
 * differently: references into the tree, plain lists, a serializable object and an event. The
 * remaining tests copy a plain inactive object under a parent and look up paths that were not
 * registered.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Engine.Tests;

public class TemplateTests : EngineTestBase
{
    public class Holder : Behaviour
    {
        public Holder partner;
        public Transform wheel;
        public List<int> numbers = new();
        public Data data = new();
        public GameEvent clicked = new();
        public int hits;
        public void Hit() => hits++;
        protected override void Awake() => awakeCount++;
        public int awakeCount;
    }

    [Serializable]
    public class Data { public string label = "x"; public List<string> ids = new(); }

    /// <summary>
    /// xUnit creates a new instance for each test, so this empties the static registry before each
    /// one and no template carries over.
    /// </summary>
    public TemplateTests() => Resources.Clear();

    static GameObject BuildCar()
    {
        var root = new GameObject("Car");
        var h = root.AddComponent<Holder>();
        var wheel = GameObject.Create("Wheel", root.transform, new Vector3(1, 0, 0));
        h.wheel = wheel.transform;
        h.partner = wheel.AddComponent<Holder>();
        h.numbers.Add(7);
        h.data.ids.Add("a");
        // The listener is bound to this very Holder, so a copied event must be rebound to the
        // copy's Hit or its clicks would count on the template.
        h.clicked.AddListener(h.Hit);
        return root;
    }

    [Fact]
    public void Templates_run_no_lifecycle_and_copies_remap_internal_references()
    {
        Resources.RegisterTemplate("Cars/Test", BuildCar);
        var template = Resources.Load<GameObject>("Cars/Test");
        Assert.NotNull(template);
        Assert.Same(template, Resources.Load<GameObject>("Cars/Test"));
        var th = template.GetComponent<Holder>();
        Assert.Equal(0, th.awakeCount);
        Assert.False(template.activeInHierarchy);

        var copy = EngineObject.Instantiate(template, new Vector3(0, 0, 10), Quaternion.Identity);
        var ch = copy.GetComponent<Holder>();
        Assert.Equal(1, ch.awakeCount);
        Assert.Equal("Car(Clone)", copy.name);
        Assert.NotSame(th, ch);
        Assert.Same(copy.transform.Find("Wheel"), ch.wheel);
        Assert.Same(ch.wheel.GetComponent<Holder>(), ch.partner);
        // The wheel's local (1, 0, 0) under a root placed at (0, 0, 10) gives (1, 0, 10).
        Assert.Equal(new Vector3(1, 0, 10), ch.wheel.position);

        ch.numbers.Add(8);
        ch.data.ids.Add("b");
        Assert.Single(th.numbers);
        // The list inside Data must be separate as well, so copying only the outer object would
        // fail here.
        Assert.Single(th.data.ids);

        ch.clicked.Invoke();
        Assert.Equal(1, ch.hits);
        Assert.Equal(0, th.hits);
    }

    [Fact]
    public void Copy_with_parent_keeps_local_pose_and_inactive_templates_copy_inactive()
    {
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(0, 5, 0);
        var src = new GameObject("item");
        src.transform.localPosition = new Vector3(1, 0, 0);
        src.SetActive(false);
        var copy = EngineObject.Instantiate(src, parent);
        Assert.Same(parent, copy.transform.parent);
        Assert.Equal(new Vector3(1, 5, 0), copy.transform.position);
        Assert.False(copy.activeSelf);
    }

    [Fact]
    public void Unknown_resource_path_is_null()
    {
        Assert.Null(Resources.Load<GameObject>("Nothing/Here"));
        Assert.Null(Resources.Load<GameObject>(""));
    }
}
