using Engine.Rendering;

namespace Desktop.Tests;

public sealed class SkinningTests
{
    /// <summary>A red column 4 m tall, its lower half on bone 0 and its upper half on bone 1 (at 2 m).</summary>
    static Transform Column()
    {
        var mesh = Mesh.Box(new Vector3(0.6f, 4f, 0.6f));
        // Split the box's vertices by height: below the middle on the root bone, above it on the upper bone.
        mesh.Vertices = Array.ConvertAll(mesh.Vertices, v => v + new Vector3(0f, 2f, 0f));
        mesh.BoneWeights = Array.ConvertAll(mesh.Vertices, v => BoneWeight.Single(v.Y > 2f ? 1 : 0));
        var root = new SceneObject("Column");
        root.Transform.Position = new Vector3(0f, -2f, 10f);
        var lower = new SceneObject("Lower", root.Transform).Transform;
        var upper = new SceneObject("Upper", lower).Transform;
        upper.LocalPosition = new Vector3(0f, 2f, 0f);
        var skin = root.AddComponent<SkinnedMeshRenderer>();
        skin.sharedMesh = mesh;
        skin.bones = [lower, upper];
        skin.rootBone = lower;
        skin.sharedMaterial = new Material(Color.Red) { shading = Shading.Unlit };
        skin.ComputeBindPoses();
        return upper;
    }

    [DisplayFact]
    public void A_skinned_mesh_bends_when_its_bone_turns()
    {
        var straight = Window.Capture(() =>
        {
            Scenes.Camera(Vector3.Zero, Vector3.UnitZ);
            Column();
        });
        var bent = Window.Capture(() =>
        {
            Scenes.Camera(Vector3.Zero, Vector3.UnitZ);
            // Roll −90° about forward: the top of the upper half leans over toward +x.
            Column().LocalEulerAngles = new Vector3(0f, 0f, -90f);
        });
        int w = straight.Width, h = straight.Height;
        // Straight: red above the middle, around the centre line. Bent: nothing there, red to the right instead.
        int topStraight = straight.Count(w / 2 - 10, h / 4, w / 2 + 10, h / 2 - 20, Shot.IsRed);
        int topBent = bent.Count(w / 2 - 10, h / 4, w / 2 + 10, h / 2 - 20, Shot.IsRed);
        int rightBent = bent.Count(w / 2 + 20, h / 2 - 40, w, h / 2 + 10, Shot.IsRed);
        int bottom = bent.Count(w / 2 - 10, h / 2 + 20, w / 2 + 10, h * 3 / 4, Shot.IsRed);
        Assert.True(topStraight > 100, $"straight column top: {topStraight}");
        Assert.Equal(0, topBent);
        Assert.True(rightBent > 100, $"bent column to the right: {rightBent}");
        Assert.True(bottom > 100, $"the lower half stays: {bottom}");
    }
}
