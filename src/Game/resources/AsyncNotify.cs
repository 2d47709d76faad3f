namespace Game;

/// <summary>Progress or finish of a state.</summary>
public delegate void AsyncNotify(AsyncState state);
