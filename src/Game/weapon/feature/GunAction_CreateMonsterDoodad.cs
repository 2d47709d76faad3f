/*
 * When a bullet kill reaches the KilledEnemy hook, draws against Probability and asks
 * MonsterFactory for the doodad, whose attack value is set later in the OnMonster callback.
 */
using System.Numerics;
using Engine.Maths;

namespace Game;

/// <summary>By chance, a doodad on the ground where the creature died, striking with the gun's attack value.</summary>
public sealed class GunAction_CreateMonsterDoodad : GunAction
{
    public new sealed class Param : GunAction.Param
    {
        public int MonsterDoodadId;
        public float Probability;
    }

    private Action<SimpleMonster?>? _onMonster;

    public override void CreateMonsterDoodad(Vector3 position)
    {
        if (param is not Param p || masterCharacter is not { } master) return;
        // The comparison is strict, so a Probability of 0 never creates anything, even on a draw
        // of 0.
        if (!(EngineRandom.Value < p.Probability)) return;
        MonsterFactory.CreateMonster(p.MonsterDoodadId, new Vector3(position.X, 0f, position.Z), Quaternion.Identity, master,
            _onMonster ??= OnMonster, false, false);
    }

    private void OnMonster(SimpleMonster? monster)
    {
        if (monster is Doodad doodad && doodad) doodad.SetSourceAtk(SourceAtk);
    }
}
