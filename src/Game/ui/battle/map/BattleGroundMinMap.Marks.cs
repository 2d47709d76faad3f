using System.Collections;
using System.Numerics;
using Engine.Input;
using Engine.Objects;
using Engine.Routines;

namespace Game;

/// <summary>The squad's marks (one per player, the own one included) and the icons of the other squad members.</summary>
public sealed partial class BattleGroundMinMap
{
    public const string MarkTipText = "（标记）新的目标点已更新";
    private const float TeammatePassSeconds = 0.2f;

    private bool _bInitingTeammate;

    /// <summary>The own mark where the full map is touched.</summary>
    public void TouchMarkup()
    {
        if (_uiBind?.fullMinMap is not { } map) return;
        var local = XUI_Utility.ScreenPointToLocalPoint(map, PointerScreenPoint());
        DoMarkUp(GamePlayer.pid, local, true);
    }

    /// <summary>The last touch while two or more are down, else the pointer.</summary>
    private static Vector2 PointerScreenPoint()
    {
        var n = Inputs.TouchCount;
        return n >= 2 ? Inputs.GetTouch(n - 1).Position : Inputs.MousePosition;
    }

    public void OnClickInsertCurPosMark()
    {
        if (Agent is not { } agent) return;
        DoMarkUp(GamePlayer.pid, MapDataMgr.RealWorldPointToMinmapPoint(agent.Position), true);
    }

    public void OnClearSelfMark() => DoRemoveMark(GamePlayer.pid);

    public void InsertTeamMateMarkUp(ulong pid, Vector2 rectanglePos)
    {
        var local = FullMinmapRectangleToLocalPos(rectanglePos);
        DoMarkUp(pid, new Vector2(local.X, local.Y), false);
    }

    public void RemoveTeamMateMarkUp(ulong pid) => DoRemoveMark(pid);

    public void DoMarkUp(ulong pid, Vector2 local, bool showTip)
    {
        if (GetMarkupInfo(pid) is not { } mark) return;
        SetMarkDataInfo(mark, local);
        MinmapBaseItem.SetLocal(mark.RootTransform, local);
        mark.UpdateMarkupLine(true);
        MinmapMarkEffect.SetMarkUpEffect(pid, local, true);
        MapReport?.Invoke("mark of " + pid + " at " + mark.RectanglePos);
        if (showTip) UIFightTipView.Show(G.R(MarkTipText), new Vector3(0f, 100f, 0f), 18, 0.3f, true);
    }

    public void SetMarkDataInfo(MinmapMarkUp mark, Vector2 local) => mark.SetRectanglePos(FullMinmapLocalToRectanglePos(local));

    /// <summary>That player's mark, made on first use with its line above it, and shown.</summary>
    public MinmapMarkUp? GetMarkupInfo(ulong pid)
    {
        var mark = FindMark(pid);
        if (mark is null)
        {
            if (_uiBind is not { fullMinMap: { } map, markItem: { } item, lineObj: { } lineTemplate }) return null;
            var obj = EngineObject.Instantiate(item, map);
            var line = EngineObject.Instantiate(lineTemplate, map);
            mark = CreateMapItem<MinmapMarkUp>(obj);
            if (mark is null) return null;
            mark.Pid = pid;
            mark.SetMarkUpLine(line);
            mark.SetMarkUpColor();
        }
        mark.IsActive = true;
        return mark;
    }

    public MinmapMarkUp? FindMark(ulong pid) => FindBy<MinmapMarkUp>(pid, static m => m.Pid);

    public void DoRemoveMark(ulong pid)
    {
        if (GetMarkupInfo(pid) is { } mark) DeleteMarkup(mark);
        MinmapMarkEffect.SetMarkUpEffect(pid, Vector2.Zero, false);
    }

    /// <summary>Hides the mark and its line; the item stays for the next mark. The own removal is sent to the squad.</summary>
    public void DeleteMarkup(MinmapMarkUp mark)
    {
        mark.IsActive = false;
        if (mark.Pid != GamePlayer.pid) return;
        GamePlayer.team.SyncTeamCharacterMarkMinmap(mark.Pid, false);
        MapDataMgr.SyncDelSelfMarkUp();
    }

    /// <summary>Starts the squad-icon passes unless they run.</summary>
    public void OnInsertNewTeamMate()
    {
        if (_bInitingTeammate || !GameObject.ActiveInHierarchy) return;
        StartCoroutine(InitTeammates());
    }

    public bool InitingTeammate => _bInitingTeammate;

    // Every 0.2 s, an icon for each member whose position has arrived; done once every member has one.
    private IEnumerator InitTeammates()
    {
        _bInitingTeammate = true;
        var dict = GamePlayer.team.TeamCharacterDict;
        if (dict.Count == 0)
        {
            _bInitingTeammate = false;
            yield break;
        }
        while (true)
        {
            var done = true;
            foreach (var (pid, info) in dict)
            {
                if (pid == GamePlayer.pid) continue;
                if (info.pos == Vector3.Zero)
                {
                    done = false;
                    continue;
                }
                if (FindTeamMate(pid) is not null || _uiBind is not { fullMinMap: { } map, teammatePrefab: { } template }) continue;
                var obj = EngineObject.Instantiate(template, map);
                obj.SetActive(true);
                CreateMapItem<MinmapTeamMate>(obj)?.Init(obj, info, pid);
                MapReport?.Invoke("teammate " + pid + " shown");
            }
            yield return new WaitForSeconds(TeammatePassSeconds);
            if (!done) continue;
            _bInitingTeammate = false;
            yield break;
        }
    }

    public MinmapTeamMate? FindTeamMate(ulong pid) => FindBy<MinmapTeamMate>(pid, static m => m.Pid);

    /// <summary>The first item of that class whose key is the id.</summary>
    private T? FindBy<T>(ulong id, Func<T, ulong> key) where T : MinmapBaseItem
    {
        if (GetItemList(typeof(T)) is not { } list) return null;
        foreach (var item in list)
            if (item is T t && key(t) == id) return t;
        return null;
    }
}
