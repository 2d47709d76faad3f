namespace Game;

/// <summary>A comparison of two values.</summary>
public delegate bool ComparePredicate<in T>(T left, T right);
