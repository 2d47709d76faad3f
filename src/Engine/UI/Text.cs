using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Lines of text in its rect, with &lt;color&gt; and &lt;b&gt; tags, optionally wrapped at the rect's width.
/// Sizes come from the renderer's text metrics at the font size in canvas units; the text is parsed and
/// laid out again only when the text, the font size, the wrap width or the renderer changes.
/// </summary>
public class Text : Graphic
{
    private readonly List<TextRun> _runs = [];
    private readonly List<TextRun> _laid = [];
    private readonly System.Text.StringBuilder _chunk = new();
    private float[] _widths = new float[4];
    private float[] _lineWidths = new float[2];
    private string? _parsed;
    private bool _parsedRich;
    private float _measuredSize = -1f;
    private float _measuredWrap = -1f;
    private IRenderer? _measuredWith;
    private int _measuredVersion;
    private float _lineHeight;
    private int _lines;

    /// <summary>The string shown.</summary>
    public string Content { get; set; } = "";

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
        _measuredSize = -1f;
    }

    private float WrapWidth(in Rect rect) => Overflow == TextOverflow.Wrap && rect.Width > 0 ? rect.Width : 0f;

    private void Parse()
    {
        var source = DisplayText ?? "";
        if (ReferenceEquals(source, _parsed) && _parsedRich == RichText) return;
        UI.RichText.Parse(source, RichText, _runs);
        _parsed = source;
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
            var size = renderer.MeasureText(_laid[i].Text, FontSize);
            _widths[i] = size.X;
            _lineWidths[_laid[i].Line] += size.X;
            _lineHeight = MathF.Max(_lineHeight, size.Y);
        }
        _measuredSize = FontSize;
        _measuredWrap = wrap;
        _measuredWith = renderer;
        _measuredVersion = renderer.TextMetricsVersion;
    }

    // Greedy: words go on the line while they fit; a word wider than the line gets a line of its own.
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
            var text = run.Text;
            var start = 0;
            _chunk.Clear();
            while (start < text.Length)
            {
                var end = WordEnd(text, start);
                var word = text[start..end];
                var w = renderer.MeasureText(word, FontSize).X;
                // Trailing spaces may hang past the edge.
                var fit = word[^1] == ' ' ? renderer.MeasureText(word.TrimEnd(), FontSize).X : w;
                if (lineWidth > 0f && lineWidth + fit > width && !string.IsNullOrWhiteSpace(word))
                {
                    if (_chunk.Length > 0) _laid.Add(run with { Text = _chunk.ToString().TrimEnd(), Line = line });
                    _chunk.Clear();
                    line++;
                    lineWidth = 0f;
                }
                if (lineWidth == 0f && string.IsNullOrWhiteSpace(word)) { start = end; continue; }
                _chunk.Append(word);
                lineWidth += w;
                start = end;
            }
            if (_chunk.Length > 0) _laid.Add(run with { Text = _chunk.ToString(), Line = line });
        }
    }

    private static int WordEnd(string text, int start)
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
