/*
 * Fills the scene with a fixed load for the renderer to draw. Build sets up the camera, sun, sky
 * and fog, then adds whichever of terrain, props, character and effects the environment variable
 * selects. Positions, heights and colours come from constants and loop indices, so runs with the
 * same selection lay out the same objects. Once built, the props and character are moved by the
 * small Spin and Bend components, which the engine calls each frame. Render.Bench's Program.cs
 * calls Build once, just after creating the Host.
 */
using System.Numerics;
using Engine;
using Engine.Particles;
using Engine.Rendering;

namespace Render.Bench;

/// <summary>
/// The measured scene: a 20,000-triangle height field, 400 objects drawn from 10 meshes (40 of them
/// spinning), one skinned character bending every frame, and 3 particle systems, under sky and fog.
/// </summary>
internal static class BenchScene
{
    public static void Build()
    {
        var cam = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.farClipPlane = 600f;
        cam.Transform.Position = new Vector3(0f, 14f, -60f);
        cam.Transform.LookAt(new Vector3(0f, 2f, 30f));

        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        RenderSettings.Skybox = Material.Sky(new Color(0.25f, 0.45f, 0.8f), new Color(0.8f, 0.85f, 0.9f));
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.Linear;
        RenderSettings.FogColor = new Color(0.78f, 0.83f, 0.88f);
        // Linear fog is complete at 320, well inside the far plane at 600, so distant geometry
        // fades out before it would be clipped.
        RenderSettings.FogStartDistance = 30f;
        RenderSettings.FogEndDistance = 320f;

        // Each letter switches on one part, in any order: "pc" builds only the props and the
        // character. With the variable unset, the whole scene is built.
        var parts = Environment.GetEnvironmentVariable("BENCH_PARTS") ?? "tpce";
        if (parts.Contains('t')) Terrain();
        if (parts.Contains('p')) Props();
        if (parts.Contains('c')) Character();
        if (parts.Contains('e')) Effects();
    }

    static void Terrain()
    {
        // 101 samples a side enclose 100 × 100 cells, and two triangles a cell make the 20,000.
        // Changing this changes the load being measured.
        const int n = 101;
        var h = new float[n, n];
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
                h[z, x] = 3f * MathF.Sin(x * 0.21f) * MathF.Cos(z * 0.17f) + 1.5f * MathF.Sin((x + z) * 0.07f) - 2f;
        var mesh = Mesh.HeightField(HeightField.Centred(h, 4f, 4f), "Terrain");
        var so = new SceneObject("Terrain");
        so.AddComponent<MeshFilter>().mesh = mesh;
        var r = so.AddComponent<MeshRenderer>();
        r.sharedMaterial = new Material(new Color(0.36f, 0.58f, 0.3f), "Grass");
        r.isStatic = true;
    }

    static void Props()
    {
        Mesh[] meshes =
        [
            Mesh.Box(1.5f), Mesh.Sphere(0.8f, 12, 8), Mesh.Cylinder(0.5f, 2f, 16), Mesh.Cone(0.8f, 2.5f, 16),
            Mesh.Box(new Vector3(3f, 0.5f, 1f)), Mesh.Sphere(0.5f, 10, 6), Mesh.Cylinder(0.2f, 4f, 8), Mesh.Cone(1.5f, 4f, 12),
            Mesh.Box(new Vector3(0.6f, 2.5f, 0.6f)), Mesh.Sphere(1.2f, 14, 10),
        ];
        // One material per mesh, indexed alike, so the 400 objects share ten mesh and material
        // pairs instead of owning their own.
        var materials = new Material[meshes.Length];
        for (int i = 0; i < meshes.Length; i++)
            materials[i] = new Material(new Color(0.4f + 0.06f * i, 0.75f - 0.05f * i, 0.3f + 0.07f * (i % 5)), $"Prop{i}");
        for (int i = 0; i < 400; i++)
        {
            int kind = i % meshes.Length;
            var so = new SceneObject($"Prop{i}");
            // Twenty columns 6 apart, centred on x = 0 (-57 to 57), and twenty rows 8 apart. The
            // integer division gives the row: i = 47 is column 7, row 2, at x = -15, z = -4.
            so.Transform.Position = new Vector3((i % 20 - 9.5f) * 6f, 1.5f, (i / 20) * 8f - 20f);
            so.Transform.EulerAngles = new Vector3(0f, i * 37f % 360f, 0f);
            so.AddComponent<MeshFilter>().mesh = meshes[kind];
            so.AddComponent<MeshRenderer>().sharedMaterial = materials[kind];
            // There are ten meshes, so every tenth object is also the same kind: the 40 spinning
            // ones are all the first box.
            if (i % 10 == 0) so.AddComponent<Spin>();
        }
    }

