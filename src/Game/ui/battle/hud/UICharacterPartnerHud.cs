namespace Game;

/// <summary>The HUD of another member of the local squad: the bar shows all the time, with the squad-number badge.</summary>
public class UICharacterPartnerHud : UICharacterBaseHud
{
    public UICharacterPartnerHud() => CharacterHudType = HudType.Partner;

    public override string Path => "ui/prefabsx/battle2/CircleHudPartner.prefab";

    protected override void Init()
    {
        base.Init();
        ShowBadge();
    }

    public override void Reset()
    {
        base.Reset();
        if (UiBind is null) return;
        foreach (var badge in UiBind.TeamNum)
            if (badge) Switch(badge.GameObject, false);
    }

    /// <summary>The badge of the character's squad number (team index 1 is the first badge); the own HUD shows none.</summary>
    protected void ShowBadge()
    {
        if (UiBind is null || _master is null) return;
        var index = GamePlayer.team.GetPartnerInfoByPid(_master.UniqueId) is { } info && !_master.IsOwnCharacter ? info.index - 1 : -1;
        var badges = UiBind.TeamNum;
        for (var i = 0; i < badges.Count; i++)
            if (badges[i]) Switch(badges[i].GameObject, i == index);
    }
}
