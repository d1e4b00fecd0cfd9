using Engine.Physics;

/// <summary>
/// Scenery the rider can reach and the camera can meet: everything standing beyond the banks is solid where
/// the rider could ride into it (a trunk, a boulder, a pillar ends the run like the course's own obstacles;
/// a bush only stops the bike), and every piece tells the follow camera where it stands, so the camera pulls
/// in before it rather than showing its inside.
/// </summary>
internal sealed partial class CourseBuilder
{
    /// <summary>A tree beyond the banks: its trunk ends a run, its whole height blocks the camera.</summary>
    static void SolidTree(SceneObject tree, Mesh mesh)
    {
        var trunk = tree.AddComponent<CapsuleCollider>();
        trunk.radius = 0.4f;
        trunk.height = 4f;
        trunk.center = new Vector3(0f, 2f, 0f);
        tree.AddComponent<Obstacle>();
        ViewBlocker.Around(tree, mesh);
    }

    /// <summary>A rounded prop (a boulder) that ends a run; <paramref name="obstacle"/> false makes it only a stop (a bush).</summary>
    static void SolidRound(SceneObject prop, Mesh mesh, bool obstacle)
    {
        var b = mesh.Bounds;
        var sphere = prop.AddComponent<SphereCollider>();
        sphere.radius = MathF.Max(b.Extents.X, b.Extents.Z) * 0.8f;
        sphere.center = b.Center;
        if (obstacle) prop.AddComponent<Obstacle>();
        ViewBlocker.Around(prop, mesh);
    }

    /// <summary>An upright prop (a pillar, a windmill's tower) that ends a run and blocks the camera.</summary>
    static void SolidPillar(SceneObject prop, Mesh mesh)
    {
        var b = mesh.Bounds;
        var body = prop.AddComponent<CapsuleCollider>();
        body.radius = MathF.Max(b.Extents.X, b.Extents.Z) * 0.7f;
        body.height = b.Size.Y;
        body.center = b.Center;
        prop.AddComponent<Obstacle>();
        ViewBlocker.Around(prop, mesh);
    }
}
