using Engine.Rendering;

namespace Engine.UI;

/// <summary>Text in one colour and weight on one line: a stretch of the text it was laid out from.</summary>
public readonly record struct TextRun(ReadOnlyMemory<char> Text, int Line, bool HasColor, Color Color, bool Bold);
