/*
 * Emits the quads or triangles of one sprite, or of a plain colour, into the draw list it is
 * handed. Populate first retries a sprite name that could not be found earlier, then picks a path
 * by Type: one quad, nine quads, a cut quad or a triangle fan. The paths only read the properties,
 * so a change shows at the next Populate. Coordinates have y up, so "start" means left or bottom.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>A sprite, or a plain colour without one, drawn simple, sliced or filled.</summary>
public class Image : Graphic
{
    private static readonly Vector4 _fullUv = new(0, 0, 1, 1);

    private float _fillAmount = 1f;
    private Sprite? _sprite;
    /// <summary>
    /// Holds a name only while it is unresolved; null once a sprite is found or set directly. The
    /// version below is the one current at the last lookup.
    /// </summary>
    private string? _spriteName;
    private int _spriteVersion;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            _sprite = value;
            // Drops a pending name, which Populate could otherwise resolve later and put over the
            // sprite set here.
            _spriteName = null;
        }
    }

    /// <summary>The name of a sprite in <see cref="Sprites"/>, for content files; a name not registered yet is looked up again once sprites change.</summary>
    public string? SpriteName
    {
        get => _sprite?.Name ?? _spriteName;
        set
        {
            // A name that isn't found also clears the current sprite, so the image draws as plain
            // colour until the name resolves.
            _sprite = Sprites.Find(value);
            _spriteName = _sprite is null ? value : null;
            _spriteVersion = Sprites.Version;
        }
    }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Where a fill starts; see <see cref="UI.FillMethod"/>.</summary>
    public int FillOrigin { get; set; }

    /// <summary>The direction of a radial fill.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>The filled fraction of a filled image, 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        // NaN is caught first because Math.Clamp passes it through, and the range checks in the
        // fill methods would not stop it.
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sizes the rect to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (_sprite is null) return;
        var rt = RectTransform;
        // With both anchors at one point the size delta is the whole size. A 200 pixel wide sprite
        // at 2 pixels per unit becomes 100 wide.
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = _sprite.Rect.Size / _sprite.PixelsPerUnit;
    }

    protected internal override void Populate(UIDrawList list, in Rect rect)
    {
        if (_spriteName is not null && _spriteVersion != Sprites.Version)
        {
            // Stored even when the lookup fails, so a missing name costs one search per change of
            // the sprites rather than one per draw.
            _spriteVersion = Sprites.Version;
            if (Sprites.Find(_spriteName) is { } found)
            {
                _sprite = found;
                _spriteName = null;
            }
        }
        var uv = _sprite?.Uv ?? _fullUv;
        var texture = _sprite?.Texture;
        switch (Type)
        {
            // A sliced image without a sprite or border falls through to the single quad of the
            // default case.
            case ImageType.Sliced when _sprite is { HasBorder: true }:
                PopulateSliced(list, rect, _sprite, Color);
                break;
            case ImageType.Filled when FillMethod == FillMethod.Radial360:
                PopulateRadial(list, rect, uv, texture);
                break;
            case ImageType.Filled:
                PopulateLinear(list, rect, uv, texture);
                break;
            default:
                list.AddQuad(rect, uv, texture, Color);
                break;
        }
    }

    private void PopulateLinear(UIDrawList list, in Rect rect, Vector4 uv, string? texture)
    {
        var f = _fillAmount;
        if (f <= 0f) return;
        // Only 1 fills from the right or top; every other value fills from the left or bottom.
        var fromEnd = FillOrigin == 1;
        if (FillMethod == FillMethod.Horizontal)
        {
            var w = rect.Width * f;
            // Rect and texture are cut by the same fraction, so the picture is uncovered, not
            // squeezed. At width 200 and amount 0.25 from the end, the quad covers 150 to 200 and
            // the last quarter of the u range.
            var du = (uv.Z - uv.X) * f;
            var part = fromEnd ? new Rect(rect.XMax - w, rect.Y, w, rect.Height) : new Rect(rect.X, rect.Y, w, rect.Height);
            var partUv = fromEnd ? new Vector4(uv.Z - du, uv.Y, uv.Z, uv.W) : new Vector4(uv.X, uv.Y, uv.X + du, uv.W);
            list.AddQuad(part, partUv, texture, Color);
        }
        else
        {
            var h = rect.Height * f;
            var dv = (uv.W - uv.Y) * f;
            var part = fromEnd ? new Rect(rect.X, rect.YMax - h, rect.Width, h) : new Rect(rect.X, rect.Y, rect.Width, h);
            var partUv = fromEnd ? new Vector4(uv.X, uv.W - dv, uv.Z, uv.W) : new Vector4(uv.X, uv.Y, uv.Z, uv.Y + dv);
            list.AddQuad(part, partUv, texture, Color);
        }
    }

    private void PopulateRadial(UIDrawList list, in Rect rect, Vector4 uv, string? texture)
    {
        var f = _fillAmount;
        if (f <= 0f) return;
        if (f >= 1f)
        {
            list.AddQuad(rect, uv, texture, Color);
            return;
        }
        // Angles run counter-clockwise from the right: 0 starts at the bottom, 1 right, 2 top, 3
        // left. The mask wraps other values into these four.
        var start = (FillOrigin & 3) switch { 1 => 0f, 2 => MathF.PI * 0.5f, 3 => MathF.PI, _ => -MathF.PI * 0.5f };
        var dir = FillClockwise ? -1f : 1f;
        var sweep = f * MathF.Tau;
        var center = rect.Center;
        var half = rect.Size * 0.5f;
        // Breaks at the corners the sweep passes keep the fan on the rect's edges.
        Span<float> stops = stackalloc float[6];
        var n = 0;
        stops[n++] = 0f;
        var cornerAngle = MathF.Atan2(half.Y, half.X);
        Span<float> corners = [cornerAngle, MathF.PI - cornerAngle, MathF.PI + cornerAngle, MathF.Tau - cornerAngle];
        foreach (var c in corners)
        {
            // Distance from the start in the fill direction. The remainder keeps its sign, so a
            // negative one is moved up into one turn. For a square filled half clockwise from the
            // bottom, the corners at 45 and 135 degrees along are kept, giving three triangles
            // over the left half.
            var along = (dir * (c - start)) % MathF.Tau;
            if (along < 0) along += MathF.Tau;
            if (along > 0f && along < sweep) stops[n++] = along;
        }
        stops[n++] = sweep;
        // Corners were added in fixed order, but the fan needs them in sweep order.
        stops[..n].Sort();
        var prev = EdgePoint(center, half, start);
        for (var i = 1; i < n; i++)
        {
            var next = EdgePoint(center, half, start + dir * stops[i]);
            list.AddTriangle(center, prev, next, Color, texture, rect, uv);
            prev = next;
        }
    }

    private static Vector2 EdgePoint(Vector2 center, Vector2 half, float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        // Distance along the ray to the vertical sides; the nearer of the two hits is the edge. A
        // ray almost parallel to a side never meets it, hence the guard against dividing by nearly
        // zero.
        var tx = MathF.Abs(d.X) > 1e-6f ? half.X / MathF.Abs(d.X) : float.MaxValue;
        var ty = MathF.Abs(d.Y) > 1e-6f ? half.Y / MathF.Abs(d.Y) : float.MaxValue;
        return center + d * MathF.Min(tx, ty);
    }

    private static void PopulateSliced(UIDrawList list, in Rect rect, Sprite sprite, Color color)
    {
        // Border order is left, bottom, right, top. Positions use units and may shrink, while the
        // texture cuts below stay in pixels, so a narrow rect squeezes the whole border art.
        // Borders of 20 and 20 in a width of 30 scale by 0.75 to 15 each, leaving no middle.
        var b = sprite.Border / sprite.PixelsPerUnit;
        // Borders wider than the rect shrink together, as a button narrower than its art still shows both ends.
        var sx = b.X + b.Z > rect.Width && b.X + b.Z > 0 ? rect.Width / (b.X + b.Z) : 1f;
        var sy = b.Y + b.W > rect.Height && b.Y + b.W > 0 ? rect.Height / (b.Y + b.W) : 1f;
        Span<float> xs = [rect.XMin, rect.XMin + b.X * sx, rect.XMax - b.Z * sx, rect.XMax];
        Span<float> ys = [rect.YMin, rect.YMin + b.Y * sy, rect.YMax - b.W * sy, rect.YMax];
        var r = sprite.Rect;
        var ts = sprite.TextureSize;
        Span<float> us = [r.XMin / ts.X, (r.XMin + sprite.Border.X) / ts.X, (r.XMax - sprite.Border.Z) / ts.X, r.XMax / ts.X];
        Span<float> vs = [r.YMin / ts.Y, (r.YMin + sprite.Border.Y) / ts.Y, (r.YMax - sprite.Border.W) / ts.Y, r.YMax / ts.Y];
        for (var y = 0; y < 3; y++)
        for (var x = 0; x < 3; x++)
        {
            var part = Rect.MinMax(xs[x], ys[y], xs[x + 1], ys[y + 1]);
            // Skips the parts of a zero border or a middle that shrank away.
            if (part.Width <= 0 || part.Height <= 0) continue;
            list.AddQuad(part, new Vector4(us[x], vs[y], us[x + 1], vs[y + 1]), sprite.Texture, color);
        }
    }
}
