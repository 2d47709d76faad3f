/*
 * Draws a squad member's icon from its PartnerInfo, which is read again on every update. The
 * one-argument Init must come first, as it finds the widgets and measures the icon; the other Init
 * then stores the partner and applies number and colour. From there OnUpdate shows the object
 * matching the state and moves the icon to the point ClampPosition returns.
 */
using System.Globalization;
using System.Numerics;
using Engine.Objects;

namespace Game;

/// <summary>A squad member's icon in its squad colour, showing its state; in the small map it is pinned inside the window's edge.</summary>
public sealed class MinmapTeamMate : MinmapBaseItem
{
    public ulong Pid;
    private MinmapTeamMateBind? _bind;
    private float _normalImgHalfX;
    private PartnerInfo? _info;

    public override void Init(GameObject gameObject)
    {
        base.Init(gameObject);
        _bind = gameObject.GetComponent<MinmapTeamMateBind>();
        // Measured once and used as the margin on both axes in ClampPosition; without an image the
        // margin is 0.
        _normalImgHalfX = _bind?.normalImg is { } img ? img.RectTransform.Rect.Width * 0.5f : 0f;
    }

    public void Init(GameObject root, PartnerInfo info, ulong pid)
    {
        _info = info;
        Pid = pid;
        if (_bind is not { } b) return;
        if (b.index is { } text) text.Content = info.index.ToString(CultureInfo.InvariantCulture);
        var color = XUI_FrameTemplate.GetTeamColor(info.index);
        foreach (var image in (ReadOnlySpan<XUI_Image?>)[b.normalImg, b.drivingImg, b.flyingImg, b.fallDownImg, b.dieImg])
            if (image is not null) image.Color = color;
    }

    public override void OnUpdate()
    {
        if (_info is not { } info || _bind is not { } b) return;
        var state = info.state;
        Show(b.normal, state == EChrTeamState.Normal);
        Show(b.driving, state == EChrTeamState.Driving);
        Show(b.flying, state == EChrTeamState.OutAirPlane);
        Show(b.fallDown, state == EChrTeamState.FallDown);
        Show(b.die, state == EChrTeamState.Die);
        if (state == EChrTeamState.OffLine && info.markMinmap)
        {
            // Clearing the flag makes the removal run once instead of on every update while the
            // partner stays offline.
            info.markMinmap = false;
            BattleGroundMinMap.Instance?.RemoveTeamMateMarkUp(Pid);
        }
        // The icon of a dead partner is no longer moved here, so it does not follow later
        // positions.
        if (state != EChrTeamState.Die && b.rectTran is { } rect && GamePlayer.activeCharacter is { } me && me)
            SetLocal(rect, ClampPosition(me.Transform.Position));
    }

    private static void Show(GameObject? o, bool b)
    {
        if (o is not null && o && o.ActiveSelf != b) o.SetActive(b);
    }

    /// <summary>The partner's map point; in the small map its position is first kept inside a rectangle around the player.</summary>
    public Vector2 ClampPosition(Vector3 playerPos)
    {
        var pos = _info?.pos ?? Vector3.Zero;
        if (BattleGroundMinMap.Instance is not { MapType: MapViewType.Normal } map) return MapDataMgr.RealWorldPointToMinmapPoint(pos);
        var r = MapDataMgr.Ratio;
        // Half extents in world units: a mask 200 wide, an icon half-width of 10 and a Ratio of 2
        // give 2 * (100 - 10) = 180, so a partner 300 east of the player is drawn 180 east.
        var hx = r * (map.DefaultMaskSize.X / 2f - _normalImgHalfX);
        var hz = r * (map.DefaultMaskSize.Y / 2f - _normalImgHalfX);
        // Math.Clamp throws when its minimum exceeds its maximum, so an extent that is not
        // positive, as with an icon wider than the mask, puts the partner at the player's
        // coordinate instead.
        var x = hx > 0f ? Math.Clamp(pos.X, playerPos.X - hx, playerPos.X + hx) : playerPos.X;
        var z = hz > 0f ? Math.Clamp(pos.Z, playerPos.Z - hz, playerPos.Z + hz) : playerPos.Z;
        return MapDataMgr.RealWorldPointToMinmapPoint(new Vector3(x, 0f, z));
    }
}
