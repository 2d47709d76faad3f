using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Lines of text in its rect, with &lt;color&gt; and &lt;b&gt; tags, optionally wrapped at the rect's width.
/// Sizes come from the renderer's text metrics at the font size in canvas units; the text is parsed and
/// laid out again only when the text, the font size, the wrap width or the renderer changes. A label rewritten
/// often takes characters instead (<see cref="SetChars"/>): they go into a buffer the text owns, and runs,
/// measures and draws are slices of it, so changing it makes no string.
/// </summary>
public class Text : Graphic
{
    private readonly List<TextRun> _runs = [];
    private readonly List<TextRun> _laid = [];
    private float[] _widths = new float[4];
    private float[] _lineWidths = new float[2];
    private string _content = "";
    private string? _parsed;
    private bool _parsedRich;
    private char[] _chars = [];
    private int _charCount;
    private bool _fromChars;
    private int _charsVersion;
    private int _parsedCharsVersion = -1;
    private string? _charsString;
    private float _measuredSize = -1f;
    private float _measuredWrap = -1f;
    private IRenderer? _measuredWith;
    private int _measuredVersion;
    private float _lineHeight;
    private int _lines;

    /// <summary>The string shown; after <see cref="SetChars"/>, those characters as a string made when asked for.</summary>
    public string Content
    {
        get => _fromChars ? _charsString ??= new string(_chars, 0, _charCount) : _content;
        set
        {
            _content = value ?? "";
            _fromChars = false;
        }
    }

    /// <summary>
    /// Shows these characters, copied into the text's own buffer, with no string made; shown as written (a
    /// subclass's <see cref="DisplayText"/>, such as a translation, is not applied). Setting <see cref="Content"/> goes back to strings.
    /// </summary>
    public void SetChars(ReadOnlySpan<char> chars)
    {
        if (_fromChars && chars.SequenceEqual(_chars.AsSpan(0, _charCount))) return;
        // A grown buffer leaves the old one to the runs and draws that still point into it.
        if (_chars.Length < chars.Length) _chars = new char[Math.Max(chars.Length, Math.Max(16, _chars.Length * 2))];
        chars.CopyTo(_chars);
        _charCount = chars.Length;
        _fromChars = true;
        _charsVersion++;
        _charsString = null;
    }

    /// <summary>The characters shown: the buffer given to <see cref="SetChars"/>, or the display text.</summary>
    public ReadOnlySpan<char> Shown => _fromChars ? _chars.AsSpan(0, _charCount) : (DisplayText ?? "").AsSpan();

    /// <summary>Glyph height in canvas units.</summary>
    public float FontSize { get; set; } = 24f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Left;

    public VerticalAlignment VerticalAlignment { get; set; } = VerticalAlignment.Middle;

    public TextOverflow Overflow { get; set; } = TextOverflow.Overflow;

    /// <summary>False shows tags as written.</summary>
    public bool RichText { get; set; } = true;

    /// <summary>What is drawn: the content, or what a subclass makes of it, such as a translation.</summary>
    protected virtual string DisplayText => Content;

