/// <summary>
/// Builds an animated bike from a <see cref="BikeLook"/>: one skinned mesh over the parts of
/// <see cref="BikeParts"/> (frame, wheels, crank and pedals, the turning handlebar with fork and front
/// wheel), all at <see cref="BikeGeometry"/>'s places. Meshes are made once per look.
/// </summary>
public static class BikeBuilder
{
    static readonly Color Tyre = Color.FromHex("#1F1F23");
    static readonly Color Metal = Color.FromHex("#B8BEC6");
    static readonly Color Dark = Color.FromHex("#33363D");
    /// <summary>
    /// Both caches hand out the same mesh object for equal looks, so a change made to a returned
    /// mesh shows on all bikes of that look.
    /// </summary>
    static readonly Dictionary<BikeLook, Mesh> meshes = new();
    static readonly Dictionary<BikeLook, Mesh> colliders = new();
    /// <summary>
    /// One lock guards both caches and is held while a mesh is being built, so a second caller for
    /// the same look waits for the finished mesh instead of building its own.
    /// </summary>
    static readonly Lock gate = new();

    /// <summary>The bones of the bike's skinned mesh, in the order of its bone array.</summary>
    public static readonly string[] Bones =
        [BikeParts.Frame, BikeParts.RearWheel, BikeParts.Crank, BikeParts.PedalL, BikeParts.PedalR, BikeParts.Handlebar, BikeParts.FrontWheel];

    /// <summary>The one material of every rider and bike mesh: white, lit, coloured by the vertices.</summary>
    public static readonly Material Material = new(Color.White, "Rider and bike") { shading = Shading.Lit };

    /// <summary>
    /// A bike object named "Bike_" + the look's name under <paramref name="parent"/>, its ground point at
    /// the parent's origin and its front along +z.
    /// </summary>
    public static BikeModel Build(BikeLook look, Transform parent)
    {
        var root = new SceneObject("Bike_" + look.Name, parent);
        var frame = Child(root.Transform, BikeParts.Frame, Vector3.Zero);
        var rear = Child(frame, BikeParts.RearWheel, BikeGeometry.RearAxle);
        var crank = Child(frame, BikeParts.Crank, BikeGeometry.CrankCentre);
        // Pedal places are given in the bike's space. The crank is not rotated at rest, so taking
        // away its centre is enough to make them local to it.
        var pedalL = Child(crank, BikeParts.PedalL, BikeGeometry.Pedal(0f, false) - BikeGeometry.CrankCentre);
        var pedalR = Child(crank, BikeParts.PedalR, BikeGeometry.Pedal(0f, true) - BikeGeometry.CrankCentre);
        // The head tube's tilt sits on this extra joint, which carries no vertices and is not in
        // the bone array. The bar below it therefore rests at zero local rotation and can be
        // turned about its own tilted y axis.
        var steer = Child(frame, BikeParts.Steer, BikeGeometry.HeadTop);
        steer.LocalRotation = Euler.ToQuaternion(-BikeGeometry.HeadAngle, 0f, 0f);
        var bar = Child(steer, BikeParts.Handlebar, Vector3.Zero);
        var front = Child(bar, BikeParts.FrontWheel, Vector3.Zero);
        // The axle is known in the bike's space, while the wheel's parent is moved and tilted, so
        // the place is set through world space. This has to come after the steer joint is rotated,
        // or the wheel would be carried off the axle.
        front.Position = root.Transform.TransformPoint(BikeGeometry.FrontAxle);

        var renderer = root.AddComponent<SkinnedMeshRenderer>();
        renderer.sharedMesh = MeshOf(look);
        // The order must match Bones entry for entry: vertices store an index into that list, and
        // a swap here would make, say, the crank's vertices follow a pedal.
        renderer.bones = [frame, rear, crank, pedalL, pedalR, bar, front];
        renderer.rootBone = frame;
        renderer.sharedMaterial = Material;
        // The mesh is made in the bike's own space with every part at rest, which is where the bones are now.
        if (renderer.sharedMesh.BindPoses is null) renderer.ComputeBindPoses();
        return new BikeModel(look, root, renderer, frame, rear, crank, pedalL, pedalR, steer, bar, front, ColliderOf(look));
    }

