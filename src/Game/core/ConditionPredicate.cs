namespace Game;

/// <summary>A filter: true keeps the value.</summary>
public delegate bool ConditionPredicate<in T>(T value);
