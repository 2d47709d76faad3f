using System.Numerics;
using Engine.Objects;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The walk over every root canvas: world canvases first (by sorting order, then farthest first), then
/// screen canvases by sorting order; each tree depth first in child order, so a later sibling is on top.
/// It places every rect, runs the layout groups, and either fills the draw list or collects the graphics
/// that take hits in draw order. The walk that draws also keeps the hit targets it met, so a pointer that
/// did nothing since the last frame (a resting mouse, a held finger) is tested against what was drawn; the hit
/// walk runs only when a pointer moved, pressed or released, at most once a frame. It allocates nothing once
/// its lists have grown.
/// </summary>
internal static class UIFrame
{
    internal sealed class State
    {
        public readonly List<Canvas> Ordered = new(16);
        public readonly List<CanvasKey> Keys = new(16);
        public readonly List<UIHit> Hits = new(512);
        public readonly List<UIHit> DrawnHits = new(512);
        public Hosting.EngineHost? DrawnHost;
        public int HitsFrame = -1;
        public Hosting.EngineHost? HitsHost;
        // The camera taken once for all world canvases of one walk.
        public bool Walking;
        public Camera? ProjectionCamera;
        public UIProjection Projection;
    }

    private static State S => Hosting.EngineContext.Current.UIFrame;
    private static List<Canvas> _ordered => S.Ordered;
    private static List<CanvasKey> _keys => S.Keys;

    /// <summary>A canvas to walk, with its place in the walk's order and in the live list (which keeps ties in that order).</summary>
    internal readonly record struct CanvasKey(double Key, int Order, Canvas Canvas);

    private static readonly Comparison<CanvasKey> _byKey = static (a, b) => a.Key != b.Key ? a.Key.CompareTo(b.Key) : a.Order.CompareTo(b.Order);
    private static List<UIHit> _hits => S.Hits;
    private static List<UIHit> _drawnHits => S.DrawnHits;

    private static Hosting.EngineHost? _drawnHost
    {
        get => S.DrawnHost;
        set => S.DrawnHost = value;
    }

    private static int _hitsFrame
    {
        get => S.HitsFrame;
        set => S.HitsFrame = value;
    }

    private static Hosting.EngineHost? _hitsHost
    {
        get => S.HitsHost;
        set => S.HitsHost = value;
    }

    public static List<UIHit> Hits => _hits;

    /// <summary>The hit targets of the last frame drawn (for pointers that did nothing since); null before this host drew.</summary>
    public static List<UIHit>? DrawnHits() => ReferenceEquals(_drawnHost, Hosting.EngineHost.Current) ? _drawnHits : null;

    /// <summary>The hit targets of this frame: the walk that collects them runs on the first ask of the frame.</summary>
    public static List<UIHit> CurrentHits()
    {
        if (_hitsFrame != Timing.Time.FrameCount || !ReferenceEquals(_hitsHost, Hosting.EngineHost.Current)) Run(null);
        return _hits;
    }

    /// <summary>
    /// A camera's mapping for a world canvas's placement: within a walk taken once for every canvas it shows, as the
    /// camera stands still while the walk runs; outside one (a rect read on demand) taken as the camera stands now.
    /// </summary>
    internal static UIProjection ProjectionOf(Camera camera)
    {
        var s = S;
        if (s.Walking && ReferenceEquals(s.ProjectionCamera, camera)) return s.Projection;
        var p = new UIProjection(camera);
        if (!s.Walking) return p;
        s.ProjectionCamera = camera;
        s.Projection = p;
        return p;
    }

    /// <summary>Places every rect; with a draw list fills it, without one collects the hit targets instead.</summary>
    public static void Run(UIDrawList? draw, int screenHeight = -1)
    {
        var s = S;
        s.Walking = true;
        s.ProjectionCamera = null;
        try { Walk(draw, screenHeight); }
        finally
        {
            s.Walking = false;
            s.ProjectionCamera = null;
        }
    }

    private static void Walk(UIDrawList? draw, int screenHeight)
    {
        if (draw is null)
        {
            _hits.Clear();
            _hitsFrame = Timing.Time.FrameCount;
            _hitsHost = Hosting.EngineHost.Current;
        }
        OrderCanvases();
        if (screenHeight < 0) screenHeight = Screen.Height;
        if (draw is not null)
        {
            draw.Clear();
            draw.ScreenHeight = screenHeight;
            _drawnHits.Clear();
            _drawnHost = Hosting.EngineHost.Current;
        }
        for (var i = 0; i < _ordered.Count; i++)
        {
            var canvas = _ordered[i];
            var root = canvas.RectTransform;
            if (!canvas.GameObject.ActiveInHierarchy) continue;
            if (canvas.IsRoot)
            {
                canvas.ArrangeRoot();
                if (draw is not null) draw.CurrentCanvas = canvas;
                Visit(root, canvas, draw, 1f, true, UIMath.Infinite);
                continue;
            }
            // A nested canvas with its own sorting order: placed inside its parents, drawn in its own turn.
            var outer = root.RootCanvas;
            if (outer is null) continue;
            root.ResolveToCanvas(out _);
            if (draw is not null) draw.CurrentCanvas = outer;
            InheritedGroup(root, out var alpha, out var blocks);
            Visit(root, outer, draw, alpha, blocks, UIMath.Infinite);
        }
        _ordered.Clear();
        _keys.Clear();
    }

