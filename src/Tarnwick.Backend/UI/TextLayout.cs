using System.Numerics;
using System.Text;
using Rl = Raylib_cs;

namespace Tarnwick.Backend;

/// <summary>
/// A label's text broken into lines, each as zero-terminated UTF-8 for raylib with its measured
/// width, in canvas units. It is worked out again only when the text, size, face or width changes,
/// and then into the buffers of the last layout: a counter or clock that ticks allocates nothing.
/// The interface renderer keeps one per label.
/// </summary>
internal sealed unsafe class TextLayout
{
    /// <summary>Smallest line buffer: short texts that change (numbers, clocks) never outgrow it.</summary>
    const int MinLineBytes = 32;

    // Buffers are kept when a text gets fewer lines; only the first LineCount belong to this text.
    readonly List<byte[]> _lines = new();
    readonly List<float> _widths = new();
    byte[] _scratch = new byte[MinLineBytes];

    int _version = -1;
    string? _text;
    float _fontSize, _width;
    bool _wrap, _bold;

    public int LineCount { get; private set; }

    /// <summary>Line <paramref name="i"/> (below <see cref="LineCount"/>), zero-terminated.</summary>
    public byte[] Line(int i) => _lines[i];

    public float Width(int i) => _widths[i];

    /// <summary>Lays the label out again if its text, size, face or width changed since last time.</summary>
    public void Update(Label label, in Rl.Font font, float width)
    {
        if (IsStale(label, width)) Build(label, font, width);
    }

    bool IsStale(Label label, float width) =>
        _version != label.Version || !ReferenceEquals(_text, label.Text) || _fontSize != label.FontSize ||
        _bold != label.Bold || _wrap != label.Wrap || (label.Wrap && MathF.Abs(_width - width) > 0.5f);

    void Build(Label label, in Rl.Font font, float width)
    {
        _version = label.Version;
        _text = label.Text;
        _fontSize = label.FontSize;
        _bold = label.Bold;
        _wrap = label.Wrap;
        _width = width;
        LineCount = 0;
        var rest = label.Text.AsSpan();
        while (true)
        {
            int end = rest.IndexOf('\n');
            var paragraph = end < 0 ? rest : rest[..end];
            if (label.Wrap) Wrap(paragraph, font, width);
            else Add(paragraph, font);
            if (end < 0) return;
            rest = rest[(end + 1)..];
        }
    }

    /// <summary>
    /// Greedy breaking at single spaces: a line takes words while it fits, and a word wider than the
    /// width gets a line of its own. Each line is a slice of the paragraph, so nothing is joined.
    /// </summary>
    void Wrap(ReadOnlySpan<char> paragraph, in Rl.Font font, float width)
    {
        int lineStart = 0, lineEnd = 0, wordStart = 0;
        while (true)
        {
            int space = paragraph[wordStart..].IndexOf(' ');
            int wordEnd = space < 0 ? paragraph.Length : wordStart + space;
            bool lineEmpty = lineEnd == lineStart;
            if (!lineEmpty && Measure(paragraph[lineStart..wordEnd], font) > width)
            {
                Add(paragraph[lineStart..lineEnd], font);
                lineStart = wordStart;
            }
            else if (lineEmpty) lineStart = wordStart;
            lineEnd = wordEnd;
            if (space < 0) break;
            wordStart = wordEnd + 1;
        }
        Add(paragraph[lineStart..lineEnd], font);
    }

    void Add(ReadOnlySpan<char> line, in Rl.Font font)
    {
        int n = Encoding.UTF8.GetByteCount(line);
        if (LineCount == _lines.Count)
        {
            _lines.Add(new byte[BufferSize(n + 1)]);
            _widths.Add(0f);
        }
        else if (_lines[LineCount].Length < n + 1) _lines[LineCount] = new byte[BufferSize(n + 1)];
        var bytes = _lines[LineCount];
        Encoding.UTF8.GetBytes(line, bytes);
        bytes[n] = 0;
        _widths[LineCount] = Measure(bytes, font);
        LineCount++;
    }

    float Measure(ReadOnlySpan<char> s, in Rl.Font font)
    {
        int n = Encoding.UTF8.GetByteCount(s);
        if (_scratch.Length < n + 1) _scratch = new byte[BufferSize(n + 1)];
        Encoding.UTF8.GetBytes(s, _scratch);
        _scratch[n] = 0;
        return Measure(_scratch, font);
    }

    float Measure(byte[] zeroTerminated, in Rl.Font font)
    {
        fixed (byte* p = zeroTerminated)
            return Rl.Raylib.MeasureTextEx(font, (sbyte*)p, _fontSize, UiRenderer.Spacing(_fontSize)).X;
    }

    static int BufferSize(int bytes) => Math.Max(MinLineBytes, (int)BitOperations.RoundUpToPowerOf2((uint)bytes));
}
