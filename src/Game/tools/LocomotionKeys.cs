using System.Numerics;
using Engine.Input;
using Engine.Objects;
using Engine.Rendering;

namespace Game;

/// <summary>
/// The walking test ground's own key and camera: E presses the interaction button, and the main camera follows
/// the scene's character from behind. The walking, jumping, crouching and lying prone come from the scene's
/// keyboard operator, through the same commands as in a battle. It starts the battle view's interaction button
/// when none is open.
/// </summary>
public sealed class LocomotionKeys : Component
{
    public float CameraDistance = 6.5f;

    public float CameraHeight = 3f;

    protected override void Start()
    {
        BattleInteractionBtn.Current ??= new BattleInteractionBtn();
        Dbg.Log("walking scene: the keys drive " + GameObject.Name);
    }

    protected override void Update()
    {
        if (GetComponent<Character>() is not { } chr || !chr || chr.inDie) return;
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

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }
}
