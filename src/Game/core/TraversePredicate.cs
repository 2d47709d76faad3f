namespace Game;

/// <summary>A visitor of a walk: true stops the walk.</summary>
public delegate bool TraversePredicate<in T>(T value);
