namespace Engine.Rendering;

/// <summary>A perspective camera. The main camera is the one on the object tagged "MainCamera".</summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f);

    [NonSerialized] static Camera? cachedMain;

    /// <summary>The camera of the first active object tagged "MainCamera", or null.</summary>
    public static Camera? Main
    {
        get
        {
            var c = cachedMain;
            if (c is not null && !c.IsGone && c.IsActiveAndEnabled && c.CompareTag(MainCameraTag) && ReferenceEquals(Host.TryCurrent, c.host)) return c;
            var so = SceneObject.FindWithTag(MainCameraTag);
            cachedMain = so?.GetComponent<Camera>();
            if (cachedMain is not null) cachedMain.host = Host.TryCurrent;
            return cachedMain;
        }
    }

    [NonSerialized] Host? host;
}
