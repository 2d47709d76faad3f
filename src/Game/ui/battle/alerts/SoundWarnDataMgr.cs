namespace Game;

/// <summary>The sound warnings the sound-warning view shows: the characters heard shooting.</summary>
public sealed class SoundWarnDataMgr
{
    private readonly List<Character> _shooters = [];

    public bool Destroyed { get; private set; }

    /// <summary>The characters heard shooting, each once, in the order first heard.</summary>
    public IReadOnlyList<Character> Shooters => _shooters;

    /// <summary>Records a character as shooting unless it is recorded already.</summary>
    public void OnCharacterShoot(Character? character)
    {
        if (Destroyed || character is null || !character || _shooters.Contains(character)) return;
        _shooters.Add(character);
    }

    public void OnDestroy()
    {
        Destroyed = true;
        _shooters.Clear();
    }
}
