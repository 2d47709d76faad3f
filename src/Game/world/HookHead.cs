using System.Numerics;
using Engine.Physics;

namespace Game;

/// <summary>
/// The flying head of the grappling hook: hidden on the owner's grenade mount until cast, then sent along
/// the aim; while it acts the owner is casting, and the end of its action resets the owner's skill pose.
/// </summary>
public class HookHead : CommonObject
{
    public Character? Owner;
    public string? RopeEffect;
    private Rigidbody? _body;
    private bool _inAction;

    public bool InAction
    {
        get => _inAction;
        set
        {
            _inAction = value;
            if (Owner is not { } chr || !chr) return;
            chr.StateMgr.Set(EChrState.CastingSkill, value);
            if (!value) chr.SkillMgr.ResetMasterState();
        }
    }

    /// <summary>The character the head caught and pulls back, if any.</summary>
    public Character? Caught { get; private set; }

    public void Init(Character owner, string? ropeEffect)
    {
        Owner = owner;
        RopeEffect = ropeEffect;
        _body = GetComponent<Rigidbody>();
        GameObjectUtility.SetLayer(this, Layers.Character);
        GameObject.SetActive(false);
    }

    /// <summary>Starts the action from the owner's grenade mount, facing and flying along the direction.</summary>
    public void OnCastHook(Vector3 direction, float force)
    {
        if (Owner is not { } chr || !chr) return;
        InAction = true;
        GameObject.SetActive(true);
        Transform.Position = chr.GetCommonSlot(CommonSlot.Grenades).Transform.Position;
        var n = direction.LengthSquared() > 0f ? Vector3.Normalize(direction) : chr.Transform.Forward;
        Transform.Rotation = ThirdPersonController.LookRotation(n);
        _body?.AddForce(n * force, ForceMode.VelocityChange);
    }

    /// <summary>The head turns back with the character it caught.</summary>
    public void LogicHookHitCharacter(Character? character) => Caught = character;

    /// <summary>The head is back: it hides and the action ends.</summary>
    public void LogicBackHook(Character? character)
    {
        _ = character;
        Caught = null;
        GameObject.SetActive(false);
        InAction = false;
    }
}
