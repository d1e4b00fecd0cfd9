using QuorvinLibrary;

/// <summary>What lies around the course: woods, bushes and boulders beyond the banks, things that move, the light.</summary>
internal sealed partial class CourseBuilder
{
    // The layout of the scenery is part of the level: the same every load.
    readonly Random layout = new(4242);

    float Next(float min, float max) => min + (float)layout.NextDouble() * (max - min);

    /// <summary>
    /// <paramref name="count"/> trees (or cacti) on both sides between <paramref name="from"/> and <paramref name="to"/>,
    /// from just beyond the bank tops out to <paramref name="reach"/> metres further.
    /// </summary>
    public void Woods(float from, float to, int count, float reach = 24f)
    {
        for (int i = 0; i < count; i++)
        {
            float along = Next(from, to);
            float across = Beyond(along, 1.5f, reach);
            var tree = Prop("Tree", scenery, At(along, across) - new Vector3(0f, 0.1f, 0f), Next(0f, 360f), meshes.Trees[0], Next(0.8f, 1.6f));
            Vary(tree, meshes.Trees);
            SolidTree(tree, meshes.Trees[0]);
        }
    }

    /// <summary><paramref name="count"/> bushes on and just beyond the bank tops.</summary>
    public void Bushes(float from, float to, int count)
    {
        for (int i = 0; i < count; i++)
        {
            float along = Next(from, to);
            var bush = Prop("Bush", scenery, At(along, Beyond(along, -1f, 4f)), Next(0f, 360f), meshes.Bushes[0], Next(0.7f, 1.4f));
            Vary(bush, meshes.Bushes);
            SolidRound(bush, meshes.Bushes[0], obstacle: false);
        }
    }

    /// <summary><paramref name="count"/> big boulders out beyond the banks.</summary>
    public void Boulders(float from, float to, int count)
    {
        for (int i = 0; i < count; i++)
        {
            float along = Next(from, to);
            var rock = Prop("Boulder", scenery, At(along, Beyond(along, 2f, 20f)) - new Vector3(0f, 0.4f, 0f), Next(0f, 360f), meshes.Boulders[0], Next(2f, 4.5f));
            Vary(rock, meshes.Boulders);
            SolidRound(rock, meshes.Boulders[0], obstacle: true);
        }
    }

    /// <summary>An offset right of the centre that lies beyond the bank top on a random side, between <paramref name="min"/> and <paramref name="max"/> metres out.</summary>
    float Beyond(float along, float min, float max)
    {
        float side = layout.Next(2) == 0 ? -1f : 1f;
        return side * (Shape.HalfWidth(along) + CourseShape.BankRun + Next(min, max));
    }

    static void Vary(SceneObject prop, Mesh[] variants)
    {
        var switcher = prop.AddComponent<MeshSwitcher>();
        switcher.meshes = variants;
    }

    /// <summary>A windmill whose sails turn in the breeze.</summary>
    public void Windmill(float along, float across)
    {
        var mill = Prop("Windmill", scenery, At(along, across) - new Vector3(0f, 0.3f, 0f), 200f, CourseMeshes.WindmillTower);
        SolidPillar(mill, CourseMeshes.WindmillTower);
        var sails = Draw(new SceneObject("Sails", mill.Transform), CourseMeshes.WindmillSails, isStatic: false);
        sails.Transform.LocalPosition = new Vector3(0f, 8.2f, -1.3f);
        var spin = sails.AddComponent<Rotator>();
        spin.rotationSpeed = new Vector3(0f, 0f, 40f);
        spin.rotationSpace = Space.Self;
    }

    /// <summary><paramref name="count"/> birds circling high over a point of the course.</summary>
    public void Birds(float along, float across, int count, float height = 16f)
    {
        var pivot = new SceneObject("Birds", scenery);
        pivot.Transform.Position = At(along, across) + new Vector3(0f, height, 0f);
        pivot.AddComponent<Rotator>().rotationSpeed = new Vector3(0f, 22f, 0f);
        for (int i = 0; i < count; i++)
        {
            float angle = i * 2f * MathF.PI / count;
            var bird = Draw(new SceneObject("Bird", pivot.Transform), CourseMeshes.Bird, isStatic: false);
            var holder = bird.Transform;
            holder.LocalPosition = new Vector3(MathF.Cos(angle) * 9f, 0f, MathF.Sin(angle) * 9f);
            var flap = bird.AddComponent<Oscillator>();
            flap.amplitudeY = 0.6f;
            flap.frequencyY = 0.8f;
            flap.timeOffsetY = i * 0.7f;
            flap.speedZ = 6f;
            flap.maxRotationZ = 20f;
        }
    }

    /// <summary><paramref name="count"/> sandstone pillars standing out beyond the banks.</summary>
    public void Hoodoos(float from, float to, int count)
    {
        for (int i = 0; i < count; i++)
        {
            float along = Next(from, to);
            var pillar = Prop("Hoodoo", scenery, At(along, Beyond(along, 4f, 18f)) - new Vector3(0f, 0.5f, 0f), Next(0f, 360f), meshes.Hoodoo, Next(0.8f, 1.4f));
            SolidPillar(pillar, meshes.Hoodoo);
        }
    }