    static Transform Child(Transform parent, string name, Vector3 localPosition)
    {
        var t = new SceneObject(name, parent).Transform;
        t.LocalPosition = localPosition;
        return t;
    }

    /// <summary>
    /// Gives the look's shared mesh, built on first request. Build fills in its bind poses when the
    /// first bike's bones stand at rest, and later bikes of the look reuse them.
    /// </summary>
    static Mesh MeshOf(BikeLook look)
    {
        lock (gate)
        {
            if (!meshes.TryGetValue(look, out var mesh)) meshes[look] = mesh = BuildMesh(look);
            return mesh;
        }
    }

    /// <summary>The convex collider of a bike of this look (its side outline, as wide as the bars), made once per look.</summary>
    public static Mesh ColliderOf(BikeLook look)
    {
        lock (gate)
        {
            if (!colliders.TryGetValue(look, out var mesh)) colliders[look] = mesh = BikeCollider.Build(look);
            return mesh;
        }
    }

    /// <summary>
    /// Index of a part in Bones, which is what the mesh builder stores for a vertex. A name missing
    /// from the list, such as the steer joint's, gives -1.
    /// </summary>
    static int B(string part) => Array.IndexOf(Bones, part);

    /// <summary>
    /// Models the whole bike at rest in its own space. The builder's Bone and Color act as a
    /// current brush: shapes take whatever was set last, so each step below sets them before it
    /// draws, and reordering calls can change colours or bones.
    /// </summary>
    static Mesh BuildMesh(BikeLook look)
    {
        var m = new PartMesh();
        Wheel(m, look, B(BikeParts.RearWheel), BikeGeometry.RearAxle, rear: true);
        Wheel(m, look, B(BikeParts.FrontWheel), BikeGeometry.FrontAxle, rear: false);
        Crank(m);
        Frame(m, look);
        Front(m, look);
        return m.Build($"Bike {look.Name}");
    }

    static bool Fat(BikeLook look) => look.Wheels is WheelStyle.Knobbly or WheelStyle.Whitewall;

    /// <summary>
    /// Builds a wheel from nested rings around the axle, tyre outermost, then rim, hub and spokes,
    /// all on the one bone given so that they turn together.
    /// </summary>
    static void Wheel(PartMesh m, BikeLook look, int bone, Vector3 axle, bool rear)
    {
        m.Bone = bone;
        float r = BikeGeometry.WheelRadius;
        float tyre = look.Wheels switch { WheelStyle.Spoked => 0.05f, WheelStyle.Mag => 0.065f, _ => 0.08f };
        // Only the last case looks at the frame: a chopper with neither spoked nor mag wheels gets
        // 0.11 at the rear and 0.085 at the front.
        float width = look.Wheels switch { WheelStyle.Spoked => 0.045f, WheelStyle.Mag => 0.06f, _ => rear && look.Frame == FrameStyle.Chopper ? 0.11f : 0.085f };
        m.Color = Tyre;
        // The rim hides the tyre's inside and the tyre the rim's outside.
        m.Ring(axle, r - tyre, r - (look.Wheels == WheelStyle.Knobbly ? 0.012f : 0f), width, 16, look.Wheels == WheelStyle.Knobbly ? 0.012f : 0f, innerFace: false);
        if (look.Wheels == WheelStyle.Whitewall)
        {
            m.Color = Color.White;
            // The white band is 0.006 wider than the tyre so that its sides stand out from the
            // tyre's instead of lying in the same plane. With a tyre depth of 0.08 it covers from
            // 0.064 to 0.028 inside the wheel's radius.
            m.Ring(axle, r - tyre * 0.8f, r - tyre * 0.35f, width + 0.006f, 16, outerFace: false, innerFace: false);
        }
        // The rim starts exactly where the tyre's inner radius ends, so no gap shows between them.
        float rimOuter = r - tyre, rimInner = rimOuter - 0.03f;
        m.Color = look.Wheels == WheelStyle.Mag ? look.Accent : Metal;
        m.Ring(axle, rimInner, rimOuter, width * 0.6f, 16, outerFace: false);
        m.Color = Dark;
        m.Disc(axle, 0.045f, 0.10f, 8);
        // Spokes show the wheel turning.
        int spokes = look.Wheels == WheelStyle.Mag ? 5 : 6;
        float thick = look.Wheels == WheelStyle.Mag ? 0.05f : 0.014f;
        m.Color = look.Wheels == WheelStyle.Mag ? look.Accent : Metal;
        for (int i = 0; i < spokes; i++)
        {
            // Angles are measured from straight up towards the front: five mag spokes stand 72
            // degrees apart, six thin ones 60.
            float a = i * MathF.Tau / spokes;
            var dir = new Vector3(0f, MathF.Cos(a), MathF.Sin(a));
            // Both ends are buried: the spoke starts at 0.04, inside the hub's 0.045, and runs
            // 0.01 past the rim's inner radius.
            m.Limb(axle + dir * 0.04f, axle + dir * (rimInner + 0.01f), new Vector2(thick * 0.5f, thick), new Vector2(thick * 0.5f, thick), 4, Vector3.UnitX);
        }
    }

