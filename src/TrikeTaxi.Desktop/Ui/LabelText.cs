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

    /// <summary>Lays the text out in lines; with a wrap width, words move to the next line where they would overflow.</summary>
    public void Build(TextLabel label, float wrapWidth, UiFont font)
    {
        Version = label.Version;
        FontSize = label.FontSize;
        WrapWidth = wrapWidth;
        _starts.Clear();
        _widths.Clear();
        if (wrapWidth <= 0f && label.text.AsSpan().IndexOfAny('\r', '\n') < 0)
        {
            BuildOneLine(label.text, label.FontSize, font);
            return;
        }
        BuildLines(label, wrapWidth, font);
    }

    /// <summary>
    /// Wrapped or several lines: rare and allowed to allocate. A method of its own, because the measuring lambda's
    /// captures would otherwise be allocated on every build, the one-line readouts' too.
    /// </summary>
    private void BuildLines(TextLabel label, float wrapWidth, UiFont font)
    {
        var lines = new List<string>();
        float size = label.FontSize;
        TextLayout.Lines(label.text, wrapWidth, line => Measure(line, size, font), lines);
        var buffer = new List<byte>();
        foreach (var line in lines)
        {
            _starts.Add(buffer.Count);
            buffer.AddRange(Encoding.UTF8.GetBytes(line));
            buffer.Add(0);
        }
        _bytes = buffer.ToArray();
        for (int i = 0; i < _starts.Count; i++) _widths.Add(Measure(_bytes.AsSpan(_starts[i]), label.FontSize, font));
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

    private static float Measure(string text, float size, UiFont font)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        return Measure(bytes, size, font);
    }

    /// <summary>Width of the zero-terminated text at the start of <paramref name="text"/>.</summary>
    private static unsafe float Measure(ReadOnlySpan<byte> text, float size, UiFont font)
    {
        fixed (byte* p = text) return Raylib.MeasureTextEx(font.Font, (sbyte*)p, size, font.Spacing(size)).X;
    }
}
