using Engine.Rendering;

namespace Engine.UI;

/// <summary>A graphic that can take pointer hits this frame, with the screen area (pixels, origin bottom left) outside which it can't be hit: the mask clip, and its bounds on a screen canvas.</summary>
internal readonly record struct UIHit(Graphic Graphic, Canvas Canvas, Rect Clip);
