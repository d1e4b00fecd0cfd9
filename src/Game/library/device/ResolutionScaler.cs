using Engine.UI;

namespace QuorvinLibrary;

/// <summary>Gives its UI element the authored scale for the screen's aspect-ratio class, once, when first activated.</summary>
public class ResolutionScaler : Component
{
    [Serializable]
    public class ScaleByAspectRatio
    {
        public AspectRatio ratio;
        /// <summary>Local scale used when <see cref="isPortrait"/> is off.</summary>
        public Vector3 scale;
        /// <summary>Local scale used when <see cref="isPortrait"/> is on.</summary>
        public Vector3 portraitScale;
    }

    public List<ScaleByAspectRatio> scalesByRatio = new();
    public bool forceRatio;
    public AspectRatio forcedRatio;
    public bool isPortrait;

    protected override void OnStart() => Scale();

    public void Scale()
    {
        if (Transform is not RectTransform rect)
        {
            Log.Warning("ResolutionScaler sits on a scene object without a rect transform.", this);
            return;
        }
        var ratio = forceRatio ? forcedRatio : ResolutionManager.CurrentAspectRatio;
        var entry = scalesByRatio.FirstOrDefault(s => s is not null && s.ratio == ratio);
        if (entry is null) return;
        rect.LocalScale = isPortrait ? entry.portraitScale : entry.scale;
    }
}