    static void Crank(PartMesh m)
    {
        var c = BikeGeometry.CrankCentre;
        m.Bone = B(BikeParts.Crank);
        m.Color = Dark;
        // The chainring sits on the +x side, which is the bike's right, as the right pedal's arm
        // below shows.
        m.Disc(c + new Vector3(0.07f, 0f, 0f), 0.10f, 0.015f, 10);
        m.Color = Metal;
        m.Disc(c, 0.035f, 0.15f, 8);
        // The same angle and sides as in Build, so each pedal's box is centred on its own bone and
        // turns about its middle.
        var top = BikeGeometry.Pedal(0f, true);
        var bottom = BikeGeometry.Pedal(0f, false);
        m.Limb(c with { X = 0.09f }, top with { X = 0.09f }, new Vector2(0.03f, 0.03f), new Vector2(0.025f, 0.025f), 4, Vector3.UnitX);
        m.Limb(c with { X = -0.09f }, bottom with { X = -0.09f }, new Vector2(0.03f, 0.03f), new Vector2(0.025f, 0.025f), 4, Vector3.UnitX);
        m.Color = Dark;
        // The pedals get bones of their own, apart from the crank arms, so they can be turned
        // against the crank and kept level.
        m.Bone = B(BikeParts.PedalR);
        m.Box(top, new Vector3(0.10f, 0.025f, 0.08f));
        m.Bone = B(BikeParts.PedalL);
        m.Box(bottom, new Vector3(0.10f, 0.025f, 0.08f));
    }