    static void Character()
    {
        // A column of rings, bent by a chain of four bones.
        const int rings = 40, sides = 16;
        var v = new List<Vector3>();
        var t = new List<int>();
        // Runs to rings inclusive, because 40 bands need 41 rows of vertices: 656 in all, from y =
        // 0 to y = 4.
        for (int r = 0; r <= rings; r++)
            for (int s = 0; s < sides; s++)
            {
                float a = 2f * MathF.PI * s / sides;
                v.Add(new Vector3(MathF.Cos(a) * 0.5f, 4f * r / rings, MathF.Sin(a) * 0.5f));
            }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < sides; s++)
            {
                // Corners of one quad: a and b on this row, c and d directly above them. The
                // modulo closes the tube: at s = 15, b is the row's first vertex again.
                int a = r * sides + s, b = r * sides + (s + 1) % sides, c = a + sides, d = b + sides;
                t.AddRange([a, c, d, a, d, b]);
            }
        var body = new Mesh(v.ToArray(), t.ToArray(), name: "Body");
        var weights = new BoneWeight[v.Count];
        for (int i = 0; i < v.Count; i++)
        {
            float y = v[i].Y;
            // Each bone owns one unit of height, matching the spacing of the chain below: y = 1.5
            // goes to bone 1. The top row has y = 4, which would name a fifth bone, hence the cap
            // at 3.
            int bone = Math.Min(3, (int)y);
            weights[i] = BoneWeight.Single(bone);
        }
        body.BoneWeights = weights;

        var root = new SceneObject("Character");
        root.Transform.Position = new Vector3(0f, 0f, -30f);
        var bones = new Transform[4];
        var parent = root.Transform;
        for (int i = 0; i < 4; i++)
        {
            var b = new SceneObject($"Bone{i}", parent);
            // Each bone is a child of the one before, so a local offset of 1 puts them at heights
            // 0, 1, 2 and 3 above the root.
            b.Transform.LocalPosition = i == 0 ? Vector3.Zero : new Vector3(0f, 1f, 0f);
            bones[i] = b.Transform;
            parent = b.Transform;
        }
        var skin = root.AddComponent<SkinnedMeshRenderer>();
        skin.sharedMesh = body;
        skin.bones = bones;
        skin.rootBone = bones[0];
        skin.sharedMaterial = new Material(new Color(0.9f, 0.5f, 0.2f), "Skin");
        // Needs the mesh and the bones assigned, and the chain still straight: this is the pose
        // the vertices were modelled in. Bend starts turning the bones only in later frames.
        skin.ComputeBindPoses();
        root.AddComponent<Bend>().bones = bones;
    }

    /// <summary>
    /// Three emitters with different shapes, sizes and simulation settings. Rate times lifetime
    /// estimates the particles alive at once: about 160 for the dust (80 a second for 2 s on
    /// average) and 480 for the snow.
    /// </summary>
    static void Effects()
    {
        var dust = new SceneObject("Dust").AddComponent<ParticleSystem>();
        dust.Transform.Position = new Vector3(-6f, 0f, -25f);
        dust.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
        dust.rateOverTime = 80f;
        dust.startLifetime = new ParticleRange(1.5f, 2.5f);
        dust.startSpeed = new ParticleRange(1f, 3f);
        dust.startSize = new ParticleRange(0.4f, 0.9f);
        dust.startColor = new Color(0.75f, 0.65f, 0.5f, 0.8f);
        dust.colorOverLifetime = Gradient.Between(Color.White, new Color(1f, 1f, 1f, 0f));
        dust.endSizeMultiplier = 2f;

        var sparks = new SceneObject("Sparks").AddComponent<ParticleSystem>();
        sparks.Transform.Position = new Vector3(6f, 2f, -25f);
        sparks.shape = ParticleShape.Sphere;
        sparks.shapeRadius = 0.3f;
        sparks.duration = 1f;
        sparks.rateOverTime = 20f;
        // Adds 60 particles at time 0 on top of the steady 20 a second, so the load has a peak as
        // well as a level.
        sparks.bursts = [new ParticleBurst(0f, 60)];
        sparks.startLifetime = 1f;
        sparks.startSpeed = 5f;
        sparks.startSize = 0.15f;
        sparks.gravityModifier = 1f;
        sparks.startColor = new Color(1f, 0.85f, 0.3f);
        sparks.simulationSpace = ParticleSpace.World;

        var snow = new SceneObject("Snow").AddComponent<ParticleSystem>();
        snow.Transform.Position = new Vector3(0f, 18f, 0f);
        snow.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        snow.shape = ParticleShape.Box;
        snow.shapeBoxSize = new Vector3(60f, 60f, 1f);
        snow.rateOverTime = 120f;
        snow.startLifetime = 4f;
        snow.startSpeed = 4f;
        snow.startSize = 0.25f;
        snow.simulationSpace = ParticleSpace.World;
    }

    sealed class Spin : Component
    {
        /// <summary>
        /// Scaled by the frame's duration, so the boxes turn 90 degrees a second at whatever rate
        /// frames are drawn.
        /// </summary>
        protected internal override void OnFrame() => Transform.Rotate(new Vector3(0f, 90f * Time.DeltaTime, 0f));
    }

    sealed class Bend : Component
    {
        public Transform[] bones = [];

        protected internal override void OnFrame()
        {
            // Computed from the game time rather than added up, so no error accumulates. The swing
            // repeats about every 3.14 s.
            float a = 25f * MathF.Sin(Time.GameTime * 2f);
            // Bone 0 stays put as the base. The angles are local and add up along the chain, so at
            // the 25 degree peak the last bone leans 75.
            for (int i = 1; i < bones.Length; i++) bones[i].LocalEulerAngles = new Vector3(0f, 0f, a);
        }
    }
}
