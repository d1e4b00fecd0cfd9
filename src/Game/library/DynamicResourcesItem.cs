namespace QuorvinLibrary;

/// <summary>
/// An authored reference to an asset of the resources store by its project path (a path through a
/// folder named "Resources", with the file's extension).
/// </summary>
[Serializable]
public class DynamicResourcesItem
{
    /// <summary>Project path of the asset file, e.g. "Assets/Resources/Sounds/Bell.wav".</summary>
    protected string? path;

    /// <summary>Assembly-qualified name of the asset type; set by the typed handle.</summary>
    protected string? type;

    /// <summary>The asset's identifier in the authoring tools; not read at run time.</summary>
    protected string? guid;

    public DynamicResourcesItem() { }

    public DynamicResourcesItem(string? path, string? guid = null)
    {
        this.path = path;
        this.guid = guid;
    }
}