    private static void Visit(RectTransform node, Canvas canvas, UIDrawList? draw, float alpha, bool blocks, Rect clip)
    {
        var go = node.GameObject;
        if (!go.ActiveInHierarchy) return;
        Mask? mask = null;
        LayoutGroup? layout = null;
        // Most UI objects hold a graphic or nothing besides their rect: the walks over components run only for what is there.
        var kinds = node.Kinds;
        for (var i = 0; (kinds & RectTransform.UIKinds.Grouping) != 0 && i < go.ComponentCount; i++)
        {
            switch (go.ComponentAt(i))
            {
                case CanvasGroup { IsActiveAndEnabled: true } group:
                    alpha *= group.Alpha;
                    if (!group.BlocksRaycasts) blocks = false;
                    break;
                case Mask { IsActiveAndEnabled: true } m:
                    mask = m;
                    break;
                case LayoutGroup { IsActiveAndEnabled: true } l:
                    layout = l;
                    break;
            }
        }
        var rect = node.LayoutRect;
        for (var i = 0; (kinds & RectTransform.UIKinds.Graphic) != 0 && i < go.ComponentCount; i++)
        {
            if (go.ComponentAt(i) is not Graphic { IsActiveAndEnabled: true } g) continue;
            if (draw is not null && !g.Cull && (mask is null || mask.ShowMaskGraphic))
            {
                draw.ToCanvas = node.LayoutToCanvas;
                draw.Alpha = alpha;
                draw.Material = g.Material;
                try { g.Populate(draw, rect); }
                catch (Exception e) { Logging.EngineLog.LogException(e); }
            }
            if (!g.RaycastTarget || !blocks) continue;
            // On a screen canvas the graphic's own bounds join the clip, so most hit tests end at one rect check.
            var area = canvas.RenderMode == RenderMode.WorldSpace ? clip : UIMath.Intersect(clip, ScreenBounds(canvas, rect, node.LayoutToCanvas));
            (draw is null ? _hits : _drawnHits).Add(new UIHit(g, canvas, area));
        }
        if (node.ChildCount == 0) return;
        if (mask is not null)
        {
            clip = UIMath.Intersect(clip, ScreenBounds(canvas, rect, node.LayoutToCanvas));
            if (draw is not null)
            {
                draw.ToCanvas = node.LayoutToCanvas;
                draw.PushClip(rect);
            }
        }
        layout?.ArrangeChildren(node, rect);
        for (var i = 0; i < node.ChildCount; i++)
        {
            // An inactive child is neither placed nor walked: the walk of the frame it shows on places it first, and a
            // read of its rect meanwhile places it on demand.
            if (node.GetChild(i) is not RectTransform { GameObject.ActiveSelf: true } child) continue;
            child.Arrange(rect, node.LayoutToCanvas);
            // A nested canvas with its own sorting order, or a world canvas, is drawn in its own turn.
            if ((child.Kinds & RectTransform.UIKinds.Canvas) != 0 && child.GameObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true } own && (own.OverrideSorting || own.RenderMode == RenderMode.WorldSpace)) continue;
            Visit(child, canvas, draw, alpha, blocks, clip);
        }
        if (mask is not null) draw?.PopClip();
    }

    internal static Rect ScreenBounds(Canvas canvas, in Rect rect, in Matrix3x2 toCanvas)
    {
        var a = Flat(canvas.PlacedCanvasToScreen(Vector2.Transform(new Vector2(rect.XMin, rect.YMin), toCanvas)));
        var b = Flat(canvas.PlacedCanvasToScreen(Vector2.Transform(new Vector2(rect.XMin, rect.YMax), toCanvas)));
        var c = Flat(canvas.PlacedCanvasToScreen(Vector2.Transform(new Vector2(rect.XMax, rect.YMax), toCanvas)));
        var d = Flat(canvas.PlacedCanvasToScreen(Vector2.Transform(new Vector2(rect.XMax, rect.YMin), toCanvas)));
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static void InheritedGroup(RectTransform node, out float alpha, out bool blocks)
    {
        alpha = 1f;
        blocks = true;
        for (var t = node.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is not { IsActiveAndEnabled: true } g) continue;
            alpha *= g.Alpha;
            blocks &= g.BlocksRaycasts;
        }
    }

    // Sorted, not inserted one by one: a battle's head-up canvases are hundreds, and inserting each into its place cost
    // the square of their count.
    private static void OrderCanvases()
    {
        _ordered.Clear();
        var keys = _keys;
        keys.Clear();
        var count = Canvas.Live.Count;
        for (var i = 0; i < count; i++)
        {
            var c = Canvas.Live[i];
            if (!c.OverrideSorting && !c.IsRoot) continue;
            keys.Add(new CanvasKey(Key(c), i, c));
        }
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(keys).Sort(_byKey);
        for (var i = 0; i < keys.Count; i++) _ordered.Add(keys[i].Canvas);
    }

    // World canvases sort below every screen canvas, by sorting order, then the farthest first.
    private static double Key(Canvas c)
    {
        var outer = c.IsRoot ? c : c.RectTransform.RootCanvas ?? c;
        if (outer.RenderMode != RenderMode.WorldSpace) return 1e12 + c.SortingOrder;
        var camera = outer.EffectiveCamera;
        var distance = camera is null ? 0f : Vector3.Distance(camera.Transform.Position, outer.Transform.Position);
        return -1e12 + c.SortingOrder * 1e6 - Math.Min(distance, 1e5f);
    }
}
