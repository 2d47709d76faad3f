namespace Game;

/// <summary>A one-shot timer's callback.</summary>
public delegate void TimerAction();
