using System.Numerics;

namespace Game;

/// <summary>A place name on the map; its text grows with the zoom between the panel's start and end scales.</summary>
public sealed class MapPlaceText : MinmapBaseItem
{
    public void SetLocalPos(Vector2 rectangePos)
    {
        if (BattleGroundMinMap.Instance is not { } map) return;
        var local = map.FullMinmapRectangleToLocalPos(rectangePos);
        WorldPos = MapDataMgr.MinmapPointToWorldPoint(new Vector2(local.X, local.Y));
    }

    public override void Refresh()
    {
        base.Refresh();
        if (RootTransform is not { } t) return;
        var v = Math.Clamp(BattleGroundMinMap.SliderValue, 0f, 1f);
        t.LocalScale = Vector3.Lerp(MapDataMgr.StartScale, MapDataMgr.EndScale, v);
    }
}
