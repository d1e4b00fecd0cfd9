using System.Numerics;

namespace Engine;

/// <summary>
/// Deep copies of scene-object hierarchies. Objects, components and transforms inside the original map
/// to their copies; references to anything outside (assets, catalogue records, other scene objects)
/// stay; the field rules are those of <see cref="FieldCopier"/>, compiled once per component type.
/// </summary>
internal static class Instantiator
{
    public static T Instantiate<T>(T original, Transform? parent, Vector3? position = null, Quaternion? rotation = null) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsGone) throw new ArgumentException("Cannot instantiate a destroyed object.", nameof(original));
        var root = original switch
        {
            SceneObject so => so,
            Component c => c.SceneObject,
            _ => throw new ArgumentException($"Only scene objects and components can be instantiated, not {original.GetType().Name}.", nameof(original)),
        };

        var host = Host.Current;
        var targetScene = parent?.SceneObject.Scene ?? host.Scenes.ActiveScene;
        var context = CopyContext.Rent();
        T result;
        host.Lifecycle.BeginBatch();
        try
        {
            var copyRoot = CopyObject(root, null, context);
            var copies = context.Copies;
            for (int i = 0; i < copies.Count; i++) FieldCopier.For(copies[i].GetType())?.Invoke(copies[i], context);
            result = (T)context.Copy(original);

            // Place the copy: under the parent, or at the root of the active scene.
            SetScene(copyRoot.Transform, parent is not null ? parent.SceneObject.Scene : targetScene);
            if (parent is not null) copyRoot.Transform.AttachUnder(parent);
            else targetScene.AddRoot(copyRoot);
            if (position is not null) copyRoot.Transform.Position = position.Value;
            if (rotation is not null) copyRoot.Transform.Rotation = rotation.Value;

            // Becoming part of a scene activates the copy: its handlers run as the batch closes.
            copyRoot.RefreshActiveInHierarchy();
        }
        finally
        {
            host.Lifecycle.EndBatch();
            CopyContext.Return(context);
        }
        return result;
    }

    static SceneObject CopyObject(SceneObject source, Transform? parent, CopyContext context)
    {
        var st = source.Transform;
        var copy = new SceneObject(source.Name, null, st.GetType(), null, placeInScene: false)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        if (!source.ActiveSelf) copy.SetActive(false);
        context.Add(source, copy);
        context.Add(st, copy.Transform);
        copy.Transform.CopyPoseFrom(st);
        if (parent is not null) copy.Transform.AttachUnder(parent);

        var components = source.components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Transform || c.IsGone) continue;
            var cc = c.ShallowCopy();
            cc.ResetForCopy();
            copy.AddClonedComponent(cc);
            context.Add(c, cc);
            context.Copies.Add(cc);
        }
        var children = st.children;
        for (int i = 0; i < children.Count; i++) CopyObject(children[i].SceneObject, copy.Transform, context);
        return copy;
    }

    static void SetScene(Transform t, Scene? scene)
    {
        t.SceneObject.Scene = scene;
        var children = t.children;
        for (int i = 0; i < children.Count; i++) SetScene(children[i], scene);
    }
}
