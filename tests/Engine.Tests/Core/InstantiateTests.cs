namespace Engine.Tests.Core;

public sealed class InstantiateTests : HostFixture
{
    [Serializable]
    public sealed class Slot
    {
        public Transform? point;
        public int weight;
    }

    public struct Pose
    {
        public Transform? at;
        public float angle;
    }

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

        Frames(2);
        Assert.Equal(0, rig.created); // templates never run handlers

        var copy = EngineObject.Instantiate(rig);
        Assert.NotSame(rig, copy);
        Assert.Equal(1, copy.created);
        var copyWheel = copy.Transform.Find("Wheel")!;
        Assert.Same(copyWheel, copy.wheel);
        Assert.Same(outside, copy.outside);
        Assert.Same(texture, copy.asset);
        Assert.Same(copy, copy.self);
        Assert.Equal([copyWheel, copy.Transform], copy.points);
        Assert.NotSame(rig.points, copy.points);
        Assert.Same(copy, Assert.Single(copy.rigs));
        Assert.NotSame(rig.slot, copy.slot);
        Assert.Same(copyWheel, copy.slot.point);
        Assert.Equal(3, copy.slot.weight);
        Assert.Same(copyWheel, copy.pose.at);
        Assert.Equal(5, copy.pose.angle);
        Assert.False(copy.HasSubscribers);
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
        Assert.Equal(new Vector3(10, 0, 0), a.Transform.Position);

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
        hidden.SetActive(false);
        hidden.AddComponent<Rig>();
        var copy = EngineObject.Instantiate(template);
        var copyRig = copy.GetComponentInChildren<Rig>(includeInactive: true)!;
        Assert.Equal(0, copyRig.created);
        copyRig.SceneObject.SetActive(true);
        Assert.Equal(1, copyRig.created);
    }
}
