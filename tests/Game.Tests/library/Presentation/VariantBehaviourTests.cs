/*
 * Checks two components that vary a scene at random: MeshSwitcher, which picks a mesh and a turn,
 * and RandomPositionRange, which draws points in a box or a disc. Mesh choices are predicted by
 * replaying the shared random source from the same seed. Positions are drawn 400 times, checked
 * against the limits, and must also come close to them.
 */
using Engine.Rendering;
using QuorvinLibrary;

namespace Game.Tests.Library.Presentation;

public sealed class VariantBehaviourTests : HostFixture
{
    /// <summary>
    /// The three boxes have the same shape but are separate instances, so Assert.Same can tell
    /// which one was picked.
    /// </summary>
    static readonly Mesh[] Meshes = [Mesh.Box(1f, "a"), Mesh.Box(1f, "b"), Mesh.Box(1f, "c")];

    MeshSwitcher Switcher(Action<MeshSwitcher> setup)
    {
        var so = new SceneObject("rock");
        so.SetActive(false);
        so.AddComponent<MeshFilter>();
        var s = so.AddComponent<MeshSwitcher>();
        setup(s);
        // Activation comes last because the switcher makes its choice at that moment and needs the
        // fields from setup by then.
        so.SetActive(true);
        return s;
    }

    [Fact]
    public void MeshSwitcher_picks_the_mesh_first_then_the_turn_with_the_shared_random_source_as_it_is_created()
    {
        Rand.Seed(7);
        // The upper bound is exclusive, so these are valid indices. The order matters: swapping
        // the two draws would predict other picks.
        int meshIndex = Rand.Range(0, 3), turnIndex = Rand.Range(0, 2);
        Rand.Seed(7);
        Vector3[] turns = [new(0f, 90f, 0f), new(0f, 180f, 0f)];
        var s = Switcher(s => { s.meshes = Meshes; s.useRandomRot = true; s.randomRotations = turns; });
        // Before any frame: a course's statics are settled once its scene is built.
        Assert.Same(Meshes[meshIndex], s.GetComponent<MeshFilter>()!.mesh);
        Assert.True(MathUtil.Angle(Euler.ToQuaternion(turns[turnIndex]), s.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void MeshSwitcher_with_no_meshes_fails_and_changes_nothing()
    {
        // A valid turn is offered, but the mesh draw comes first and throws, so the rotation is
        // never reached.
        var s = Switcher(s => { s.meshes = []; s.useRandomRot = true; s.randomRotations = [new(0f, 90f, 0f)]; });
        Frames(1);
        Assert.Null(s.GetComponent<MeshFilter>()!.mesh);
        Assert.Equal(Quaternion.Identity, s.Transform.Rotation);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Cannot select a random item from an empty list"));
    }

    [Fact]
    public void RandomPositionRange_box_spans_the_scale_along_the_own_axes_at_the_objects_height()
    {
        var so = new SceneObject("spawn");
        so.Transform.Position = new Vector3(10f, 3f, -4f);
        so.Transform.EulerAngles = new Vector3(0f, 30f, 0f);
        // The x and z scales act as half extents: 2 along the object's right and 3 along its
        // forward. The y scale of 5 must have no effect.
        so.Transform.LocalScale = new Vector3(2f, 5f, 3f);
        var range = so.AddComponent<RandomPositionRange>();
        range.useBox = true;
        float maxA = 0f, maxB = 0f;
        for (int i = 0; i < 400; i++)
        {
            var d = range.GetPosition() - so.Transform.Position;
            float a = Vector3.Dot(d, so.Transform.Right), b = Vector3.Dot(d, so.Transform.Forward);
            Assert.InRange(a, -2.0001f, 2.0001f);
            Assert.InRange(b, -3.0001f, 3.0001f);
            Assert.Equal(0f, Vector3.Dot(d, so.Transform.Up), 3);
            maxA = MathF.Max(maxA, MathF.Abs(a));
            maxB = MathF.Max(maxB, MathF.Abs(b));
        }
        // Staying within the limits would also hold for a single point, so the draws must reach
        // 90% of each half extent.
        Assert.True(maxA > 1.8f && maxB > 2.7f, "the points do not fill the box");
    }

    [Fact]
    public void RandomPositionRange_disc_has_the_largest_scale_as_its_radius()
    {
        var so = new SceneObject("spawn");
        so.Transform.Position = new Vector3(1f, 2f, 3f);
        // The largest scale is the y one, so the radius is 4 even though the disc lies flat.
        so.Transform.LocalScale = new Vector3(1f, 4f, 2f);
        var range = so.AddComponent<RandomPositionRange>();
        float farthest = 0f;
        for (int i = 0; i < 400; i++)
        {
            var d = range.GetPosition() - so.Transform.Position;
            Assert.Equal(0f, d.Y);
            farthest = MathF.Max(farthest, d.Length());
        }
        // The lower limit of 3 rules out a radius taken from the x or z scale, 1 or 2.
        Assert.InRange(farthest, 3f, 4.0001f);
    }
}
