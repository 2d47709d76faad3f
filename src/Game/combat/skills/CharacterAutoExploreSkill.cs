using System.Numerics;
using Engine.Timing;

namespace Game;

/// <summary>
/// Marks on the minimap, for a while, every character that hits the player's own character or that its
/// bullets hit; the marks are refreshed twice a second.
/// </summary>
public class CharacterAutoExploreSkill : CharacterSkill
{
    public const float RefreshSeconds = 0.5f;

    public new class Param : CharacterSkill.Param
    {
        public float MarkTime;
    }

    private readonly RelayInterval _relayInterval = new(RefreshSeconds);
    private readonly Dictionary<Character, float> _markCharacters = [];
    private readonly List<Vector3> _markCharacterPos = [];
    private readonly List<Character> _wannaDestroyCharacters = [];
    private int _prevCount;

    /// <summary>How many marks the minimap showed at the last refresh.</summary>
    public int PrevCount => _prevCount;

    /// <summary>Where the marked characters were at the last refresh, as the minimap shows them.</summary>
    public IReadOnlyList<Vector3> MarkedPositions => _markCharacterPos;

    public IReadOnlyDictionary<Character, float> Marks => _markCharacters;

    private bool ForOwnCharacter => Master is { IsOwnCharacter: true };

    public override void AfterHitMe(Creature? attacker)
    {
        if (attacker is Character c) Mark(c);
    }

    public override void AfterBulletHitEnemy(Bullet? bullet, Creature? hitCreature, BaseBullet.BulletHitInfo? hitInfo)
    {
        if (hitCreature is Character c) Mark(c);
    }

    private void Mark(Character c)
    {
        if (!ForOwnCharacter || !c) return;
        _markCharacters[c] = Time.GameTime + ((Params as Param)?.MarkTime ?? 0f);
    }

    public override void Update()
    {
        if (!ForOwnCharacter || !_relayInterval.NextTime()) return;
        var now = Time.GameTime;
        _markCharacterPos.Clear();
        foreach (var (c, until) in _markCharacters)
        {
            if (!c) _wannaDestroyCharacters.Add(c);
            else if (until > now) _markCharacterPos.Add(c.Transform.Position);
            else _wannaDestroyCharacters.Add(c);
        }
        foreach (var c in _wannaDestroyCharacters) _markCharacters.Remove(c);
        _wannaDestroyCharacters.Clear();
        if (BattleGroundMinMap.Instance is { } map)
        {
            if (_markCharacterPos.Count != _prevCount) map.RecyclePointImage();
            map.ShowEnemyPos(_markCharacterPos);
        }
        _prevCount = _markCharacterPos.Count;
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        _markCharacters.Clear();
        _markCharacterPos.Clear();
        _wannaDestroyCharacters.Clear();
    }
}
