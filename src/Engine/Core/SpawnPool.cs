using System.Numerics;

namespace Engine;

/// <summary>
/// Short-lived copies of templates (a burst of sparks, a splash) kept for reuse: a copy is switched off
/// when its time is up and parked under an object that survives loads, and the next spawn of its
/// template switches it on again where it is wanted. After the first few, spawning allocates nothing.
/// A copy destroyed meanwhile (with the object it was placed under) is simply forgotten.
/// </summary>
internal sealed class SpawnPool
{
    struct Live
    {
        public SceneObject Instance;
        public SceneObject Template;
        public double Until;
    }

    readonly Dictionary<SceneObject, Stack<SceneObject>> parked = new(ReferenceEqualityComparer.Instance);
    readonly List<Live> live = new();
    SceneObject? root;

    public SceneObject Spawn(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent, float lifetime, double now)
    {
        var instance = TakeParked(template);
        if (instance is null) instance = Instantiator.Instantiate(template, parent, position, rotation);
        else
        {
            instance.Transform.SetParent(parent, keepWorldPose: false);
            instance.Transform.Position = position;
            instance.Transform.Rotation = rotation;
            instance.SetActive(true);
        }
        live.Add(new Live { Instance = instance, Template = template, Until = now + Math.Max(0f, lifetime) });
        return instance;
    }

    SceneObject? TakeParked(SceneObject template)
    {
        if (!parked.TryGetValue(template, out var stack)) return null;
        while (stack.TryPop(out var instance))
            if (!instance.IsGone) return instance;
        return null;
    }

    /// <summary>Parks every copy whose time is up.</summary>
    public void ParkDue(double now)
    {
        for (int i = live.Count - 1; i >= 0; i--)
        {
            var entry = live[i];
            bool gone = entry.Instance.IsGone;
            if (!gone && now < entry.Until) continue;
            live[i] = live[^1];
            live.RemoveAt(live.Count - 1);
            if (!gone) Park(entry);
        }
    }

    void Park(in Live entry)
    {
        entry.Instance.SetActive(false);
        if (root is null || root.IsGone)
        {
            root = new SceneObject("Spawn pool");
            Host.Current.Scenes.DontDestroyOnLoad(root);
        }
        entry.Instance.Transform.SetParent(root.Transform, keepWorldPose: false);
        if (!parked.TryGetValue(entry.Template, out var stack)) parked[entry.Template] = stack = new Stack<SceneObject>();
        stack.Push(entry.Instance);
    }
}
