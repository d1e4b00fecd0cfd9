namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Triangles a static mesh or terrain collider has at least for its body to be built beside the drawing.</summary>
    internal int trianglesBuiltBeside = 4096;

    readonly List<Collider> besideDrawing = new();
    Task? buildingBeside;

    /// <summary>
    /// Starts building, on a worker thread, the static bodies of the large triangle colliders that came
    /// since the last step: a course's ground is tens of thousands of triangles, about a hundred
    /// milliseconds of shapes put into Jitter's tree, which the next step would otherwise wait for. The host
    /// calls it just before it draws a frame and <see cref="FinishBesideDrawing"/> right after: drawing reads
    /// neither this world nor those colliders, and their poses are worked out here first, so the worker only
    /// reads them. Anything that reaches into the world before then waits for the worker first.
    /// </summary>
    internal void StartBesideDrawing()
    {
        if (disposed || buildingBeside is not null || dirtyColliders.Count == 0) return;
        for (int i = 0; i < dirtyColliders.Count; i++)
        {
            var c = dirtyColliders[i];
            if (!c.registered || c.isTrigger || c.body is not null || !c.HasShape || FindOwner(c) is not null) continue;
            var t = c.Transform;
            c.GetShape(t.LossyScale, out var shape);
            if (shape.Kind != ShapeKind.Triangles || shape.Mesh!.TriangleCount < trianglesBuiltBeside) continue;
            _ = t.LocalToWorldMatrix;
            besideDrawing.Add(c);
        }
        if (besideDrawing.Count == 0) return;
        buildingBeside = Task.Run(() =>
        {
            foreach (var c in besideDrawing)
            {
                c.dirty = false;
                Attach(c);
            }
        });
    }

    /// <summary>Whether a worker is building bodies started by <see cref="StartBesideDrawing"/>.</summary>
    internal bool BuildingBesideDrawing => buildingBeside is not null;

    /// <summary>Waits for the bodies started by <see cref="StartBesideDrawing"/>; what the worker threw is thrown here.</summary>
    internal void FinishBesideDrawing()
    {
        if (buildingBeside is not { } building) return;
        buildingBeside = null;
        try
        {
            building.GetAwaiter().GetResult();
        }
        finally
        {
            // Built now, so no longer waiting for the step; the rest keep their order.
            dirtyColliders.RemoveAll(static c => !c.dirty);
            besideDrawing.Clear();
        }
    }
}
