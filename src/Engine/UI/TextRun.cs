using Engine.Rendering;

namespace Engine.UI;

/// <summary>Text in one colour and weight on one line.</summary>
public readonly record struct TextRun(string Text, int Line, bool HasColor, Color Color, bool Bold);
