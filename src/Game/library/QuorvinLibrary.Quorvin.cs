using System.Globalization;

namespace QuorvinLibrary;

/// <summary>The studio library's diagnostic log and enumeration and weighted random choices.</summary>
public static class Quorvin
{
    const string Markup = "<color=#{0:X2}{1:X2}{2:X2}>{3}</color>";

    /// <summary>
    /// Writes <paramref name="message"/> to the engine log at information level, wrapped in the console's
    /// colour tag (white when no colour is given; alpha is ignored), with <paramref name="highlight"/> as
    /// the entry's context.
    /// </summary>
    public static void Log(string? message, Color? color = null, EngineObject? highlight = null) =>
        Engine.Log.Info(Tint(message, color ?? Color.White), highlight);

    /// <summary>The tagged text: each channel times 255, truncated, low 8 bits (so 0.5 is 7F, not 80).</summary>
    internal static string Tint(string? message, Color color) =>
        string.Format(CultureInfo.InvariantCulture, Markup, ToByte(color.R), ToByte(color.G), ToByte(color.B), message);

    static int ToByte(float channel) => (int)(channel * 255f) & 0xFF;

    /// <summary>A uniformly chosen value of the enumeration <typeparamref name="T"/>, drawn from <see cref="Rand"/>.</summary>
    /// <exception cref="ArgumentException"><typeparamref name="T"/> is not an enumeration.</exception>
    public static T GetRandomEnumOfType<T>()
    {
        var values = Enum.GetValues(typeof(T));
        return (T)values.GetValue(Rand.Range(0, values.Length))!;
    }

    /// <summary>
    /// An entry chosen with probability weight / total weight (weight 0 is never chosen); null for an
    /// empty list or a total weight below 1.
    /// </summary>
    public static WeightedElement<T>? GetWeightedElement<T>(IList<WeightedElement<T>> list)
    {
        int total = 0;
        foreach (var element in list) total += element.weight;
        if (total < 1) return null;
        return ElementAtTarget(list, Rand.Range(1, total + 1));
    }

    /// <summary>The first entry whose running weight sum reaches <paramref name="target"/> (1-based).</summary>
    internal static WeightedElement<T>? ElementAtTarget<T>(IList<WeightedElement<T>> list, int target)
    {
        int sum = 0;
        foreach (var element in list)
        {
            sum += element.weight;
            if (sum >= target) return element;
        }
        return null;
    }
}
