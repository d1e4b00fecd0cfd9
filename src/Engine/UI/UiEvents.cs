namespace Engine.UI;

/// <summary>Delivers one kind of UI event to the enabled handlers on an object, or on the nearest ancestor that has one.</summary>
internal static class UiEvents
{
    /// <summary>Calls every enabled handler of type T on <paramref name="target"/>; true when there was one.</summary>
    public static bool Execute<T>(SceneObject? target, PointerEventData e, Action<T, PointerEventData> call) where T : class
    {
        if (target is null || target.IsGone || !target.ActiveInHierarchy) return false;
        var components = target.components;
        bool any = false;
        int n = components.Count;
        for (int i = 0; i < n && i < components.Count; i++)
        {
            if (components[i] is not T handler || !components[i].IsActiveAndEnabled) continue;
            any = true;
            try { call(handler, e); }
            catch (Exception ex) { Log.Exception(ex, components[i]); }
        }
        return any;
    }

    /// <summary>Delivers to the nearest object, from <paramref name="start"/> upward, with a handler; returns it.</summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? start, PointerEventData e, Action<T, PointerEventData> call) where T : class
    {
        var target = GetEventHandler<T>(start);
        if (target is not null) Execute(target, e, call);
        return target;
    }

    /// <summary>The nearest object, from <paramref name="start"/> upward, with an enabled handler of type T.</summary>
    public static SceneObject? GetEventHandler<T>(SceneObject? start) where T : class
    {
        if (start is null) return null;
        for (var t = start.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T && components[i].IsActiveAndEnabled) return t.SceneObject;
        }
        return null;
    }
}
