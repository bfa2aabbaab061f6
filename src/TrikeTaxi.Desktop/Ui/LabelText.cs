using System.Text;
using Raylib_cs;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Desktop.Ui;

/// <summary>
/// A label's text encoded for raylib (UTF-8, each line ending in a zero byte) with its line widths in canvas units.
/// Built when the label's text, size or wrap width changes, so drawing it allocates and encodes nothing.
/// </summary>
public sealed class LabelText
{
    private byte[] _bytes = Array.Empty<byte>();
    private readonly List<int> _starts = new();
    private readonly List<float> _widths = new();

    public int Version = -1;
    public float FontSize = -1f;
    public float WrapWidth = -1f;

    public int LineCount => _starts.Count;
    public int LineStart(int line) => _starts[line];
    public float LineWidth(int line) => _widths[line];
    public byte[] Bytes => _bytes;

    public bool IsCurrent(TextLabel label, float wrapWidth) =>
        Version == label.Version && FontSize == label.FontSize && WrapWidth == wrapWidth;

    /// <summary>
    /// Lays the text out in lines; with a wrap width, words move to the next line where they would overflow. The text
    /// is encoded once into a buffer that only grows and the lines are cut from it in place (each candidate line is
    /// measured where it will stand), so a label whose text changes every frame (the briefing typing itself out) lays
    /// out without allocating.
    /// </summary>
    public void Build(TextLabel label, float wrapWidth, UiFont font)
    {
        Version = label.Version;
        FontSize = label.FontSize;
        WrapWidth = wrapWidth;
        _starts.Clear();
        _widths.Clear();
        var text = label.text;
        if (wrapWidth <= 0f && text.AsSpan().IndexOfAny('\r', '\n') < 0)
        {
            BuildOneLine(text, label.FontSize, font);
            return;
        }
        int length = Encoding.UTF8.GetByteCount(text);
        if (_source.Length < length) _source = new byte[Math.Max(length, 64) * 2];
        Encoding.UTF8.GetBytes(text, _source);
        // Every line ends in a zero where a space or a line break stood, or after the text's end; one more for a candidate's.
        if (_bytes.Length < length + 2) _bytes = new byte[Math.Max(length + 2, 64) * 2];
        int pos = 0;
        int at = 0;
        while (true)
        {
            int end = Array.IndexOf(_source, (byte)'\n', at, length - at);
            if (end < 0) end = length;
            pos = Paragraph(at, end, pos, wrapWidth, label.FontSize, font);
            if (end >= length) break;
            at = end + 1;
        }
        for (int i = 0; i < _starts.Count; i++) _widths.Add(Measure(_bytes.AsSpan(_starts[i]), label.FontSize, font));
    }

    private byte[] _source = Array.Empty<byte>();

    /// <summary>Lays out the source bytes [from, to) (one paragraph, carriage returns dropped) from <paramref name="pos"/>; where the next starts.</summary>
    private int Paragraph(int from, int to, int pos, float width, float size, UiFont font)
    {
        int lineStart = pos;
        _starts.Add(lineStart);
        int word = from;
        while (word <= to)
        {
            int wordEnd = Array.IndexOf(_source, (byte)' ', word, to - word);
            if (wordEnd < 0) wordEnd = to;
            if (width <= 0f || pos == lineStart)
            {
                // The first word of a line (or no wrapping): the whole paragraph keeps its spaces.
                if (width <= 0f) wordEnd = to;
                pos = Copy(word, wordEnd, pos);
            }
            else
            {
                int mark = pos;
                _bytes[pos++] = (byte)' ';
                pos = Copy(word, wordEnd, pos);
                _bytes[pos] = 0;
                if (Measure(_bytes.AsSpan(lineStart), size, font) > width)
                {
                    _bytes[mark] = 0;
                    lineStart = mark + 1;
                    _starts.Add(lineStart);
                    pos = Copy(word, wordEnd, lineStart);
                }
            }
            word = wordEnd + 1;
        }
        _bytes[pos++] = 0;
        return pos;
    }

    /// <summary>Copies source bytes [from, to) to <paramref name="pos"/>, dropping carriage returns; where the copy ends.</summary>
    private int Copy(int from, int to, int pos)
    {
        for (int i = from; i < to; i++)
            if (_source[i] != (byte)'\r') _bytes[pos++] = _source[i];
        return pos;
    }

    /// <summary>
    /// A single unwrapped line (a HUD readout that changes every second or so): encoded into the buffer it already
    /// has, which only grows, so a changed value lays out without allocating.
    /// </summary>
    private void BuildOneLine(string text, float size, UiFont font)
    {
        int needed = Encoding.UTF8.GetByteCount(text) + 1;
        if (_bytes.Length < needed) _bytes = new byte[Math.Max(needed, 32)];
        _bytes[Encoding.UTF8.GetBytes(text, _bytes)] = 0;
        _starts.Add(0);
        _widths.Add(Measure(_bytes, size, font));
    }

    /// <summary>Width of the zero-terminated text at the start of <paramref name="text"/>.</summary>
    private static unsafe float Measure(ReadOnlySpan<byte> text, float size, UiFont font)
    {
        fixed (byte* p = text) return Raylib.MeasureTextEx(font.Font, (sbyte*)p, size, font.Spacing(size)).X;
    }
}
