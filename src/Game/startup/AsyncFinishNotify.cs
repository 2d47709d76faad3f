namespace Game;

/// <summary>The finish callback of a load.</summary>
public delegate void AsyncFinishNotify();
