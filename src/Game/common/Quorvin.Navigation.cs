using Engine.Navigation;

public partial class Quorvin : Component
{
    /// <summary>Navigation helpers for gameplay code: one random walkable point, drawn in the box the library's navigation measures.</summary>
    public static class Navigation
    {
        /// <summary>Samples taken before giving up, so a mesh without a walkable point still ends the search.</summary>
        const int MaxAttempts = 30;
        const float MaxSampleDistance = 10f;

        /// <summary>A point on the "Walkable" area of the mesh, or the zero vector when none was found.</summary>
        public static Vector3 GetValidPointInNavMesh()
        {
            var bounds = QuorvinLibrary.Navigation.GetNavMeshBounds();
            for (int attempt = 0; attempt < MaxAttempts; attempt++)
            {
                var point = RandomVector3InBounds(bounds);
                int walkable = NavMesh.GetAreaFromName(NavMesh.WalkableArea);
                if (NavMesh.SamplePosition(point, out var hit, MaxSampleDistance, 1 << (walkable % 32))) return hit.Position;
            }
            return Vector3.Zero;
        }

        // x, then y, then z, each in [min, max] of the box.
        static Vector3 RandomVector3InBounds(Bounds bounds)
        {
            float x = Rand.Range(bounds.Min.X, bounds.Max.X);
            float y = Rand.Range(bounds.Min.Y, bounds.Max.Y);
            float z = Rand.Range(bounds.Min.Z, bounds.Max.Z);
            return new Vector3(x, y, z);
        }
    }
}
