namespace Game;

/// <summary>One animator request queued for the transform sync: the fixed-tick frame, the action kind, the hash, the time and the layer.</summary>
public readonly record struct AnimatorActionRecord(long Frame, int Action, int Hash, float Time, int Layer);
