using System.Collections;
using Engine.Animation;

/// <summary>
/// Renders the catalogue's portraits from the models themselves: each subject is posed alone far above
/// the world, in a 3/4 view on a plain backdrop, and drawn once into its render texture by a camera that
/// draws nothing else. Runs once per game (and its window); a host without a backend draws nothing, so
/// there the portraits stay blank render textures.
/// </summary>
public sealed class PortraitStudio : Component
{
    /// <summary>Where the subjects stand: far above every course, out of every other camera's reach.</summary>
    static readonly Vector3 StagePosition = new(0f, 1500f, 0f);

    /// <summary>How the subjects stand on the stage: turned round, their lit side toward the lens.</summary>
    static readonly Quaternion Facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

    /// <summary>Frames the studio waits before its first subject.</summary>
    const int FramesBeforeShooting = 3;

    public SkinConfig? catalogue;

    Camera? lens;

    /// <summary>A sprite over a new render texture of <paramref name="kind"/>'s size, for <paramref name="id"/>'s portrait.</summary>
    public static Sprite Sprite(string id, PortraitKind kind)
    {
        int size = kind == PortraitKind.Toast ? 384 : 256;
        return new Sprite(new RenderTexture(size, size, "Portrait " + id + " " + kind) { Picture = true }, name: id + " " + kind);
    }

    /// <summary>Sets up the studio in the scene being built, unless this game's window has the portraits already.</summary>
    public static void Open(SkinConfig catalogue, Host host)
    {
        // Each game draws its own once: a new host (and window) has empty textures again.
        if (host.Backend is null || GameSession.Of(host) is not { PortraitsDrawn: false }) return;
        var studio = new SceneObject("PortraitStudio").AddComponent<PortraitStudio>();
        studio.catalogue = catalogue;
        DontDestroyOnLoad(studio.SceneObject);
    }

    protected override void OnStart()
    {
        Transform.Position = StagePosition;
        var so = new SceneObject("Lens", Transform);
        lens = so.AddComponent<Camera>();
        lens.fieldOfView = 30f;
        lens.nearClipPlane = 0.1f;
        lens.farClipPlane = 20f;
        // Drawn on request only, one subject at a time.
        lens.Enabled = false;
        StartRoutine(Shoot());
    }

    IEnumerator Shoot()
    {
        if (catalogue is null) yield break;
        // The start screen's first frames (the course, then the rider on it) come first: each subject costs an
        // instance of its model (the model built first, for every rider but the default) and a draw.
        for (int i = 0; i < FramesBeforeShooting; i++) yield return Wait.Frame;
        var model = catalogue.skins.Count > 0 ? catalogue.skins[0].skin : null;
        // A rider's template is made when its portrait comes up: one rider's building per few frames.
        foreach (var rider in catalogue.skins)
        {
            yield return Take(rider.skin, 0, PortraitKind.Rider, rider.portait, null);
            yield return Take(rider.skin, 0, PortraitKind.Toast, rider.toastPortrait, null);
        }
        foreach (var bike in catalogue.bike)
            yield return Take(model, bike.indx, PortraitKind.Bike, bike.portait, null);
        foreach (var trick in catalogue.trick)
            yield return Take(model, 0, PortraitKind.Trick, trick.portait, trick.animatorStateName);
        if (GameSession.Of(Host) is { } session) session.PortraitsDrawn = true;
        // The subjects were whole riders, built and thrown away one after another beside the start screen's own
        // building (the course, its collider). A frame on, all that is garbage, which riding, making none, would
        // not collect before the next load: some 10 MB of the window's memory.
        yield return Wait.Frame;
        if (Host.Options.SweepMemory) Engine.Platform.ProcessMemory.Sweep();
        Destroy(SceneObject);
    }

    /// <summary>Poses one subject, lets its animator pose it for a frame, then draws it into the portrait's texture.</summary>
    IEnumerator Take(Character? template, int bike, PortraitKind kind, Sprite? portrait, string? state)
    {
        if (!IsAlive(template) || portrait?.Texture is not RenderTexture target) yield break;
        var subject = Instantiate(template, Transform);
        // Turned to face the sun, which lights the world from behind the course's start.
        subject.Transform.LocalRotation = Facing;
        subject.Transform.LocalPosition = Vector3.Transform(CharacterModels.PlacedOffset, Facing);
        subject.Transform.LocalScale = new Vector3(CharacterModels.PlacedScale);
        // The ragdoll and the physical bike stay out of physics, as on a rider.
        foreach (var collider in subject.GetComponentsInChildren<Collider>()) collider.SceneObject.SetActive(false);
        if ((uint)bike < (uint)subject.bikes.Length) subject.UseBike(bike);
        if (kind == PortraitKind.Bike) HideRider(subject);
        var animator = subject.GetComponent<Animator>();
        if (state is not null && IsAlive(animator)) animator.Play(state, 0.5f);

        yield return Wait.Frame;
        Frame(kind);
        lens!.backgroundColor = Backdrop(kind);
        lens.targetTexture = target;
        lens.Render();
        yield return Wait.Frame;
        Destroy(subject.SceneObject);
    }

    /// <summary>Leaves only the bike: everything on the model's pivot that is not a bike goes dark.</summary>
    static void HideRider(Character subject)
    {
        var shown = subject.fakeBike;
        if (!IsAlive(shown)) return;
        var pivot = shown.Transform.Parent!;
        for (int i = 0; i < pivot.ChildCount; i++)
        {
            var part = pivot.GetChild(i);
            if (!ReferenceEquals(part, shown.Transform)) part.SceneObject.SetActive(false);
        }
    }

    /// <summary>The 3/4 view from the front left: the target point and the way back to the lens.</summary>
    void Frame(PortraitKind kind)
    {
        var (target, back, distance) = kind switch
        {
            PortraitKind.Toast => (new Vector3(0f, 1.33f, 0.05f), new Vector3(-0.55f, 0.2f, 0.8f), 2.5f),
            PortraitKind.Bike => (new Vector3(0f, 0.5f, 0f), new Vector3(-0.85f, 0.3f, 0.45f), 4.4f),
            PortraitKind.Trick => (new Vector3(0f, 1.05f, 0f), new Vector3(-0.6f, 0.25f, 0.75f), 6f),
            _ => (new Vector3(0f, 0.88f, 0f), new Vector3(-0.6f, 0.25f, 0.75f), 4.2f),
        };
        // Framed in the subject's own space: from its front left.
        target = Vector3.Transform(target, Facing);
        back = Vector3.Transform(back, Facing);
        var t = lens!.Transform;
        t.Position = Transform.Position + target + Vector3.Normalize(back) * distance;
        t.LookAt(Transform.Position + target);
    }

    static Color Backdrop(PortraitKind kind) => kind switch
    {
        PortraitKind.Bike => new Color(1f, 0.89f, 0.72f),
        PortraitKind.Trick => new Color(0.80f, 0.92f, 0.86f),
        _ => new Color(0.87f, 0.95f, 1f),
    };
}