    static void Frame(PartMesh m, BikeLook look)
    {
        m.Bone = B(BikeParts.Frame);
        m.Color = look.FrameColor;
        var bb = BikeGeometry.CrankCentre;
        var rear = BikeGeometry.RearAxle;
        var head = BikeGeometry.HeadTop;
        // Lower end of the head tube, 0.16 down the steering axis from its top; the down tube of
        // each frame style ends here.
        var headLow = BikeGeometry.HeadTop - BikeGeometry.SteerAxis * 0.16f;
        var seat = BikeGeometry.Saddle;
        float t;
        switch (look.Frame)
        {
            case FrameStyle.Road:
                t = 0.038f;
                // Subtracting a negative z moves forward: the joint lies 0.16 below the saddle and
                // 0.03 ahead of it. The other styles place theirs in the same way.
                var seatTop = seat - new Vector3(0f, 0.16f, -0.03f);
                m.Tube(bb, seatTop, t);
                m.Tube(seatTop, head - BikeGeometry.SteerAxis * 0.03f, t);
                m.Tube(bb, headLow, t * 1.2f);
                Stays(m, bb, rear, seatTop, t * 0.7f);
                m.Tube(head - BikeGeometry.SteerAxis * 0.02f, headLow, 0.05f);
                // SeatPost leaves the colour dark, so frame-coloured tubes have to be drawn before
                // it, and whatever follows it must set its own colour.
                SeatPost(m, seatTop, seat, 0.22f, 0.07f);
                break;
            case FrameStyle.Mountain:
                t = 0.06f;
                var mtbSeat = seat - new Vector3(0f, 0.26f, -0.05f);
                m.Tube(bb, mtbSeat + new Vector3(0f, 0.06f, 0f), t);
                m.Tube(mtbSeat, head - BikeGeometry.SteerAxis * 0.04f, t);
                m.Tube(bb, headLow, t * 1.25f);
                Stays(m, bb, rear, mtbSeat, t * 0.75f);
                m.Tube(head, headLow, 0.07f);
                SeatPost(m, mtbSeat, seat, 0.24f, 0.09f);
                // A shock between the top tube and the seat stays.
                m.Color = Dark;
                m.Tube(Vector3.Lerp(mtbSeat, head, 0.25f), Vector3.Lerp(mtbSeat, rear, 0.35f) + new Vector3(0f, 0.03f, 0f), 0.045f);
                break;
            case FrameStyle.Bmx:
                t = 0.045f;
                var bmxSeat = seat - new Vector3(0f, 0.30f, -0.02f);
                m.Tube(bb, bmxSeat, t);
                // The top tube meets the head tube halfway down: 0.08 back up from the lower end
                // of its 0.16 length.
                m.Tube(bmxSeat + new Vector3(0f, 0.0f, 0.02f), headLow + BikeGeometry.SteerAxis * 0.08f, t);
                m.Tube(bb, headLow, t * 1.1f);
                Stays(m, bb, rear, bmxSeat, t * 0.8f);
                m.Tube(head, headLow, 0.055f);
                SeatPost(m, bmxSeat, seat, 0.20f, 0.06f);
                // Axle pegs.
                m.Color = Metal;
                // A peg runs along x, so y is passed as the reference direction here, where limbs
                // lying in the bike's side plane pass x.
                m.Limb(rear + new Vector3(0.05f, 0f, 0f), rear + new Vector3(0.16f, 0f, 0f), new Vector2(0.05f), new Vector2(0.05f), 6, Vector3.UnitY);
                m.Limb(rear - new Vector3(0.05f, 0f, 0f), rear - new Vector3(0.16f, 0f, 0f), new Vector2(0.05f), new Vector2(0.05f), 6, Vector3.UnitY);
                break;
            default:
                // Chopper: a low frame with a long tank, a banana seat and a sissy bar.
                t = 0.05f;
                var low = bb + new Vector3(0f, 0.05f, 0f);
                var under = seat - new Vector3(0f, 0.22f, 0f);
                m.Tube(low, under, t);
                m.Tube(low, headLow, t * 1.2f);
                m.Tube(under, head - BikeGeometry.SteerAxis * 0.05f, t);
                Stays(m, bb, rear, under, t * 0.8f);
                m.Tube(head, headLow, 0.06f);
                m.Color = look.FrameColor;
                var tankFrom = Vector3.Lerp(under, head, 0.2f) + new Vector3(0f, 0.05f, 0f);
                var tankTo = Vector3.Lerp(under, head, 0.85f) + new Vector3(0f, 0.05f, 0f);
                m.Limb(tankFrom, tankTo, new Vector2(0.15f, 0.13f), new Vector2(0.11f, 0.10f), 6);
                m.Color = look.Accent;
                // The stripe covers 30 to 60 percent of the tank and must be thicker than it to
                // show. The tank tapers from 0.15 to 0.11, so it is about 0.138 wide where the
                // stripe starts at 0.155, and 0.126 where it ends at 0.15.
                m.Limb(Vector3.Lerp(tankFrom, tankTo, 0.3f) + new Vector3(0f, 0.02f, 0f), Vector3.Lerp(tankFrom, tankTo, 0.6f) + new Vector3(0f, 0.02f, 0f), new Vector2(0.155f, 0.135f), new Vector2(0.15f, 0.13f), 6);
                m.Color = Dark;
                m.Box(seat + new Vector3(0f, -0.03f, -0.10f), new Vector3(0.20f, 0.07f, 0.44f));
                m.Color = Metal;
                // The seat box reaches 0.32 behind the saddle point, so the sissy bar's foot at
                // 0.30 is hidden just inside its rear end.
                var barBase = seat + new Vector3(0f, -0.02f, -0.30f);
                m.Tube(barBase + new Vector3(0.09f, 0f, 0f), barBase + new Vector3(0.07f, 0.42f, -0.06f), 0.025f);
                m.Tube(barBase + new Vector3(-0.09f, 0f, 0f), barBase + new Vector3(-0.07f, 0.42f, -0.06f), 0.025f);
                m.Tube(barBase + new Vector3(0.07f, 0.42f, -0.06f), barBase + new Vector3(-0.07f, 0.42f, -0.06f), 0.025f);
                m.Tube(barBase + new Vector3(0.09f, 0f, 0f), rear + new Vector3(0.06f, 0f, 0f), 0.022f);
                m.Tube(barBase + new Vector3(-0.09f, 0f, 0f), rear + new Vector3(-0.06f, 0f, 0f), 0.022f);
                break;
        }
        // A fender over the rear wheel of the fat-tyred bikes.
        if (Fat(look) && look.Frame != FrameStyle.Mountain) Fender(m, look, rear);
    }

