using Engine.Physics;
using Engine.Rendering;

namespace Engine.Tests.Physics;

/// <summary>A large ground that comes with a frame gets its static body on a worker while that frame draws.</summary>
public sealed class BuiltBesideDrawingTests
{
    sealed class Drawing(Action<Host> draw) : IHostBackend
    {
        public void SampleInput(InputState input) { }
        public void Render(Host host) => draw(host);
    }

    /// <summary>
    /// A 90 × 90 bumpy field (about 16,000 triangles) under a box dropped from 3 m: where the box rests after
    /// two seconds, whether the first frame drew while the ground was being built, and what a ray found then.
    /// </summary>
    static Vector3 Dropped(bool beside, out bool builtWhileDrawing, out float hitWhileDrawing)
    {
        bool building = false;
        float hitY = float.NaN;
        var host = new Host(new HostOptions
        {
            Seed = 1,
            Backend = new Drawing(h =>
            {
                if (h.Time.FrameCount != 1) return;
                building = h.Physics.BuildingBesideDrawing;
                // A query while the worker builds waits for it, and finds the ground.
                if (Engine.Physics.Physics.Raycast(new Vector3(20.3f, 50f, 20.7f), -Vector3.UnitY, out var hit, 100f)) hitY = hit.Point.Y;
            }),
        });
        try
        {
            if (!beside) host.Physics.trianglesBuiltBeside = int.MaxValue;
            var random = new Random(3);
            var heights = new float[90 * 90];
            for (int i = 0; i < heights.Length; i++) heights[i] = (float)random.NextDouble() * 0.3f;
            var field = new HeightField(heights, 90, 90, 0.5f, 0.5f, Vector3.Zero);
            PhysicsScene.Object("Ground", Vector3.Zero).AddComponent<TerrainCollider>().terrainData = CollisionMesh.FromHeightField(field);
            var box = PhysicsScene.Box("Box", new Vector3(20f, 3f, 20f), Vector3.One);
            // Half steps: the first frame draws before any step.
            host.Run(200, Clock.PhysicsStep / 2);
            builtWhileDrawing = building;
            hitWhileDrawing = hitY;
            return box.Transform.Position;
        }
        finally
        {
            host.Dispose();
        }
    }

    [Fact]
    public void The_ground_built_beside_the_drawing_answers_a_query_made_meanwhile_and_holds_a_box_as_one_built_at_the_step()
    {
        var atStep = Dropped(beside: false, out bool builtAtStepWhileDrawing, out float hitAtStep);
        var beside = Dropped(beside: true, out bool builtWhileDrawing, out float hitY);

        Assert.False(builtAtStepWhileDrawing);
        Assert.Equal(hitAtStep, hitY);
        Assert.True(builtWhileDrawing);
        Assert.InRange(hitY, 0f, 0.3f);
        Assert.InRange(atStep.Y, 0.4f, 0.9f);
        Assert.Equal(atStep, beside);
    }
}
