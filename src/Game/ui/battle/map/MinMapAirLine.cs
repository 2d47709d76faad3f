/*
 * Turns the two world points of a flight into one long rotated rectangle on the map.
 * SetRectanglePos stores the points, and UpdateAirLine works out angle, length and place from
 * them, both then and on Refresh, since a new Ratio moves the map points.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;

namespace Game;

/// <summary>The plane's route: a line from its start running 10000 map units along the flight (the asset's pivot is its centre).</summary>
public sealed class MinMapAirLine : MinmapBaseItem
{
    public const float Length = 10000f;

    public ulong MasterPid;
    private Vector3 _startPos;
    private Vector3 _endPos;
    private RectTransform? _airLine;

    public override void Init(GameObject gameObject)
    {
        base.Init(gameObject);
        _airLine = gameObject.Transform as RectTransform;
    }

    public void SetRectanglePos(Vector3 startPos, Vector3 endPos)
    {
        _startPos = startPos;
        _endPos = endPos;
        UpdateAirLine();
    }

    public override void Refresh() => UpdateAirLine();

    public void UpdateAirLine()
    {
        if (_airLine is not { } line || !line) return;
        var s = MapDataMgr.RealWorldPointToMinmapPoint(_startPos);
        var e = MapDataMgr.RealWorldPointToMinmapPoint(_endPos);
        // A flight due north has yaw 0 and gets -90; due east has yaw 90 and gets -180, so the
        // length lies along the route.
        line.RotationZ = -90f - Yaw(_endPos - _startPos);
        line.SizeDelta = line.SizeDelta with { X = Length };
        var d = e - s;
        // Equal map points would normalize to NaN, so the direction becomes zero and the line is
        // centred on the start.
        var u = d.LengthSquared() > 0f ? Vector2.Normalize(d) : Vector2.Zero;
        SetLocal(line, s + u * (Length / 2f));
    }

    public override void OnRemove()
    {
        if (_airLine is { } line && line) EngineObject.Destroy(line.GameObject);
    }
}