    /// <summary>
    /// Draws the chain stay and seat stay of each side. They start close together and spread to
    /// 0.06 at the axle to pass either side of the wheel: 0.03 off centre at the crank, 0.024 at
    /// the seat.
    /// </summary>
    static void Stays(PartMesh m, Vector3 bb, Vector3 rear, Vector3 seatTop, float t)
    {
        foreach (float x in new[] { -0.06f, 0.06f })
        {
            var axle = rear with { X = x };
            m.Tube(bb with { X = x * 0.5f }, axle, t);
            m.Tube(seatTop with { X = x * 0.4f }, axle, t);
        }
    }

    static void SeatPost(PartMesh m, Vector3 from, Vector3 saddle, float length, float width)
    {
        m.Color = Metal;
        m.Tube(from, saddle - new Vector3(0f, 0.03f, 0f), 0.028f);
        m.Color = Dark;
        // The saddle tapers from a broad back to a narrow nose, with 45 percent of its length
        // behind the post's top. The road values 0.22 and 0.07 give 0.099 behind, 0.121 ahead, and
        // a width going from 0.112 to 0.035.
        m.Limb(saddle + new Vector3(0f, -0.02f, -length * 0.45f), saddle + new Vector3(0f, -0.02f, length * 0.55f),
            new Vector2(width * 1.6f, 0.05f), new Vector2(width * 0.5f, 0.045f), 4, Vector3.UnitX);
    }

    /// <summary>
    /// Sets no bone: it relies on Frame having left the frame's bone current, which keeps the
    /// fender still while the wheel turns beneath it.
    /// </summary>
    static void Fender(PartMesh m, BikeLook look, Vector3 axle)
    {
        m.Color = look.Accent;
        float r = BikeGeometry.WheelRadius + 0.04f;
        for (int i = 0; i < 5; i++)
        {
            // Five flat pieces of 22 degrees follow the wheel from -100 degrees, just below axle
            // height at the back, to +10, just past the top.
            float a0 = (-100f + i * 22f) * MathUtil.Deg2Rad, a1 = (-100f + (i + 1) * 22f) * MathUtil.Deg2Rad;
            var p0 = axle + new Vector3(0f, MathF.Cos(a0) * r, MathF.Sin(a0) * r);
            var p1 = axle + new Vector3(0f, MathF.Cos(a1) * r, MathF.Sin(a1) * r);
            m.Limb(p0, p1, new Vector2(0.11f, 0.02f), new Vector2(0.11f, 0.02f), 4, Vector3.UnitX);
        }
    }

