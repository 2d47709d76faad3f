namespace Game;

/// <summary>
/// The entity of a mystery box: it asks the server for its contents, links itself to its entry in the mission's
/// box list, and once somebody has started opening it counts the seconds left (at most 60) until its contents
/// become available; it opens locally when the count ends, whether or not the server has said so.
/// Unlinked, linked and waiting, counting down, opened.
/// </summary>
public class RewardBox : SimpleMonster
{
    public const int MaxShownSeconds = 60;

    public MysteryBoxInfo? boxInfo;

    /// <summary>The last shown number of seconds; −1 until the count is first seen.</summary>
    public int lastTime = -1;

    public override void InitImmuneState()
        => ImmueMgr.Set(ImmuneState.AutoAim | ImmuneState.Control | ImmuneState.ForceMove | ImmuneState.Hit | ImmuneState.Hatred | ImmuneState.DeBuff, true);

    public override void InitMonster()
    {
        base.InitMonster();
        SetLayer();
        MultiMgr.SyncMysteryBoxDropInfo(OnSyncInfo);
    }

    /// <summary>Every direct child on the dynamic-obstacle layer.</summary>
    public void SetLayer()
    {
        foreach (var child in Transform.Children) child.GameObject.Layer = Layers.DyanmicObstacle;
    }

    /// <summary>The contents answer: the ground-item record, then the box id that links the entity to its list entry.</summary>
    public void OnSyncInfo(CBuffer reply)
    {
        if (AirBox.BindContents(this, reply) is null) return;
        var boxId = reply.ReadInt();
        if (reply.ReadFailed || Mission.ActiveMission is not { } mission) return;
        boxInfo = mission.MysteryBoxMgr.GetBoxInfoById(boxId);
        if (boxInfo is not null) boxInfo.monsterId = (long)UniqueId;
    }

    public override void OnUpdate()
    {
        base.OnUpdate();
        if (boxInfo is not { } box) return;
        if (box.isOpend)
        {
            Hud?.Release();
            SetHud(null);
            return;
        }
        if (box.openTime < 1) return;
        var left = box.openTime - TimeManager.serverSeconds;
        if (left == lastTime) return;
        var shown = (int)Math.Clamp(left, 0, MaxShownSeconds);
        lastTime = shown;
        if (shown < 1)
        {
            box.isOpend = true;
            return;
        }
        if (Hud is null) UIMonsterHUD.BindHud(this);
        Hud?.SetCounter(shown);
    }
}
