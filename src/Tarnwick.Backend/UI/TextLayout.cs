using System.Runtime.CompilerServices;
using System.Text;
using Tarnwick.Engine;
using Rl = Raylib_cs;

namespace Tarnwick.Backend;

/// <summary>
/// A label's text broken into lines, each as zero-terminated UTF-8 for raylib with its measured
/// width, in canvas units. It is worked out again only when the text, size, face or width changes.
/// </summary>
internal sealed unsafe class TextLayout
{
    static readonly ConditionalWeakTable<Label, TextLayout> Cache = new();

    public readonly List<byte[]> Lines = new();
    public readonly List<float> Widths = new();

    int _version = -1;
    string? _text;
    float _fontSize, _width;
    bool _wrap, _bold;

    public static TextLayout For(Label label, in Rl.Font font, float width)
    {
        if (!Cache.TryGetValue(label, out var layout))
        {
            layout = new TextLayout();
            Cache.Add(label, layout);
        }
        if (layout.IsStale(label, width)) layout.Build(label, font, width);
        return layout;
    }

    bool IsStale(Label label, float width) =>
        _version != label.Version || !ReferenceEquals(_text, label.text) || _fontSize != label.fontSize ||
        _bold != label.bold || _wrap != label.wrap || (label.wrap && MathF.Abs(_width - width) > 0.5f);

    void Build(Label label, in Rl.Font font, float width)
    {
        _version = label.Version;
        _text = label.text;
        _fontSize = label.fontSize;
        _bold = label.bold;
        _wrap = label.wrap;
        _width = width;
        Lines.Clear();
        Widths.Clear();
        if (!label.wrap && label.text.IndexOf('\n') < 0)
        {
            Add(label.text, font); // the common case, and the one counters and timers hit every change
            return;
        }
        foreach (var paragraph in label.text.Split('\n'))
        {
            if (!label.wrap)
            {
                Add(paragraph, font);
                continue;
            }
            var line = new StringBuilder();
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && Measure(candidate, font) > width)
                {
                    Add(line.ToString(), font);
                    line.Clear().Append(word);
                }
                else line.Clear().Append(candidate);
            }
            Add(line.ToString(), font);
        }
    }

    void Add(string line, in Rl.Font font)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(line) + 1];
        Encoding.UTF8.GetBytes(line, bytes);
        Lines.Add(bytes);
        Widths.Add(Measure(bytes, font));
    }

    float Measure(string s, in Rl.Font font)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(s) + 1];
        Encoding.UTF8.GetBytes(s, bytes);
        return Measure(bytes, font);
    }

    float Measure(byte[] zeroTerminated, in Rl.Font font)
    {
        fixed (byte* p = zeroTerminated)
            return Rl.Raylib.MeasureTextEx(font, (sbyte*)p, _fontSize, UiRenderer.Spacing(_fontSize)).X;
    }
}
