/*
 * Checks what a copy made by Instantiate shares with its source and what it gets of its own. A
 * reference to something inside the template must point at the matching part of the copy, while a
 * reference to anything outside it stays as it is; containers are duplicated, and delegates are
 * left behind. Rig and Catalogue supply fields of many shapes for this, and the tests fill them on
 * a template, copy it and compare both sides. Creation handlers run during Instantiate, so their
 * effects can be asserted without advancing a frame.
 */
namespace Engine.Tests.Core;

public sealed class InstantiateTests : HostFixture
{
    /// <summary>
    /// A plain class held by a component: the copier has to make a new instance and also map the
    /// Transform inside it.
    /// </summary>
    [Serializable]
    public sealed class Slot
    {
        public Transform? point;
        public int weight;
    }

    /// <summary>
    /// A struct is duplicated by plain assignment, but that alone would leave the reference in it
    /// pointing into the template, so it needs mapping too.
    /// </summary>
    public struct Pose
    {
        public Transform? at;
        public float angle;
    }

    /// <summary>
    /// Carries one field for each kind of reference the first test checks, plus counters that show
    /// whether handlers ran and whether a non-serialized field was carried over.
    /// </summary>
    public sealed class Rig : Component
    {
        public Transform? wheel;          // inside the template
        public SceneObject? outside;      // a scene object outside it
        public Rendering.Texture? asset;  // shared content
        public Rig? self;
        public Transform[] points = [];
        public List<Rig> rigs = new();
        public Slot slot = new();
        public Pose pose;
        public event Action? Changed;
        [NonSerialized] public int runtimeCounter;
        public int created;

        /// <summary>
        /// An event can be compared with null only inside its declaring type, so the tests need
        /// this property to see whether subscribers came along.
        /// </summary>
        public bool HasSubscribers => Changed is not null;
        protected internal override void OnCreate() => created++;
    }

    [Fact]
    public void Copy_maps_internal_references_and_keeps_external_ones()
    {
        var outside = new SceneObject("outside");
        var texture = new Rendering.Texture(1, 1);

        var template = SceneObject.CreateTemplate("Bike");
        var wheel = new SceneObject("Wheel", template.Transform);
        wheel.Transform.LocalPosition = new Vector3(0, 1, 2);
        var rig = template.AddComponent<Rig>();
        rig.wheel = wheel.Transform;
        rig.outside = outside;
        rig.asset = texture;
        rig.self = rig;
        rig.points = [wheel.Transform, template.Transform];
        rig.rigs.Add(rig);
        rig.slot = new Slot { point = wheel.Transform, weight = 3 };
        rig.pose = new Pose { at = wheel.Transform, angle = 5 };
        rig.Changed += () => { };
        rig.runtimeCounter = 9;

        // Gives the engine two frames in which it could wrongly run the template's handlers before
        // the counter is checked.
        Frames(2);
        Assert.Equal(0, rig.created); // templates never run handlers

        // Passing a component copies the whole object it sits on and returns the matching
        // component of the copy, which is why the wheel can be looked up beneath it.
        var copy = EngineObject.Instantiate(rig);
        Assert.NotSame(rig, copy);
        // The template's counter is 0, so 1 means that the copy's creation handler ran exactly
        // once, and did so before Instantiate returned.
        Assert.Equal(1, copy.created);
        var copyWheel = copy.Transform.Find("Wheel")!;
        Assert.Same(copyWheel, copy.wheel);
        Assert.Same(outside, copy.outside);
        Assert.Same(texture, copy.asset);
        Assert.Same(copy, copy.self);
        // The array holds both a child and the root of the template, so mapping has to cover the
        // root as well as its descendants.
        Assert.Equal([copyWheel, copy.Transform], copy.points);
        Assert.NotSame(rig.points, copy.points);
        // The list contained the rig itself; the cycle must end at the copy, not at the source and
        // not at a second copy.
        Assert.Same(copy, Assert.Single(copy.rigs));
        Assert.NotSame(rig.slot, copy.slot);
        Assert.Same(copyWheel, copy.slot.point);
        Assert.Equal(3, copy.slot.weight);
        Assert.Same(copyWheel, copy.pose.at);
        Assert.Equal(5, copy.pose.angle);
        Assert.False(copy.HasSubscribers);
        // The template holds 9 here, so 0 shows that the field was skipped and kept its initial
        // value.
        Assert.Equal(0, copy.runtimeCounter);
        Assert.Equal(new Vector3(0, 1, 2), copyWheel.LocalPosition);

        // The template is untouched.
        Assert.Same(wheel.Transform, rig.wheel);
        Assert.True(rig.HasSubscribers);
        Assert.True(template.IsTemplate);
        Assert.False(copy.SceneObject.IsTemplate);
    }

    [Fact]
    public void Copy_lands_under_a_parent_or_in_the_active_scene_at_a_pose()
    {
        var template = SceneObject.CreateTemplate("Coin");
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var a = EngineObject.Instantiate(template, parent.Transform);
        Assert.Same(parent.Transform, a.Transform.Parent);
        // The copy has no local offset, so its world position equals the parent's (10, 0, 0).
        Assert.Equal(new Vector3(10, 0, 0), a.Transform.Position);

        // With a pose and no parent, the copy becomes a root of the active scene, and the position
        // is taken as a world position.
        var b = EngineObject.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        Assert.Null(b.Transform.Parent);
        Assert.Same(SceneManager.GetActiveScene(), b.Scene);
        Assert.Equal(new Vector3(1, 2, 3), b.Transform.Position);
    }

