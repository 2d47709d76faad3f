namespace Game;

/// <summary>Receives a loaded sound, or null when the resource was no clip.</summary>
public delegate void SoundLoadFinishNotify(SoundClip? clip);
