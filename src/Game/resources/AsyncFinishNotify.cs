namespace Game;

/// <summary>The finish callback of a load, with its result (the loaded object, or null).</summary>
public delegate void AsyncFinishNotify(object? mainObject);
