using System.Numerics;
using Engine.Input;
using Engine.Objects;
using Engine.Rendering;

namespace Game;

/// <summary>
/// A plain keyboard mapping for walking a scene's own character: WASD or the arrows move relative to the
/// camera, Shift sprints, Space jumps or climbs, C crouches, Z lies prone, E presses the interaction button.
/// The main camera follows from behind. It sits beside the scene's character and starts the battle view's
/// interaction button when none is open.
/// </summary>
public sealed class LocomotionKeys : Component
{
    public float CameraDistance = 6.5f;

    public float CameraHeight = 3f;

    private bool _sprinting;
    private bool _moving;

    protected override void Start()
    {
        BattleInteractionBtn.Current ??= new BattleInteractionBtn();
        Dbg.Log("walking scene: the keys drive " + GameObject.Name);
    }

    protected override void Update()
    {
        if (GetComponent<Character>() is not { } chr || !chr || chr.inDie) return;
        var h = Axis(KeyCode.D, KeyCode.RightArrow) - Axis(KeyCode.A, KeyCode.LeftArrow);
        var v = Axis(KeyCode.W, KeyCode.UpArrow) - Axis(KeyCode.S, KeyCode.DownArrow);
        VirtualMoveJoystick.Horiz = h;
        VirtualMoveJoystick.Vert = v;
        var sprint = Inputs.GetKey(KeyCode.LeftShift) || Inputs.GetKey(KeyCode.RightShift);
        // Only what the keys started is stopped by them; other commands keep their own moves.
        if (sprint != _sprinting)
        {
            _sprinting = sprint;
            if (sprint) chr.FastRunMgr.EnterFastRun();
            else chr.FastRunMgr.EndFastRun();
        }
        if (h != 0f || v != 0f)
        {
            chr.Move(CameraRelative(h, v), MoveSpeedEnum.Move);
            _moving = true;
        }
        else if (_moving)
        {
            chr.StopMove();
            _moving = false;
        }
        if (Inputs.GetKeyDown(KeyCode.Space)) chr.Jump();
        if (Inputs.GetKeyDown(KeyCode.C)) chr.ActionController.Crouch();
        if (Inputs.GetKeyDown(KeyCode.Z)) chr.ActionController.Prone();
        if (Inputs.GetKeyDown(KeyCode.E)) BattleInteractionBtn.Current?.Press();
    }

    protected override void LateUpdate()
    {
        if (GetComponent<Character>() is not { } chr || !chr || Camera.Main is not { } cam) return;
        var forward = Flat(chr.Transform.Forward);
        var target = chr.position + new Vector3(0f, 1.4f, 0f);
        cam.Transform.Position = target - forward * CameraDistance + new Vector3(0f, CameraHeight, 0f);
        cam.Transform.Rotation = ThirdPersonController.LookRotation(target - cam.Transform.Position);
    }

    private static float Axis(KeyCode a, KeyCode b) => Inputs.GetKey(a) || Inputs.GetKey(b) ? 1f : 0f;

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }

    /// <summary>The stick's direction on the ground as the camera sees it.</summary>
    private static Vector3 CameraRelative(float h, float v)
    {
        var forward = Flat(Camera.Main is { } cam ? cam.Transform.Forward : Vector3.UnitZ);
        return forward * v + Vector3.Cross(Vector3.UnitY, forward) * h;
    }
}
