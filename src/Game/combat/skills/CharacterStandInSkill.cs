/*
 * Swaps the caster's body materials for one see-through material while a copy of the body plays a
 * roll animation. OnInit requests the end effect and the material; both arrive through callbacks,
 * so a cast may run before they exist and then goes without them. PrevCast sets the Grenades
 * state; LogicCast builds the decoy, applies the look and clears that state. LogicOver and
 * LogicBreak share End, which plays the end effect at the decoy, restores the materials saved in
 * _bodyLook and destroys the decoy.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Objects;
using Engine.Rendering;

namespace Game;

/// <summary>
/// The decoy: a copy of the caster's body rolls away from the cast point while the caster turns see-through
/// (clearer to its own side); shooting or picking something up ends it.
/// </summary>
public class CharacterStandInSkill : CharacterSkill
{
    public const string MaterialPath = "retain/Materials/standIn.mat";
    public const string EndEffectMissing = "cant found endEffect {0}";
    public const string RollState = "GymRoll";

    public new class Param : CharacterSkill.Param
    {
        public float StandInForwardPos;
        public string EndEffect = "";
    }

    /// <summary>The see-through look's shader values, own side then other side.</summary>
    public static readonly (string Name, float Own, float Other)[] Looks =
    [
        ("_main_v", 2f, 0.2f),
        ("_wai", 3.7f, 9f),
        ("_nei", 1f, 1f),
        ("_nei_v", 1f, 0.2f),
    ];

    private GameObject? _standIn;
    public Material[]? Material;
    private Effect? _endEffect;
    /// <summary>
    /// Each changed renderer with the materials it had before. A non-empty list is also the sign
    /// that the look is on, so RevertLook must empty it.
    /// </summary>
    private readonly List<(MeshRenderer Renderer, Material?[] Materials)> _bodyLook = [];

    public GameObject? StandIn => _standIn;

    public bool SeeThrough => _bodyLook.Count > 0;

    private Param? P => Params as Param;

    public override void OnInit()
    {
        if (P is { EndEffect.Length: > 0 } p && _endEffect is null)
        {
            EffectFactory.CreateEffect(p.EndEffect, e =>
            {
                if (!e)
                {
                    Dbg.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, EndEffectMissing, p.EndEffect));
                    return;
                }
                // One instance is reused: it waits inactive until End moves it to the decoy and
                // plays it.
                _endEffect = e;
                e!.DestroyOnNotalive(false);
                e.SetActive(false);
            });
        }
        ResourcesDatabase.Load(MaterialPath, asset =>
        {
            if (asset is not Material loaded) return;
            // Works on a copy because the shader swap here and the SetFloat calls in ApplyLook
            // would otherwise change the loaded asset for its other users.
            var copy = new Material(loaded);
            if (GameWorld.Default?.CharacterStandIn is { } shader) copy.Shader = shader;
            Material = [copy];
        });
    }

    public override void PrevCast()
    {
        if (Master is not { } chr) return;
        chr.StateMgr.Set(EChrState.Grenades, true);
        chr.GunMgr.CancelShoot();
        if (chr.StateMgr.Has(EChrState.InSprint)) AgencyOperator.StopFastRun(chr);
    }

    public override void ResetMasterState()
    {
        LogicBreak();
        Master?.StateMgr.Set(EChrState.Grenades, false);
    }

    public override void LogicCast(Vector3 castPos, Vector3 castDir, float contTime)
    {
        base.LogicCast(castPos, castDir, contTime);
        if (Master is not { } chr) return;
        DestroyStandIn();
        // Only the body is copied: the game's own components would share the caster's state through the copy.
        _standIn = EngineObject.Instantiate(chr.GameObject, c => c.GetType().Assembly == typeof(Character).Assembly);
        _standIn.Name = chr.GameObject.Name + " standIn";
        _standIn.Transform.Position = castPos + castDir * 2f;
        // The cast point cancels out and leaves castDir * StandInForwardPos: with 3, the decoy
        // stands 2 along castDir and faces the point 5 along it. With 0 the vector has no usable
        // length, and the rotation is left alone.
        var lookAt = castPos + castDir * ((P?.StandInForwardPos ?? 0f) + 2f) - _standIn.Transform.Position;
        if (lookAt.LengthSquared() > 1e-8f) _standIn.Transform.Rotation = ThirdPersonController.LookRotation(lookAt);
        if (_standIn.GetComponentInChildren<Animator>() is { } animator) animator.CrossFade(RollState, 0.05f);
        var own = chr.team == (int)GamePlayer.TeamType.self;
        if (own) chr.Hud?.ShowTime(true, contTime);
        ApplyLook(chr, own);
        chr.StateMgr.Set(EChrState.Grenades, false);
    }

    private void ApplyLook(Character chr, bool own)
    {
        if (Material is not { Length: > 0 } look) return;
        // The side picks the column: _main_v becomes 2 when the caster's team is self and 0.2
        // otherwise.
        foreach (var (name, ownValue, otherValue) in Looks) look[0].SetFloat(name, own ? ownValue : otherValue);
        // Must come before the loop: on a repeated cast the see-through material would otherwise
        // be saved as a renderer's own and stay on after the revert.
        RevertLook(chr);
        foreach (var r in chr.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            // Gun renderers are left to ChangeGunMaterial below, and attached effects keep their
            // own materials.
            if (r.GameObject.GetComponentInParent<Gun>() is not null || r.GameObject.GetComponentInParent<Effect>() is not null) continue;
            _bodyLook.Add((r, r.SharedMaterials));
            r.SharedMaterials = [look[0]];
        }
        chr.GunMgr.ChangeGunMaterial(look[0]);
    }

    private void RevertLook(Character chr)
    {
        foreach (var (r, materials) in _bodyLook)
            if (r) r.SharedMaterials = materials;
        if (_bodyLook.Count > 0) chr.GunMgr.ResetGunMaterial();
        _bodyLook.Clear();
    }

    public override void LogicOver() => End();

    public override void LogicBreak() => End();

    private void End()
    {
        // ResetMasterState also arrives here through LogicBreak, cast or no cast, so the effect
        // and the revert depend on InCast. Clearing it at the end keeps a second call from playing
        // the effect again.
        if (InCast && Master is { } chr)
        {
            if (_endEffect && _standIn)
            {
                _endEffect!.Transform.Position = _standIn!.Transform.Position;
                _endEffect.SetActive(true);
                _endEffect.Play(null, true);
            }
            RevertLook(chr);
        }
        Master?.Hud?.ShowTime(false, 0f);
        // Has to follow the end effect, which takes its position from the decoy.
        DestroyStandIn();
        InCast = false;
    }

    private void DestroyStandIn()
    {
        if (_standIn) EngineObject.Destroy(_standIn);
        _standIn = null;
    }

    public override void OnBeforeGunShoot(Gun? gun) => AskBreak();

    public override bool BeforePickDropItem()
    {
        AskBreak();
        return false;
    }

    public override void OnDestroy()
    {
        DestroyStandIn();
        if (_endEffect) EffectFactory.DestroyEffect(_endEffect, 0f, true);
        _endEffect = null;
        base.OnDestroy();
    }
}
