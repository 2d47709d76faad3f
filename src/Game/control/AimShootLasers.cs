using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

namespace Game;

/// <summary>
/// The two laser lines of the aim-shoot mode, drawn in the scoped view's canvas while the player fires: green
/// along the line of fire up to the sight ring, and red from an obstacle that cuts the line to the ring.
/// </summary>
public sealed class AimShootLasers
{
    /// <summary>What cuts the line of fire: water, vehicles, ground, obstacles, roof floors and moving obstacles.</summary>
    public const int BlockMask = (1 << Layers.Water) | (1 << Layers.Vehicles) | (1 << Layers.Ground) | (1 << Layers.Obstacle)
        | (1 << Layers.RoofGround) | (1 << Layers.DyanmicObstacle);

    private LineRenderer? _laserGreen;
    private LineRenderer? _laserRed;
    private RectTransform? _rect;
    private Ray _ray;

    public AimShootLasers(GameObject? green, GameObject? red)
    {
        _laserGreen = Line(green, Color.Green);
        _laserRed = Line(red, Color.Red);
        _rect = XUI_Manager.GetCanvas(XUI_Layer.View3D) as RectTransform;
        SetActive(false);
    }

    public LineRenderer? Green => _laserGreen;

    public LineRenderer? Red => _laserRed;

    private static LineRenderer? Line(GameObject? laser, Color tint)
    {
        if (laser is null || !laser || laser.GetComponentInChildren<LineRenderer>(includeInactive: true) is not { } line) return null;
        line.StartColor = line.EndColor = tint;
        line.UseWorldSpace = false;
        line.PositionCount = 2;
        return line;
    }

    public void SetActive(bool b)
    {
        SetLineActive(_laserGreen, b);
        SetLineActive(_laserRed, b);
    }

    public static void SetLineActive(LineRenderer? line, bool b)
    {
        if (line is null || !line || line.GameObject.ActiveSelf == b) return;
        line.GameObject.SetActive(b);
    }

    /// <summary>Redraws the lines for this frame's line of fire; both hide unless the player's character fires and is not reloading.</summary>
    public void Update(float sightRadius, Vector3 startPos, Vector3 endPos, Vector3 dir)
    {
        if (GamePlayer.activeCharacter is not { } chr || !chr || !chr.StateMgr.Has(EChrState.InFire | EChrState.SemiAutoAttack)
            || chr.StateMgr.Has(EChrState.Reload))
        {
            SetActive(false);
            return;
        }
        _ray = new Ray(startPos, dir);
        var s = Map(startPos);
        var e = Map(endPos);
        var length = Vector3.Distance(startPos, endPos);
        SetLineActive(_laserRed, false);
        var greenEnd = e;
        var greenOffset = sightRadius;
        if (dir.LengthSquared() > 0f && PhysicsScene.Raycast(_ray.Origin, _ray.Direction, out var hit, length, BlockMask, QueryTriggerInteraction.Ignore))
        {
            var h = Map(hit.Point);
            if (Vector3.DistanceSquared(h, e) > sightRadius * sightRadius)
            {
                SetLinePos(sightRadius, _laserRed, h, e);
                greenEnd = h;
                greenOffset = 0f;
            }
        }
        SetLinePos(greenOffset, _laserGreen, s, greenEnd);
    }

    /// <summary>A world point in the canvas's local space; a screen point (z 0) while no scoped-view canvas exists.</summary>
    private Vector3 Map(Vector3 world)
    {
        if (_rect is not null) return MathUtility.WorldToScreenPoint(world, _rect);
        return CameraControl.GetMainCamera() is { } main ? main.WorldToScreenPoint(world) with { Z = 0f } : Vector3.Zero;
    }

    /// <summary>Shows the line from pos1 to pos2, pos2 pulled back toward pos1 by the offset when it is above 0.</summary>
    public static void SetLinePos(float offset, LineRenderer? line, Vector3 pos1, Vector3 pos2)
    {
        if (line is null || !line) return;
        if (offset > 0f && pos2 != pos1) pos2 -= Vector3.Normalize(pos2 - pos1) * offset;
        SetLineActive(line, true);
        line.SetPosition(0, pos1);
        line.SetPosition(1, pos2);
    }

    public void OnDestory()
    {
        _laserGreen = null;
        _laserRed = null;
        _rect = null;
    }
}
