namespace Engine.Animation;

public sealed partial class Animator
{
    /// <summary>A clip a state plays now, with its share of the mix and the product of the time scales above it.</summary>
    readonly record struct Leaf(AnimationClip Clip, float Weight, float TimeScale);

    [NonSerialized] List<Leaf>? leaves;

    /// <summary>The clips <paramref name="state"/> mixes at the current parameter values, with weights above 0.</summary>
    List<Leaf> LeavesOf(AnimatorState state)
    {
        var list = leaves ??= new List<Leaf>(4);
        list.Clear();
        if (state.Blend is { } tree) Collect(list, tree, 1f, 1f);
        else if (state.Clip is { } clip) list.Add(new Leaf(clip, 1f, 1f));
        return list;
    }

    void Collect(List<Leaf> list, BlendTree tree, float weight, float timeScale)
    {
        if (!tree.Pick(BlendValue(tree.Parameter), out int lower, out int upper, out float upperWeight)) return;
        AddChild(list, tree.Children[lower], weight * (1f - upperWeight), timeScale);
        if (upper != lower) AddChild(list, tree.Children[upper], weight * upperWeight, timeScale);
    }

    void AddChild(List<Leaf> list, BlendChild child, float weight, float timeScale)
    {
        if (weight <= 0f) return;
        float scale = timeScale * child.TimeScale;
        if (child.Clip is { } clip) list.Add(new Leaf(clip, weight, scale));
        else Collect(list, child.Tree!, weight, scale);
    }

    float BlendValue(string parameter)
    {
        int i = controller!.ParameterIndex(parameter);
        if (i >= 0) return parameters![i];
        WarnOnce($"The animator of '{Name}' has no parameter named '{parameter}' for its blend.");
        return 0f;
    }

    /// <summary>Seconds of one pass through the state as it plays now: a blend's children's lengths, weighted.</summary>
    float LengthOf(AnimatorState state)
    {
        if (state.Blend is null) return state.Length;
        float length = 0f;
        foreach (var leaf in LeavesOf(state)) length += leaf.Weight * ClipLength(leaf.Clip) / leaf.TimeScale;
        return length > 0f ? length : 1f;
    }

    static float ClipLength(AnimationClip clip) => clip.Length > 0f ? clip.Length : 1f;

    /// <summary>Where in its own clip a leaf is at the state's normalised time.</summary>
    static float LeafTime(AnimatorState state, AnimationClip clip, float phase)
    {
        float length = ClipLength(clip);
        return state.Loop ? MathUtil.Repeat(phase, 1f) * length : Math.Clamp(phase, 0f, 1f) * length;
    }
}
