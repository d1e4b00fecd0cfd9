/// <summary>A ground diagnostic: logs "On Terrain" when the terrain comes within 1 unit below the object.</summary>
public class OrientWithGround : Component
{
    const int TerrainMask = 1 << Layers.Terrain;

    bool onTerrain;

    protected override void OnPhysicsStep()
    {
        bool hit = Physics.Raycast(Transform.Position, -Transform.Up, 1f, TerrainMask);
        // Once per contact, not once per step: a step-by-step line would flood the log.
        if (hit && !onTerrain) Log.Info("On Terrain", this);
        onTerrain = hit;
    }
}
