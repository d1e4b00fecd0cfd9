/// <summary>
/// The rider's skinned mesh in the skeleton's reference pose: chunky flat-shaded parts, each on one bone,
/// coloured by the look (jersey, shorts, skin, gloves, shoes, helmet or cap). Also the extra parts.
/// </summary>
internal static class RiderMesh
{
    static readonly Color Eye = Color.FromHex("#1B1B22");
    const float HeadSize = 1.15f;

    /// <summary>
    /// Gives the bone's place in RiderBones.All, which is the order of the renderer's bone array. A
    /// name missing from that list gives -1.
    /// </summary>
    static int Bone(string name) => Array.IndexOf(RiderBones.All, name);

    /// <summary>
    /// Bone and Color on the PartMesh stay set until changed, so each part takes whatever was
    /// assigned last; moving a part can change its bone or colour.
    /// </summary>
    public static Mesh Build(CharacterLook look, RiderSkeleton s)
    {
        var m = new PartMesh();
        // k scales lengths along the body, w also takes in Bulk for girth. At Scale 1 and Bulk
        // 1.12 the pelvis widens from 0.33 to about 0.37 but stays 0.17 high.
        float k = s.Scale, w = s.Scale * s.Bulk;
        Vector3 P(string bone) => s.Rest(bone);
        var up = Vector3.UnitY;

        // Pelvis and torso.
        m.Bone = Bone(RiderBones.Hips);
        m.Color = look.Shorts;
        m.Box(P(RiderBones.Hips) - up * 0.03f * k, new Vector3(0.33f * w, 0.17f * k, 0.21f * w));
        m.Bone = Bone(RiderBones.Spine);
        m.Color = look.Shirt;
        // Starts below the spine bone and ends 0.02k above the chest bone, inside the chest part.
        // Parts are rigid, so this overlap keeps a bend from opening a gap.
        m.Limb(P(RiderBones.Spine) - up * 0.05f * k, P(RiderBones.Chest) + up * 0.02f * k, new Vector2(0.31f, 0.20f) * w, new Vector2(0.34f, 0.21f) * w);
        m.Bone = Bone(RiderBones.Chest);
        var chest = P(RiderBones.Chest);
        m.Limb(chest, chest + up * 0.23f * k, new Vector2(0.35f, 0.21f) * w, new Vector2(0.44f, 0.22f) * w);
        m.Color = look.ShirtTrim;
        // At this height the chest is about 0.216w deep, so a stripe centred at 0.108w lies half
        // sunk in the surface and shows about 0.006 of its thickness.
        m.Box(chest + new Vector3(0f, 0.13f * k, 0.108f * w), new Vector3(0.40f * w, 0.05f * k, 0.012f));
        m.Box(chest + new Vector3(0f, 0.13f * k, -0.108f * w), new Vector3(0.40f * w, 0.05f * k, 0.012f));

        // Head: neck, face, eyes, then the helmet or cap.
        m.Bone = Bone(RiderBones.Head);
        var head = P(RiderBones.Head);
        m.Color = look.Skin;
        m.Limb(head - up * 0.02f * k, head + up * 0.07f * k, new Vector2(0.10f * w), new Vector2(0.10f * w), 6);
        // A head a little big for the body, as on a toy, so it reads from far behind.
        float h = k * HeadSize;
        var face = head + new Vector3(0f, 0.14f * h, 0.01f * h);
        m.Ball(face, 0.12f * h, 8, 4, new Vector3(0.92f, 1.08f, 1f));
        m.Color = Eye;
        // The eyes reach 0.105 + 0.015 = 0.12h forward, level with the foremost point of the face,
        // so they stand out where the ball curves back at x = 0.045h.
        m.Box(face + new Vector3(-0.045f, 0.015f, 0.105f) * h, new Vector3(0.032f, 0.05f, 0.03f) * h);
        m.Box(face + new Vector3(0.045f, 0.015f, 0.105f) * h, new Vector3(0.032f, 0.05f, 0.03f) * h);
        Headwear(m, look, face, h);

        // Arms: sleeve, bare arm, glove.
        foreach (var (upper, fore, hand) in new[] { (RiderBones.UpperArmL, RiderBones.ForearmL, RiderBones.HandL), (RiderBones.UpperArmR, RiderBones.ForearmR, RiderBones.HandR) })
        {
            var shoulder = P(upper);
            var elbow = P(fore);
            var wrist = P(hand);
            m.Bone = Bone(upper);
            m.Color = look.Shirt;
            m.Limb(shoulder + up * 0.04f * k, Vector3.Lerp(shoulder, elbow, 0.5f), new Vector2(0.14f * w), new Vector2(0.13f * w));
            m.Color = look.ShirtTrim;
            // Covers the sleeve's end at the halfway point; at 0.135w it is just wider than the
            // sleeve's 0.13w there, so the band shows over it.
            m.Limb(Vector3.Lerp(shoulder, elbow, 0.45f), Vector3.Lerp(shoulder, elbow, 0.55f), new Vector2(0.135f * w), new Vector2(0.135f * w));
            m.Color = look.Skin;
            m.Limb(Vector3.Lerp(shoulder, elbow, 0.5f), elbow - up * 0.02f * k, new Vector2(0.105f * w), new Vector2(0.10f * w));
            // Only the bone changes here: the skin colour carries over, and the two arm parts
            // overlap by 0.02k on either side of the elbow to hide the joint.
            m.Bone = Bone(fore);
            m.Limb(elbow + up * 0.02f * k, wrist, new Vector2(0.10f * w), new Vector2(0.085f * w));
            m.Bone = Bone(hand);
            m.Color = look.Gloves;
            m.Box(wrist - up * 0.05f * k, new Vector3(0.075f * w, 0.11f * k, 0.095f * w));
        }

        // Legs: shorts, bare leg, sock, shoe.
        foreach (var (thigh, shin, foot) in new[] { (RiderBones.ThighL, RiderBones.ShinL, RiderBones.FootL), (RiderBones.ThighR, RiderBones.ShinR, RiderBones.FootR) })
        {
            var hip = P(thigh);
            var knee = P(shin);
            var ankle = P(foot);
            m.Bone = Bone(thigh);
            m.Color = look.Shorts;
            // The shorts run to 0.72 of the thigh while the bare leg starts at 0.7, so the thinner
            // leg comes out of the wider hem with no gap.
            m.Limb(hip + up * 0.06f * k, Vector3.Lerp(hip, knee, 0.72f), new Vector2(0.18f * w), new Vector2(0.155f * w));
            m.Color = look.Skin;
            m.Limb(Vector3.Lerp(hip, knee, 0.7f), knee - up * 0.03f * k, new Vector2(0.13f * w), new Vector2(0.12f * w));
            m.Bone = Bone(shin);
            m.Limb(knee + up * 0.03f * k, Vector3.Lerp(knee, ankle, 0.8f), new Vector2(0.12f * w), new Vector2(0.095f * w));
            m.Color = Color.White;
            // Meets the bare shin end to end without overlap, which works because both follow the
            // shin bone and can't move apart.
            m.Limb(Vector3.Lerp(knee, ankle, 0.8f), ankle, new Vector2(0.10f * w), new Vector2(0.10f * w));
            m.Bone = Bone(foot);
            m.Color = look.Shoes;
            // Reaches from 0.07k behind the ankle to 0.19k ahead, with the sole 0.075k below it.
            m.Box(ankle + new Vector3(0f, -0.035f * k, 0.06f * k), new Vector3(0.11f * w, 0.08f * k, 0.26f * k));
        }
        return m.Build($"Rider {look.Name}");
    }

