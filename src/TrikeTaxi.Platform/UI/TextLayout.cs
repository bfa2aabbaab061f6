using System.Text;

namespace TrikeTaxi.Platform.UI;

/// <summary>
/// Where a label's text goes in its rectangle, for the renderer and for layout checks alike: lines broken at the
/// label's line breaks and, when it wraps, where a word would run past the rectangle's width, by the host's measure;
/// each line placed by the alignment, the block centred in the height when the label centres vertically.
/// </summary>
public static class TextLayout
{
    /// <summary>Line spacing in font sizes.</summary>
    public const float LineHeight = 1.2f;

    /// <summary>Breaks <paramref name="text"/> into <paramref name="into"/>; no wrapping when <paramref name="wrapWidth"/> is 0.</summary>
    public static void Lines(string text, float wrapWidth, Func<string, float> width, List<string> into)
    {
        foreach (var paragraph in text.Replace("\r", "").Split('\n'))
        {
            if (wrapWidth <= 0f) { into.Add(paragraph); continue; }
            var line = new StringBuilder();
            foreach (var word in paragraph.Split(' '))
            {
                if (line.Length == 0) { line.Append(word); continue; }
                if (width(line + " " + word) <= wrapWidth) { line.Append(' ').Append(word); continue; }
                into.Add(line.ToString());
                line.Clear().Append(word);
            }
            into.Add(line.ToString());
        }
    }

    /// <summary>The top of the first of <paramref name="lineCount"/> lines.</summary>
    public static float FirstLineTop(RectF rect, TextLabel label, int lineCount)
    {
        float lineHeight = label.FontSize * LineHeight;
        return label.VerticalCenter ? rect.Y + (rect.Height - lineCount * lineHeight) * 0.5f + (lineHeight - label.FontSize) * 0.5f : rect.Y;
    }

    /// <summary>The left end of a line <paramref name="lineWidth"/> wide.</summary>
    public static float LineLeft(RectF rect, TextAlign align, float lineWidth) => align switch
    {
        TextAlign.Left => rect.X,
        TextAlign.Right => rect.X + rect.Width - lineWidth,
        _ => rect.X + (rect.Width - lineWidth) * 0.5f,
    };

    /// <summary>The box the drawn text takes: every line's, from the first line's top to the last one's foot.</summary>
    public static RectF Bounds(RectF rect, TextLabel label, IReadOnlyList<float> lineWidths)
    {
        float top = FirstLineTop(rect, label, lineWidths.Count);
        float left = float.MaxValue, right = float.MinValue;
        for (int i = 0; i < lineWidths.Count; i++)
        {
            if (lineWidths[i] <= 0f) continue;
            float x = LineLeft(rect, label.Align, lineWidths[i]);
            left = MathF.Min(left, x);
            right = MathF.Max(right, x + lineWidths[i]);
        }
        if (left > right) return new RectF(rect.X, top, 0f, 0f);
        float height = (lineWidths.Count - 1) * label.FontSize * LineHeight + label.FontSize;
        return new RectF(left, top, right - left, height);
    }
}
