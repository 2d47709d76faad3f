using System.Numerics;
using Engine.Objects;
using Engine.UI;

namespace Game;

/// <summary>A squad member's mark with the line from the local player's arrow to it; kept as a rectangle position so it means the same point at any zoom.</summary>
public sealed class MinmapMarkUp : MinmapBaseItem
{
    public static readonly Engine.Rendering.Color DefaultColor = new(1f, 0.92156863f, 0.015686275f, 1f);

    public ulong Pid;
    public Vector2 RectanglePos;
    private bool _active;
    private RectTransform? _markupLine;
    private RawImage? _markupLineImage;
    private float _lastLineDist = -1f;

    public bool IsActive
    {
        get => _active;
        set
        {
            _active = value;
            SetActive(value);
            if (_markupLine is { } line && line && line.GameObject.ActiveSelf != value) line.GameObject.SetActive(value);
        }
    }

    public void SetMarkUpLine(GameObject markLineObj)
    {
        _markupLine = markLineObj.Transform as RectTransform;
        _markupLineImage = markLineObj.GetComponent<RawImage>();
    }

    public void SetMarkUpColor()
    {
        var color = GamePlayer.team.GetPartnerInfoByPid(Pid) is { } info ? XUI_FrameTemplate.GetTeamColor(info.index) : DefaultColor;
        if (RootObject?.GetComponent<Image>() is { } image) image.Color = color;
        if (_markupLineImage is { } line) line.Color = color;
    }

    /// <summary>The own mark is sent to the squad as it is set; a teammate's, come from the server, is not.</summary>
    public void SetRectanglePos(Vector2 rectanglePos)
    {
        RectanglePos = rectanglePos;
        if (Pid != GamePlayer.pid) return;
        MapDataMgr.SyncMarkUpPos(rectanglePos);
        GamePlayer.team.SyncTeamCharacterMarkMinmap(Pid, true);
    }

    public override void Refresh()
    {
        if (BattleGroundMinMap.Instance is { } map)
        {
            var p = map.FullMinmapRectangleToLocalPos(RectanglePos);
            SetLocal(RootTransform, new Vector2(p.X, p.Y));
        }
        UpdateMarkupLine(true);
    }

    public override void OnUpdate() => UpdateMarkupLine(false);

    /// <summary>Stretches the line from the player's arrow to the mark; only when the distance between them changed, unless forced.</summary>
    public void UpdateMarkupLine(bool bForce)
    {
        if (BattleGroundMinMap.Instance is not { } map || map.Agent is not { } agent || RootTransform is null || _markupLine is not { } line || !line) return;
        var local = RootTransform.LocalPosition;
        var target = MapDataMgr.MinmapPointToWorldPoint(new Vector2(local.X, local.Y));
        var source = agent.Position;
        var dx = target.X - source.X;
        var dz = target.Z - source.Z;
        var d = MathF.Sqrt(dx * dx + dz * dz);
        if (!bForce && MathF.Abs(d - _lastLineDist) <= 1e-6f) return;
        _lastLineDist = d;
        line.LocalPosition = map.Player.LocalPosition;
        var ratio = MapDataMgr.Ratio > 0f ? MapDataMgr.Ratio : 1f;
        line.SizeDelta = line.SizeDelta with { X = d / ratio };
        line.RotationZ = 90f - Yaw(new Vector3(source.X - target.X, 0f, source.Z - target.Z));
    }

    public override void OnRemove()
    {
        if (_markupLine is { } line && line) EngineObject.Destroy(line.GameObject);
    }
}
