using System.Globalization;

/// <summary>
/// Whole numbers as text, written ahead for a range the caller expects (a balance and the coins a run
/// can add to it), so showing one of them while riding makes no new string.
/// </summary>
internal sealed class NumberTexts
{
    string[] texts = [];
    int first;

    /// <summary>Writes the texts of <paramref name="from"/> and the <paramref name="count"/> − 1 numbers after it.</summary>
    public void Prepare(int from, int count)
    {
        count = (int)Math.Clamp((long)int.MaxValue - from + 1, 0, Math.Max(0, count));
        if (texts.Length < count) texts = new string[count];
        for (int k = 0; k < count; k++) texts[k] = (from + k).ToString(CultureInfo.InvariantCulture);
        Array.Clear(texts, count, texts.Length - count);
        first = from;
    }

    /// <summary>The text of <paramref name="value"/>: the one written ahead when there is one.</summary>
    public string Of(int value)
    {
        long k = (long)value - first;
        return k >= 0 && k < texts.Length && texts[k] is { } text ? text : value.ToString(CultureInfo.InvariantCulture);
    }
}