    /// <summary>The widest line and the height of all lines in canvas units, wrapped at the rect's width when wrapping.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            Measure(Screen.Renderer, WrapWidth(RectTransform.LocalRect));
            var w = 0f;
            for (var i = 0; i < _lines; i++) w = MathF.Max(w, _lineWidths[i]);
            return new Vector2(w, _lines * _lineHeight);
        }
    }

    public float PreferredWidth => PreferredSize.X;

    public float PreferredHeight => PreferredSize.Y;

    /// <summary>The runs of the current text as laid out, one line each.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            Measure(Screen.Renderer, WrapWidth(RectTransform.LocalRect));
            return _laid;
        }
    }

    protected internal override void Populate(UIDrawList list, in Rect rect)
    {
        Measure(Screen.Renderer, WrapWidth(rect));
        if (_laid.Count == 0) return;
        var total = _lines * _lineHeight;
        var top = VerticalAlignment switch
        {
            VerticalAlignment.Top => rect.YMax,
            VerticalAlignment.Bottom => rect.YMin + total,
            _ => rect.YMax - (rect.Height - total) * 0.5f,
        };
        var line = -1;
        var x = 0f;
        for (var i = 0; i < _laid.Count; i++)
        {
            var run = _laid[i];
            if (run.Line != line)
            {
                line = run.Line;
                var lw = _lineWidths[line];
                x = Alignment switch
                {
                    TextAlignment.Center => rect.X + (rect.Width - lw) * 0.5f,
                    TextAlignment.Right => rect.XMax - lw,
                    _ => rect.X,
                };
            }
            var color = run.HasColor ? run.Color.WithAlpha(run.Color.A * Color.A) : Color;
            list.AddText(run.Text, new Vector2(x, top - line * _lineHeight), FontSize, color, run.Bold, _widths[i]);
            x += _widths[i];
        }
    }

    /// <summary>Parses and lays out the text again at its next use, for a subclass whose <see cref="DisplayText"/> changed meaning.</summary>
    public void SetAllDirty()
    {
        _parsed = null;
        _parsedCharsVersion = -1;
        _measuredSize = -1f;
    }

    private float WrapWidth(in Rect rect) => Overflow == TextOverflow.Wrap && rect.Width > 0 ? rect.Width : 0f;

    private void Parse()
    {
        if (_fromChars)
        {
            if (_parsedCharsVersion == _charsVersion && _parsedRich == RichText) return;
            UI.RichText.Parse(_chars.AsMemory(0, _charCount), RichText, _runs);
            _parsed = null;
            _parsedCharsVersion = _charsVersion;
        }
        else
        {
            var source = DisplayText ?? "";
            if (ReferenceEquals(source, _parsed) && _parsedRich == RichText) return;
            UI.RichText.Parse(source.AsMemory(), RichText, _runs);
            _parsed = source;
            _parsedCharsVersion = -1;
        }
        _parsedRich = RichText;
        _measuredSize = -1f;
    }

    private void Measure(IRenderer renderer, float wrap)
    {
        Parse();
        if (_measuredSize == FontSize && _measuredWrap == wrap && ReferenceEquals(_measuredWith, renderer)
            && _measuredVersion == renderer.TextMetricsVersion) return;
        _laid.Clear();
        if (wrap > 0f) Wrap(renderer, wrap);
        else _laid.AddRange(_runs);
        if (_widths.Length < _laid.Count) _widths = new float[Math.Max(_laid.Count, _widths.Length * 2)];
        _lines = _laid.Count == 0 ? 0 : _laid[^1].Line + 1;
        if (_lineWidths.Length < _lines) _lineWidths = new float[Math.Max(_lines, _lineWidths.Length * 2)];
        Array.Clear(_lineWidths, 0, _lines);
        _lineHeight = FontSize;
        for (var i = 0; i < _laid.Count; i++)
        {
            var size = renderer.MeasureText(_laid[i].Text.Span, FontSize);
            _widths[i] = size.X;
            _lineWidths[_laid[i].Line] += size.X;
            _lineHeight = MathF.Max(_lineHeight, size.Y);
        }
        _measuredSize = FontSize;
        _measuredWrap = wrap;
        _measuredWith = renderer;
        _measuredVersion = renderer.TextMetricsVersion;
    }

    // Greedy: words go on the line while they fit; a word wider than the line gets a line of its own. A line's
    // words are one stretch of their run, so each laid run is a slice of it.
    private void Wrap(IRenderer renderer, float width)
    {
        var line = 0;
        var sourceLine = 0;
        var lineWidth = 0f;
        foreach (var run in _runs)
        {
            if (run.Line != sourceLine)
            {
                line += run.Line - sourceLine;
                sourceLine = run.Line;
                lineWidth = 0f;
            }
            var text = run.Text.Span;
            var start = 0;
            var chunkStart = 0;
            var chunkEnd = 0;
            while (start < text.Length)
            {
                var end = WordEnd(text, start);
                var word = text[start..end];
                var w = renderer.MeasureText(word, FontSize).X;
                // Trailing spaces may hang past the edge.
                var fit = word[^1] == ' ' ? renderer.MeasureText(word.TrimEnd(), FontSize).X : w;
                if (lineWidth > 0f && lineWidth + fit > width && !word.IsWhiteSpace())
                {
                    if (chunkEnd > chunkStart) _laid.Add(run with { Text = run.Text[chunkStart..chunkEnd].TrimEnd(), Line = line });
                    chunkStart = chunkEnd = start;
                    line++;
                    lineWidth = 0f;
                }
                if (lineWidth == 0f && word.IsWhiteSpace())
                {
                    // Only words measured as nothing come before: they keep their run, the space is dropped.
                    if (chunkEnd > chunkStart) _laid.Add(run with { Text = run.Text[chunkStart..chunkEnd], Line = line });
                    start = chunkStart = chunkEnd = end;
                    continue;
                }
                if (chunkEnd == chunkStart) chunkStart = start;
                chunkEnd = end;
                lineWidth += w;
                start = end;
            }
            if (chunkEnd > chunkStart) _laid.Add(run with { Text = run.Text[chunkStart..chunkEnd], Line = line });
        }
    }

    private static int WordEnd(ReadOnlySpan<char> text, int start)
    {
        if (IsCjk(text[start])) return start + 1;
        var i = start;
        if (char.IsWhiteSpace(text[i]))
        {
            while (i < text.Length && char.IsWhiteSpace(text[i])) i++;
            return i;
        }
        while (i < text.Length && !char.IsWhiteSpace(text[i]) && !IsCjk(text[i])) i++;
        while (i < text.Length && text[i] == ' ') i++;
        return i;
    }

    private static bool IsCjk(char c) => c is >= '\u2E80' and <= '\u9FFF' or >= '\uAC00' and <= '\uD7AF' or >= '\uF900' and <= '\uFAFF' or >= '\uFF00' and <= '\uFFEF';
}
