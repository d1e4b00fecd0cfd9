using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's forward axis (+z), up along its up axis. The main
/// camera is the one on the object tagged "MainCamera"; a camera with a <see cref="targetTexture"/>
/// draws into that texture instead of the screen.
/// </summary>
public sealed class Camera : Component, IRegistrySlot
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;

    /// <summary>Clears a render texture target; the screen shows the sky behind the world.</summary>
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f);

    /// <summary>Draw into this texture instead of the screen, every frame while enabled.</summary>
    public RenderTexture? targetTexture;

    /// <summary>Layers drawn: bit n set draws objects on layer n; −1 draws every layer.</summary>
    public int cullingMask = -1;

    /// <summary>Draw the sky behind a render texture target (otherwise it is cleared to <see cref="backgroundColor"/>).</summary>
    public bool drawSky;

    [NonSerialized] int registrySlot;
    [NonSerialized] internal bool renderRequested;
    int IRegistrySlot.RegistrySlot { get => registrySlot; set => registrySlot = value; }

    /// <summary>The camera of the first active object tagged "MainCamera", or null.</summary>
    public static Camera? Main
    {
        get
        {
            var world = RenderWorld.Current;
            var c = world.MainCamera;
            if (c is not null && !c.IsGone && c.IsActiveAndEnabled && c.CompareTag(MainCameraTag)) return c;
            return world.MainCamera = SceneObject.FindWithTag(MainCameraTag)?.GetComponent<Camera>();
        }
    }

    /// <summary>Draws into <see cref="targetTexture"/> once at the next drawn frame, even while disabled.</summary>
    public void Render()
    {
        if (renderRequested) return;
        renderRequested = true;
        RenderWorld.Current.renderRequests.Add(this);
    }

    /// <summary>Width ÷ height of what this camera draws into: its texture, or the current screen.</summary>
    public float Aspect => targetTexture is { } t ? (float)t.Width / t.Height : (float)Screen.Width / Screen.Height;

    /// <summary>World → view: x right, y up, z forward (left-handed), metres.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var t = Transform;
            return Matrix4x4.CreateLookAtLeftHanded(t.Position, t.Position + t.Forward, t.Up);
        }
    }

    /// <summary>View → clip with depth in [−1, 1] (OpenGL's convention), for the given aspect.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        float n = nearClipPlane, f = farClipPlane;
        float ys = 1f / MathF.Tan(fieldOfView * MathUtil.Deg2Rad / 2f);
        float xs = ys / Math.Max(aspect, 1e-6f);
        return new Matrix4x4(
            xs, 0, 0, 0,
            0, ys, 0, 0,
            0, 0, (f + n) / (f - n), 1,
            0, 0, -2f * f * n / (f - n), 0);
    }

    /// <summary>A world point in screen pixels (origin bottom left, y up) and its depth in metres along the view.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), WorldToCameraMatrix * ProjectionMatrix(Aspect));
        float w = clip.W == 0f ? 1e-6f : clip.W;
        float sw = targetTexture?.Width ?? Screen.Width, sh = targetTexture?.Height ?? Screen.Height;
        return new Vector3((clip.X / w * 0.5f + 0.5f) * sw, (clip.Y / w * 0.5f + 0.5f) * sh, clip.W);
    }

    /// <summary>The ray from the camera through a screen pixel (origin bottom left, y up).</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        float sw = targetTexture?.Width ?? Screen.Width, sh = targetTexture?.Height ?? Screen.Height;
        float ndcX = screen.X / sw * 2f - 1f, ndcY = screen.Y / sh * 2f - 1f;
        float ys = MathF.Tan(fieldOfView * MathUtil.Deg2Rad / 2f);
        var t = Transform;
        var dir = t.Forward + t.Right * (ndcX * ys * Aspect) + t.Up * (ndcY * ys);
        return (t.Position, Vector3.Normalize(dir));
    }

    protected internal override void OnEnable() => RenderWorld.Current.Cameras.Add(this);
    protected internal override void OnDisable()
    {
        var world = RenderWorld.Current;
        world.Cameras.Remove(this);
        // The cache must not keep a destroyed scene (a closed menu with its camera) alive.
        if (ReferenceEquals(world.MainCamera, this)) world.MainCamera = null;
    }
}
