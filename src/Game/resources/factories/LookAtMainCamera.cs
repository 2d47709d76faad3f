using System.Numerics;
using Engine.Maths;
using Engine.Rendering;

namespace Game;

/// <summary>Turns the object toward the main camera each frame; in look mode about the vertical axis only.</summary>
public sealed class LookAtMainCamera : CommonObject
{
    public bool LookMode;

    protected override void Update()
    {
        var camera = Camera.Main;
        if (!camera) return;
        var d = camera!.Transform.Position - Transform.Position;
        if (!LookMode)
        {
            Transform.LookAt(camera.Transform.Position, Vector3.UnitY);
            return;
        }
        var forward = -Vector3.Cross(Transform.Up, Vector3.Cross(Vector3.UnitY, d));
        if (forward.LengthSquared() < 1e-12f) return;
        Transform.LocalRotation = MathX.LookRotation(forward, Vector3.UnitY);
    }
}
