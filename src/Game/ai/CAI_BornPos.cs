using System.Numerics;
using Engine.Maths;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;

namespace Game;

/// <summary>
/// Where a robot comes in, or one that fell far behind comes back: 30 m from the player towards the next safe circle, out of
/// view, on open terrain away from other players.
/// </summary>
public static class CAI_BornPos
{
    public const int Tries = 100;
    public const float Distance = 30f;
    public const float ClearRadius = 13f;
    public const float ViewMargin = 0.1f;
    public const float RayHeight = 100f;
    public const float Lift = 2f;

    /// <summary>A spawn point near the local player, or null when every try fails.</summary>
    public static Vector3? GetSuitableBornPos()
    {
        if (CAI_Robot.Player is not { } player || PathFinder.active?.Grid is not { } grid) return null;
        var from = CAI_Robot.Pos(player);
        var toward = new Vector3(MissionElectricMgr.nextX - from.X, 0f, MissionElectricMgr.nextZ - from.Z);
        toward = toward.LengthSquared() > 1e-4f ? Vector3.Normalize(toward) : Vector3.UnitZ;
        var camera = CameraControl.GetMainCamera();
        for (var i = 0; i < Tries; i++)
        {
            var angle = EngineRandom.Range(0f, MathF.PI * 2f);
            var p = from + toward * Distance + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * EngineRandom.Range(0, 10);
            if (PhysicsScene.Raycast(p + Vector3.UnitY * RayHeight, -Vector3.UnitY, out var hit, RayHeight * 2f, LayersMask.Ground)) p.Y = hit.Point.Y;
            p.Y += Lift;
            var node = grid.NearestWalkable(p, PathFinder.SnapRadius);
            if (node < 0) continue;
            var at = grid.CellCenter(node);
            if (InView(camera, at) || Crowded(player, at) || !CheckTaragetPosValid(p)) continue;
            return at;
        }
        return null;
    }

    public const float GroundCheckUp = 50f;
    public const float GroundCheckLength = 100f;

    /// <summary>Open terrain lies under the spot: the first ground or water it finds below is on the open-ground layer, not water or a roof.</summary>
    public static bool CheckTaragetPosValid(Vector3 p)
        => PhysicsScene.Raycast(p + Vector3.UnitY * GroundCheckUp, -Vector3.UnitY, out var hit, GroundCheckLength, LayersMask.Ground | LayersMask.Water,
            QueryTriggerInteraction.Collide) && hit.Collider is { } c && c.GameObject.Layer == Layers.Ground;

    private static bool InView(Camera? camera, Vector3 p)
    {
        if (camera is null || !camera) return false;
        var v = camera.WorldToViewportPoint(p);
        return v.Z > 0f && v.X > -ViewMargin && v.X < 1f + ViewMargin && v.Y > -ViewMargin && v.Y < 1f + ViewMargin;
    }

    // Other human players must not see a robot appear next to them.
    private static bool Crowded(Character player, Vector3 p)
    {
        foreach (var c in GamePlayer.MultiUserMgr.GetCharacters(true))
        {
            if (c == player || CAI_Robot.IsRobot(c.UniqueId)) continue;
            if ((CAI_Robot.Pos(c) - p).LengthSquared() < ClearRadius * ClearRadius) return true;
        }
        return false;
    }
}
