namespace Game;

/// <summary>
/// The mission's collector of what the local player hears: the characters that shot or drove within hearing
/// range since the warnings' last look, each once, and the opacity a warning has by its distance band.
/// </summary>
public sealed class SoundWarnDataMgr
{
    /// <summary>The kind of a sound warning.</summary>
    public enum ECheckState
    {
        Shoot = 1,
        Drive = 2,
        Step = 3,
        Monitor = 4,
        Airdrop = 5,
        OpenAirdrop = 6,
    }

    private readonly List<Character> _resultCharacter = new(16);
    private readonly List<Character> _shootingCharacters = new(16);
    private readonly List<Character> _drivingCharacters = new(16);
    private readonly List<SoundWaringDeploy> _rows = [];
    private readonly float _maxDistance = float.MinValue;
    private readonly float _minDistance = float.MaxValue;

    public SoundWarnDataMgr()
    {
        if (TableMgr.GetTable<SoundWaringDeploy>() is not { } table) return;
        foreach (var row in table)
        {
            _rows.Add(row);
            _maxDistance = MathF.Max(_maxDistance, row.distance);
            _minDistance = MathF.Min(_minDistance, row.distance);
        }
        // The band lookup walks the rows from the nearest band out, whatever order the table lists them in.
        _rows.Sort(static (a, b) => a.distance.CompareTo(b.distance));
    }

    public bool Destroyed { get; private set; }

    /// <summary>The hearing range: the farthest band's lower edge.</summary>
    public float MaxDistance => _maxDistance;

    public void OnCharacterShoot(Character? chr) => Note(_shootingCharacters, chr);

    public void OnCharacterDrive(Character? chr) => Note(_drivingCharacters, chr);

    private void Note(List<Character> list, Character? chr)
    {
        if (Destroyed || chr is null || !Valid(chr) || list.Contains(chr)) return;
        list.Add(chr);
    }

    /// <summary>Another living character within hearing range of the local player's.</summary>
    public bool Valid(Character chr)
    {
        // Without bands there is no hearing range (the unset range would square to infinity and hear everything).
        if (_rows.Count == 0 || GamePlayer.activeCharacter is not { } me || !me || ReferenceEquals(me, chr) || !chr) return false;
        return (me.Transform.Position - chr.Transform.Position).LengthSquared() <= _maxDistance * _maxDistance;
    }

    /// <summary>The characters heard shooting since the last read; the list is the same one every read and holds until the next.</summary>
    public List<Character> ShootChrList => Take(ECheckState.Shoot);

    public List<Character> DriveChrList => Take(ECheckState.Drive);

    private List<Character> Take(ECheckState state)
    {
        var noted = state switch
        {
            ECheckState.Shoot => _shootingCharacters,
            ECheckState.Drive => _drivingCharacters,
            _ => throw new ArgumentOutOfRangeException(nameof(state)),
        };
        _resultCharacter.Clear();
        _resultCharacter.AddRange(noted);
        noted.Clear();
        return _resultCharacter;
    }

    /// <summary>The opacity of a shot's or vehicle's warning by its ground distance from the local player; 0 at or inside the nearest band.</summary>
    public float GetParam(Engine.Objects.Transform? target, ECheckState state, Character? character)
    {
        _ = character;
        if (target is null || GamePlayer.activeCharacter is not { } me || !me) return 0f;
        var a = target.Position;
        var b = me.Transform.Position;
        var d = MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));
        if (d <= _minDistance) return 0f;
        if (GetSoundWarningDeploy(d) is not { } row) return 0f;
        return state switch
        {
            ECheckState.Shoot => row.shoot,
            ECheckState.Drive => row.driving,
            _ => 0f,
        };
    }

    /// <summary>The band whose lower edge is the largest below the distance.</summary>
    public SoundWaringDeploy? GetSoundWarningDeploy(float d)
    {
        SoundWaringDeploy? found = null;
        foreach (var row in _rows)
        {
            if (row.distance >= d) break;
            found = row;
        }
        return found;
    }

    public void OnDestroy()
    {
        Destroyed = true;
        _shootingCharacters.Clear();
        _drivingCharacters.Clear();
        _resultCharacter.Clear();
    }
}
