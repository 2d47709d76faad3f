namespace Engine.Raylib;

/// <summary>The window could not be opened: no display, or no usable graphics driver.</summary>
public sealed class DisplayUnavailableException(string message) : Exception(message);
