namespace Engine.Animation;

/// <summary>
/// A motion that mixes clips by one float parameter: each child sits at a threshold; a value between two
/// neighbouring thresholds weighs those two children linearly, and a value outside the thresholds plays
/// the nearest end child alone. Children are clips or further blend trees (a blend by speed of blends by
/// direction, say). All children play in step at the state's normalised time; one pass lasts the
/// children's lengths (divided by their time scales) weighted as they are mixed, so a child with a time
/// scale of 2 makes the mix move twice as fast where it dominates. Shared content, like clips.
/// </summary>
public sealed class BlendTree
{
    readonly List<BlendChild> children = new();

    public BlendTree(string parameter)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        Parameter = parameter;
    }

    /// <summary>The float parameter that picks the mix.</summary>
    public string Parameter { get; }

    /// <summary>The children in order of threshold.</summary>
    public IReadOnlyList<BlendChild> Children => children;

    public BlendTree Add(float threshold, AnimationClip clip, float timeScale = 1f) =>
        Insert(new BlendChild(threshold, clip ?? throw new ArgumentNullException(nameof(clip)), null, timeScale));

    public BlendTree Add(float threshold, BlendTree tree, float timeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(tree);
        if (tree.Contains(this)) throw new ArgumentException("A blend tree cannot contain itself.", nameof(tree));
        return Insert(new BlendChild(threshold, null, tree, timeScale));
    }

    /// <summary>Every clip the tree can play, nested trees included.</summary>
    public IEnumerable<AnimationClip> Clips()
    {
        foreach (var c in children)
        {
            if (c.Clip is { } clip) yield return clip;
            else foreach (var inner in c.Tree!.Clips()) yield return inner;
        }
    }

    /// <summary>
    /// The two children a value falls between and the weight of the upper one (0: the lower alone).
    /// Returns false without children.
    /// </summary>
    public bool Pick(float value, out int lower, out int upper, out float upperWeight)
    {
        lower = upper = 0;
        upperWeight = 0f;
        int n = children.Count;
        if (n == 0) return false;
        if (n == 1 || float.IsNaN(value) || value <= children[0].Threshold) return true;
        if (value >= children[^1].Threshold)
        {
            lower = upper = n - 1;
            return true;
        }
        int i = 0;
        while (children[i + 1].Threshold < value) i++;
        lower = i;
        upper = i + 1;
        float span = children[upper].Threshold - children[lower].Threshold;
        upperWeight = span <= 0f ? 1f : (value - children[lower].Threshold) / span;
        return true;
    }

    BlendTree Insert(BlendChild child)
    {
        if (!(child.TimeScale > 0f)) throw new ArgumentOutOfRangeException(nameof(child), "A blend child's time scale must be above 0.");
        int at = children.Count;
        while (at > 0 && children[at - 1].Threshold > child.Threshold) at--;
        children.Insert(at, child);
        return this;
    }

    bool Contains(BlendTree tree)
    {
        if (ReferenceEquals(this, tree)) return true;
        foreach (var c in children)
            if (c.Tree is { } t && t.Contains(tree)) return true;
        return false;
    }
}
