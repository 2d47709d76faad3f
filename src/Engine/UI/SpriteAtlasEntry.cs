namespace Engine.UI;

/// <summary>One sprite of a packed atlas: its pixels (origin bottom left) and its slicing border in pixels.</summary>
public readonly record struct SpriteAtlasEntry(string Name, int X, int Y, int Width, int Height, int Left, int Bottom, int Right, int Top);