    /// <summary>Tumbleweeds bouncing and rolling to and fro across the course.</summary>
    public void Tumbleweeds(float from, float to, int count)
    {
        for (int i = 0; i < count; i++)
        {
            float along = from + (to - from) * (i + 0.5f) / count;
            var holder = new SceneObject("Tumbleweed", scenery);
            holder.Transform.Position = At(along, 0f) + new Vector3(0f, 0.35f, 0f);
            var weed = Draw(new SceneObject("Weed", holder.Transform), meshes.Bushes[1], isStatic: false);
            weed.Transform.LocalScale = new Vector3(0.45f);
            var roll = weed.AddComponent<Oscillator>();
            roll.amplitudeX = Shape.HalfWidth(along) - 1.5f;
            roll.frequencyX = 0.11f + 0.02f * i;
            roll.timeOffsetX = i * 3.1f;
            roll.amplitudeY = 0.25f;
            roll.frequencyY = 1.3f;
            roll.speedZ = 0.7f + 0.1f * i;
            roll.maxRotationZ = 170f;
        }
    }

    /// <summary><paramref name="count"/> sheep grazing together out on the meadow, nodding as they graze.</summary>
    public void Flock(float along, float across, int count)
    {
        for (int i = 0; i < count; i++)
        {
            float a = along + Next(-6f, 6f), x = across + Next(-5f, 5f);
            var sheep = new SceneObject("Sheep", scenery);
            sheep.Transform.Position = At(a, x);
            sheep.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Next(0f, 2f * MathF.PI));
            var graze = Draw(new SceneObject("Nod", sheep.Transform), CourseMeshes.Sheep, isStatic: false);
            var nod = graze.AddComponent<Oscillator>();
            nod.speedX = 1.5f + Next(0f, 1f);
            nod.maxRotationX = 6f;
            nod.offsetAnimationX = Next(0f, 5f);
        }
    }

    /// <summary>The level's light: its sky, ambient colour, fog, and the sun's colour and angle, applied when the level loads.</summary>
    public void Lighting(string name)
    {
        // The main scene's sun, or for a level loaded on its own a sun of its own.
        var sun = EngineObject.FindObjectOfType<Light>() ?? new SceneObject("Sun").AddComponent<Light>();
        sun.Transform.EulerAngles = Look.SunAngles;
        RenderSettings.FogMode = FogMode.Linear;
        RenderSettings.FogStartDistance = Look.FogStart;
        var preset = new SceneObject($"Lighting {name}").AddComponent<LightingChanger>();
        preset.skyboxMaterial = Shape.Memo("sky", () => Material.Sky(Look.SkyTop, Look.SkyHorizon, $"Sky {name}"));
        preset.backdrop = SkyBackdrop.For(Look);
        preset.SceneObject.AddComponent<SkyDrift>().degreesPerSecond = SkyBackdrop.CloudDrift;
        preset.environmentSourceColor = Look.Ambient;
        preset.useFog = true;
        preset.fogColor = Look.SkyHorizon;
        preset.fogEndDistance = Look.FogEnd;
        preset.fogDensity = Look.FogDensity;
        preset.directionalLight = sun;
        preset.directionalLightColor = Look.Sun;
    }

    /// <summary>
    /// The bot's line: every 5 m from the first start to the goal, through the nearest coin line or trail
    /// segment where one lies, and stepped aside from any obstacle in the way.
    /// </summary>
    Vector3[] GuideLine()
    {
        float first = starts.Min(s => s.player!.Position.Z), last = goal!.Transform.Position.Z;
        var alongs = new List<float>();
        var wanted = new List<float>();
        for (float along = first; along <= last + 5f; along += GuideStep)
        {
            float across = 0f;
            var trail = segments.FindIndex(s => along >= s.From && along <= s.To);
            if (trail >= 0) across = segments[trail].Across;
            var near = Coins.OnGround.Where(c => MathF.Abs(c.Along - along) < 4f).ToList();
            if (near.Count > 0) across = near.OrderBy(c => MathF.Abs(c.Along - along)).First().Across;
            alongs.Add(along);
            wanted.Add(across);
        }
        // A rider can only move so far sideways per step down the course: set off early for a line
        // further across (the backward pass) and never swerve harder than that (the forward pass).
        for (int i = wanted.Count - 2; i >= 0; i--) wanted[i] = Math.Clamp(wanted[i], wanted[i + 1] - GuideSwerve, wanted[i + 1] + GuideSwerve);
        for (int i = 1; i < wanted.Count; i++) wanted[i] = Math.Clamp(wanted[i], wanted[i - 1] - GuideSwerve, wanted[i - 1] + GuideSwerve);
        var line = new Vector3[alongs.Count];
        for (int i = 0; i < line.Length; i++)
            line[i] = At(alongs[i], ClearOf(alongs[i], wanted[i])) + new Vector3(0f, Coins.Hover, 0f);
        return line;
    }

    const float GuideStep = 5f;

    /// <summary>The most the bot's line moves across per step down the course, metres.</summary>
    const float GuideSwerve = 2f;

    float ClearOf(float along, float across)
    {
        float half = Shape.HalfWidth(along) - 1.2f;
        bool Blocked(float x)
        {
            var p = At(along, x);
            foreach (var (at, radius) in hazards)
                if (MathF.Abs(at.Z - p.Z) < radius + 6f && MathF.Abs(at.X - p.X) < radius + 1.4f) return true;
            return false;
        }
        if (!Blocked(across)) return across;
        for (float step = 1f; step <= 2f * half; step += 1f)
            foreach (float x in (ReadOnlySpan<float>)[across - step, across + step])
                if (MathF.Abs(x) <= half && !Blocked(x)) return x;
        return across;
    }
}
