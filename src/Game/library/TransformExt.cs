namespace QuorvinLibrary;

/// <summary>Destroying every child of a transform.</summary>
public static class TransformExt
{
    /// <summary>Destroys every child object at the end of the frame; until then they are still children.</summary>
    public static void DestroyAllChildren(this Transform trans)
    {
        for (int i = trans.ChildCount - 1; i >= 0; i--) EngineObject.Destroy(trans.GetChild(i).SceneObject);
    }

    /// <summary>Destroys every child object now, last first, so the indices stay valid as children go.</summary>
    public static void DestroyImmediateAllChildren(this Transform trans)
    {
        for (int i = trans.ChildCount - 1; i >= 0; i--) EngineObject.DestroyImmediate(trans.GetChild(i).SceneObject);
    }
}