    /// <summary>
    /// Here k is the enlarged head scale h from Build, not the body scale, so headwear grows with
    /// HeadSize and ignores Bulk.
    /// </summary>
    static void Headwear(PartMesh m, CharacterLook look, Vector3 face, float k)
    {
        m.Color = look.HeadwearColor;
        if (look.Headwear == HeadwearKind.Helmet)
        {
            var top = face + new Vector3(0f, 0.02f, -0.01f) * k;
            m.Ball(top, 0.15f * k, 10, 3, new Vector3(0.95f, 1f, 1.12f), fromLatitude: -5f);
            // A band of the trim colour round the rim and a short visor over the eyes.
            m.Color = look.HeadwearTrim;
            // With a single ring this dome is a shallow cone. Only its rim, at radius 0.155
            // against the helmet's 0.15, shows outside; the rest is hidden within the helmet.
            m.Ball(top - new Vector3(0f, 0.012f, 0f) * k, 0.155f * k, 10, 1, new Vector3(0.95f, 0.25f, 1.12f), fromLatitude: -5f);
            // A positive turn about x dips the front edge, here by 0.3 radians or about 17
            // degrees.
            m.Box(top + new Vector3(0f, 0.02f, 0.165f) * k, new Vector3(0.19f, 0.025f, 0.05f) * k, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f));
        }
        else
        {
            var top = face + new Vector3(0f, 0.04f, 0f) * k;
            m.Ball(top, 0.13f * k, 10, 3, new Vector3(1f, 0.85f, 1.05f), fromLatitude: 0f);
            m.Color = look.HeadwearTrim;
            // The brim spans 0.095 to 0.225 forward and the dome ends near 0.137, so its back edge
            // is buried in the cap.
            m.Box(top + new Vector3(0f, 0.005f, 0.16f) * k, new Vector3(0.21f, 0.018f, 0.13f) * k, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.12f));
        }
    }

    /// <summary>
    /// An extra part in the reference pose, skinned to <paramref name="bones"/> (bone names, in the order of
    /// its renderer's bone array).
    /// </summary>
    public static Mesh Extra(CharacterLook look, RiderSkeleton s, IReadOnlyList<string> bones)
    {
        var m = new PartMesh { Color = look.ExtraColor };
        float k = s.Scale, w = s.Scale * s.Bulk;
        // Indexes the caller's own bone list, not RiderBones.All. The list must hold the chest for
        // a backpack, and the chest, spine and hips for a cape.
        int Index(string bone) => bones.ToList().IndexOf(bone);
        var chest = s.Rest(RiderBones.Chest);
        // Every kind other than Backpack goes on to the cape below, None included, so call this
        // only for a look that has an extra part.
        if (look.Extra == ExtraPartKind.Backpack)
        {
            m.Bone = Index(RiderBones.Chest);
            m.Box(chest + new Vector3(0f, 0.10f * k, -0.19f * w), new Vector3(0.30f * w, 0.32f * k, 0.15f * w));
            m.Color = look.ShirtTrim;
            // The pack's rear face is at -0.265w and this pocket spans -0.25w to -0.29w, so it is
            // sunk in slightly and sticks out 0.025w.
            m.Box(chest + new Vector3(0f, 0.02f * k, -0.27f * w), new Vector3(0.24f * w, 0.12f * k, 0.04f * w));
            return m.Build($"Backpack {look.Name}");
        }
        // A cape: a collar on the chest, then a sheet down the back that widens and stands off as it falls,
        // each band on the bone it hangs past.
        m.Bone = Index(RiderBones.Chest);
        m.Box(chest + new Vector3(0f, 0.225f * k, -0.07f * w), new Vector3(0.40f * w, 0.05f * k, 0.11f * w));
        // Heights are offsets from the chest bone, scaled by k; widths and stand-offs scale by w.
        // Four levels make three bands.
        var levels = new (string Bone, float Height, float Width, float Out)[]
        {
            (RiderBones.Chest, 0.24f, 0.40f, 0.00f),
            (RiderBones.Chest, 0.02f, 0.46f, 0.03f),
            (RiderBones.Spine, -0.18f, 0.50f, 0.06f),
            (RiderBones.Hips, -0.40f, 0.56f, 0.11f),
        };
        for (int i = 0; i + 1 < levels.Length; i++)
        {
            var (_, top, topWidth, topOut) = levels[i];
            // A band follows the bone of its lower level: the one from 0.02 down to -0.18 hangs on
            // the spine. The first level's bone is not read.
            var (bone, bottom, bottomWidth, bottomOut) = levels[i + 1];
            m.Bone = Index(bone);
            var from = chest + new Vector3(0f, top * k, -0.125f * w - topOut * w);
            var to = chest + new Vector3(0f, bottom * k, -0.125f * w - bottomOut * w);
            // Each band starts with the position and width the last one ended with, so the sheet
            // is unbroken in the reference pose. Its 0.025 thickness does not scale.
            m.Limb(from, to, new Vector2(topWidth * w, 0.025f), new Vector2(bottomWidth * w, 0.025f), 4, Vector3.UnitX);
        }
        return m.Build($"Cape {look.Name}");
    }
}