    [Fact]
    public void Inactive_parts_of_a_copy_wait_for_activation()
    {
        var template = SceneObject.CreateTemplate("T");
        var hidden = new SceneObject("hidden", template.Transform);
        // The object's own inactive flag is part of what gets copied, so the matching child of the
        // copy starts inactive although the copy's root is active.
        hidden.SetActive(false);
        hidden.AddComponent<Rig>();
        var copy = EngineObject.Instantiate(template);
        // The lookup has to include inactive objects, because the child holding the Rig is still
        // switched off.
        var copyRig = copy.GetComponentInChildren<Rig>(includeInactive: true)!;
        Assert.Equal(0, copyRig.created);
        copyRig.SceneObject.SetActive(true);
        Assert.Equal(1, copyRig.created);
    }

    /// <summary>
    /// Holds containers behind differing declarations: concrete, readonly, interface-typed and
    /// plain object. The copier therefore cannot go by the declared type alone. The last three
    /// fields serve the test in which a creation handler spawns another object.
    /// </summary>
    public sealed class Catalogue : Component
    {
        public Dictionary<string, Transform> byName = new();
        public readonly HashSet<SceneObject> collected = new();
        public IList<Transform> path = new List<Transform>();
        public object? anything;
        public List<Pose> poses = new();
        public Slot[] slots = [];
        public float[] weights = [];
        public List<Action<int>> listeners = new();
        public Dictionary<int, Action> callbacks = new();
        public Catalogue? spawned;
        public bool spawnOnCreate;
        public SceneObject? spawnTemplate;

        /// <summary>
        /// Calls Instantiate while an outer Instantiate is still running this handler, so the two
        /// copies must not mix up their records of what maps to what.
        /// </summary>
        protected internal override void OnCreate()
        {
            if (spawnOnCreate && spawnTemplate is not null) spawned = Instantiate(spawnTemplate).GetComponent<Catalogue>();
        }
    }

    [Fact]
    public void Collections_are_copied_with_their_elements_mapped_and_subscriber_lists_start_empty()
    {
        var outside = new SceneObject("outside");
        var template = SceneObject.CreateTemplate("Course");
        var gate = new SceneObject("Gate", template.Transform);
        var cat = template.AddComponent<Catalogue>();
        cat.byName["gate"] = gate.Transform;
        // One entry inside the template and one outside it, so the same dictionary shows both a
        // mapped value and an untouched one.
        cat.byName["outside"] = outside.Transform;
        cat.collected.Add(gate);
        cat.collected.Add(outside);
        cat.path.Add(gate.Transform);
        // The field is declared as object, so just the runtime type reveals a list whose element
        // needs mapping.
        cat.anything = new List<SceneObject> { gate };
        cat.poses.Add(new Pose { at = gate.Transform, angle = 2 });
        cat.slots = [new Slot { point = gate.Transform, weight = 1 }];
        cat.weights = [0.5f, 2f];
        cat.listeners.Add(_ => { });
        cat.callbacks[1] = () => { };

        var copy = EngineObject.Instantiate(cat);
        var copyGate = copy.Transform.Find("Gate")!;
        Assert.NotSame(cat.byName, copy.byName);
        Assert.Same(copyGate, copy.byName["gate"]);
        Assert.Same(outside.Transform, copy.byName["outside"]);
        Assert.NotSame(cat.collected, copy.collected);
        // SetEquals looks elements up by hash, so it also shows that the mapped gate was properly
        // inserted in the new set and not merely swapped in place.
        Assert.True(copy.collected.SetEquals([copyGate.SceneObject, outside]));
        Assert.NotSame(cat.path, copy.path);
        Assert.Same(copyGate, Assert.Single(copy.path));
        Assert.Same(copyGate.SceneObject, Assert.Single(Assert.IsType<List<SceneObject>>(copy.anything)));
        Assert.Same(copyGate, Assert.Single(copy.poses).at);
        // A new array is not enough: its Slot elements are class instances and must be duplicated
        // as well.
        Assert.NotSame(cat.slots[0], copy.slots[0]);
        Assert.Same(copyGate, copy.slots[0].point);
        Assert.NotSame(cat.weights, copy.weights);
        Assert.Equal(cat.weights, copy.weights);
        // Containers of delegates arrive empty, not null, so code on the copy can add listeners
        // straight away.
        Assert.Empty(copy.listeners);
        Assert.Empty(copy.callbacks);

        // The template keeps its own.
        Assert.Same(gate.Transform, cat.byName["gate"]);
        Assert.Contains(gate, cat.collected);
        Assert.Single(cat.listeners);
    }

    [Fact]
    public void A_copy_made_by_a_creation_handler_of_a_copy_is_a_copy_of_its_own()
    {
        var inner = SceneObject.CreateTemplate("Inner");
        inner.AddComponent<Catalogue>();
        var outer = SceneObject.CreateTemplate("Outer");
        var spawner = outer.AddComponent<Catalogue>();
        spawner.spawnOnCreate = true;
        spawner.spawnTemplate = inner;

        var copy = EngineObject.Instantiate(spawner);
        Assert.NotSame(spawner, copy);
        // The inner template lies outside the outer one, so the reference to it is kept, and the
        // handler can spawn from it.
        Assert.Same(inner, copy.spawnTemplate);
        Assert.NotNull(copy.spawned);
        Assert.Equal("Inner", copy.spawned.SceneObject.Name);
        Assert.False(copy.spawned.SceneObject.IsTemplate);
        // The handler ran on the copy alone; had it run on the template, this field would be
        // filled.
        Assert.Null(spawner.spawned);
    }
}