    /// <summary>Fork, stem and bars: they turn with the handlebar.</summary>
    static void Front(PartMesh m, BikeLook look)
    {
        m.Bone = B(BikeParts.Handlebar);
        var head = BikeGeometry.HeadTop;
        var axle = BikeGeometry.FrontAxle;
        // The crown lies 0.18 down the steering axis, a little beyond the head tube's 0.16, so the
        // fork legs begin below the frame.
        var crown = head - BikeGeometry.SteerAxis * 0.18f;
        bool suspension = look.Frame == FrameStyle.Mountain;
        m.Color = suspension ? Dark : look.Frame == FrameStyle.Road ? look.FrameColor : look.Accent;
        float leg = suspension ? 0.045f : 0.032f;
        foreach (float x in new[] { -0.065f, 0.065f })
        {
            m.Tube(crown with { X = x }, axle with { X = x }, leg);
            if (suspension)
            {
                m.Color = look.Accent;
                m.Tube(Vector3.Lerp(crown, axle, 0.45f) with { X = x }, axle with { X = x }, leg * 1.3f);
                // Back to dark for the second leg's upper tube and the crown, which would
                // otherwise take the accent colour of the slider just drawn.
                m.Color = Dark;
            }
        }
        m.Tube(crown with { X = -0.08f }, crown with { X = 0.08f }, 0.045f);
        var grip = BikeGeometry.GripR;
        // The clamp is on the centre line, slightly behind and below the grips. A chopper's is
        // 0.22 lower instead of 0.04, which gives its bars their height.
        var clamp = new Vector3(0f, grip.Y - (look.Frame == FrameStyle.Chopper ? 0.22f : 0.04f), grip.Z - 0.04f);
        m.Color = Dark;
        m.Tube(head - BikeGeometry.SteerAxis * 0.02f, clamp, 0.04f);
        m.Color = look.Frame == FrameStyle.Bmx ? look.FrameColor : Metal;
        switch (look.Frame)
        {
            case FrameStyle.Road:
                // Drop bars: across, then forward and down at each end.
                m.Tube(clamp with { X = -0.2f }, clamp with { X = 0.2f }, 0.03f);
                // Only the right grip's place is known; s mirrors it, here and in the loops below,
                // by flipping the sign of x.
                foreach (float s in new[] { -1f, 1f })
                {
                    var end = clamp with { X = 0.2f * s };
                    var g = grip with { X = grip.X * s };
                    m.Tube(end, g, 0.03f);
                    m.Tube(g, g + new Vector3(0f, -0.12f, 0.04f), 0.03f);
                    // The last piece turns back under the grip, from 0.04 ahead of it to 0.06
                    // behind, closing the hook of the drop bar.
                    m.Tube(g + new Vector3(0f, -0.12f, 0.04f), g + new Vector3(0f, -0.14f, -0.06f), 0.03f);
                }
                break;
            case FrameStyle.Bmx:
                // High-rise bars with a cross bar.
                foreach (float s in new[] { -1f, 1f })
                {
                    var g = grip with { X = grip.X * s };
                    m.Tube(clamp with { X = 0.05f * s }, g - new Vector3(0.03f * s, 0f, 0f), 0.03f);
                }
                m.Tube(Vector3.Lerp(clamp, grip, 0.6f) with { X = -0.13f }, Vector3.Lerp(clamp, grip, 0.6f) with { X = 0.13f }, 0.025f);
                m.Tube(grip with { X = -grip.X }, grip, 0.03f);
                break;
            case FrameStyle.Chopper:
                // Tall swept bars from a low clamp up to the grips.
                foreach (float s in new[] { -1f, 1f })
                {
                    var g = grip with { X = grip.X * s };
                    var rise = clamp + new Vector3(0.16f * s, 0.16f, 0.06f);
                    m.Tube(clamp with { X = 0.03f * s }, rise, 0.03f);
                    m.Tube(rise, g - new Vector3(0.02f * s, 0f, 0f), 0.03f);
                }
                break;
            default:
                // The straight bar runs 0.06 past each grip point. The sleeves drawn below reach
                // only 0.05 past it, so 0.01 of bar stays visible at each end.
                m.Tube(grip with { X = -grip.X - 0.06f }, grip with { X = grip.X + 0.06f }, 0.032f);
                break;
        }
        m.Color = Dark;
        foreach (float s in new[] { -1f, 1f })
        {
            var g = grip with { X = grip.X * s };
            // At 0.042 the sleeve is thicker than the bars of all the styles, 0.032 at most, so it
            // encloses the bar where the hands go.
            m.Tube(g - new Vector3(0.06f * s, 0f, 0f), g + new Vector3(0.05f * s, 0f, 0f), 0.042f);
        }
    }
}
