namespace Game;

/// <summary>A plain completion.</summary>
public delegate void AsyncCallback();
