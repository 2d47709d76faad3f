namespace Game;

/// <summary>A gun waiting to be loaded: its stack and the slot whose gun it replaces.</summary>
public readonly record struct AddGunQueueData(GunData data, int index);
