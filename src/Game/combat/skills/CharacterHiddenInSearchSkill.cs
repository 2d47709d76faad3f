namespace Game;

/// <summary>Hidden from the radar scan; a scan shows on the player's skill button as its common cooldown.</summary>
public class CharacterHiddenInSearchSkill : CharacterSkill
{
    public override void ScanOtherCharacter()
    {
        if (Master is { IsOwnCharacter: true } chr) chr.SkillMgr.PlayCommonCd();
    }
}
