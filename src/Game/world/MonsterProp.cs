namespace Game;

/// <summary>A prop that releases a monster where it stands, once, from its owner's client; then it leaves the battle's props.</summary>
public class MonsterProp : Prop
{
    public new class Param : Prop.Param
    {
        public int MonsterId = 1;
    }

    public new Param? Params => base.Params as Param;

    public override void ReInitImpl()
    {
        base.ReInitImpl();
        if (GamePlayer.activeCharacter is not { } chr || !chr || CreatorUniqueId != chr.UniqueId || Params is not { } p) return;
        var at = Transform.Position;
        var rotation = Transform.Rotation;
        MonsterFactory.CreateMonster(p.MonsterId, at, rotation, chr, monster =>
        {
            if (monster is null || !monster) return;
            if (monster is Doodad doodad && chr) doodad.SetSourceAtk(chr.GetSourceAtk());
            if (this) MultiProp.RemoveProp(this);
        }, false, false);
    }
}
