using Engine.Animation;
using Engine.Objects;

namespace Game;

/// <summary>
/// Guards one animator: writes to a parameter its controller lacks, or to an animator that is inactive or has
/// no controller, are skipped; reads of a missing parameter give the type's default. The parameter set is
/// taken at creation and again only by <see cref="ReSetParameters"/>.
/// </summary>
public class AnimatorAgent
{
    public Animator? animator;

    /// <summary>The last state info read through the agent.</summary>
    public StateInfo cacheStateInfo;

    /// <summary>Name hashes of the controller's parameters.</summary>
    public readonly Dictionary<int, bool> parameters = [];

    private bool _enabled;

    public AnimatorAgent(Animator? animator)
    {
        this.animator = animator;
        cacheStateInfo = default;
        ReSetParameters();
    }

    /// <summary>An agent for the object's animator; none when it has no animator.</summary>
    public static AnimatorAgent? CreateAnimatorAgent(GameObject? go)
    {
        if (!go) return null;
        var a = go!.GetComponent<Animator>();
        return a ? new AnimatorAgent(a) : null;
    }

    public static implicit operator bool(AnimatorAgent? agent) => agent is not null;

    public void ReSetParameters()
    {
        parameters.Clear();
        if (animator is not { HasController: true } a) return;
        foreach (var p in a.Parameters) parameters[p.NameHash] = true;
    }

    public bool HasParameters(int id) => parameters.ContainsKey(id);

    /// <summary>Usable: an animator on an active object, enabled, with a controller. Once true it stays true until <see cref="OnPreDestroy"/>.</summary>
    public bool CheckEnable()
    {
        if (_enabled) return true;
        if (!animator || !animator!.GameObject.ActiveInHierarchy || !animator.Enabled || !animator.HasController) return false;
        _enabled = true;
        return true;
    }

    public void OnPreDestroy() => _enabled = false;

    private bool CanWrite(int hash) => HasParameters(hash) && animator is { HasController: true } a && a.GameObject.ActiveInHierarchy;

    private bool CanPlay => animator is { HasController: true } a && a.GameObject.ActiveInHierarchy;

    public void SetBool(string name, bool value) => SetBool(Animator.StringToHash(name), value);

    public void SetBool(int id, bool value)
    {
        if (CanWrite(id)) animator!.SetBool(id, value);
    }

    public void SetInteger(string name, int value) => SetInteger(Animator.StringToHash(name), value);

    public void SetInteger(int id, int value)
    {
        if (CanWrite(id)) animator!.SetInteger(id, value);
    }

    public void SetFloat(string name, float value) => SetFloat(Animator.StringToHash(name), value);

    public void SetFloat(int id, float value)
    {
        if (CanWrite(id)) animator!.SetFloat(id, value);
    }

    public void SetTrigger(string name) => SetTrigger(Animator.StringToHash(name));

    public void SetTrigger(int id)
    {
        if (CanWrite(id)) animator!.SetTrigger(id);
    }

    /// <summary>By name only the parameter is checked, so it also resets on an inactive object.</summary>
    public void ResetTrigger(string name)
    {
        var id = Animator.StringToHash(name);
        if (HasParameters(id) && animator) animator!.ResetTrigger(id);
    }

    public void ResetTrigger(int id)
    {
        if (CanWrite(id)) animator!.ResetTrigger(id);
    }

    public bool GetBool(string name) => GetBool(Animator.StringToHash(name));

    public bool GetBool(int id) => HasParameters(id) && animator && animator!.GetBool(id);

    public int GetInteger(string name) => GetInteger(Animator.StringToHash(name));

    public int GetInteger(int id) => HasParameters(id) && animator ? animator!.GetInteger(id) : 0;

    public void Play(int stateNameHash)
    {
        if (CanPlay) animator!.Play(stateNameHash);
    }

    public void PlayAtTime(int stateNameHash, int layer, float time)
    {
        if (CanPlay) animator!.Play(stateNameHash, layer, time);
    }

    public bool HasState(int layerIndex, int state)
        => animator is { HasController: true } a && a.GameObject.ActiveSelf && a.HasState(layerIndex, state);

    public int layerCount => CheckEnable() ? animator!.LayerCount : 0;

    public string GetLayerName(int layer) => animator!.GetLayerName(layer);

    public bool IsInTransition(int layer) => animator!.IsInTransition(layer);

    public float speed
    {
        get => animator!.Speed;
        set => animator!.Speed = value;
    }

    public StateInfo GetCurrentAnimatorStateInfo(int layer) => Copy(animator!.GetCurrentAnimatorStateInfo(layer));

    public StateInfo GetNextAnimatorStateInfo(int layer) => Copy(animator!.GetNextAnimatorStateInfo(layer));

    private StateInfo Copy(in AnimatorStateInfo info)
    {
        cacheStateInfo.loop = info.Loop;
        cacheStateInfo.length = info.Length;
        cacheStateInfo.nameHash = info.FullPathHash;
        cacheStateInfo.normalizedTime = info.NormalizedTime;
        return cacheStateInfo;
    }

    /// <summary>Every trigger reset, every bool false, every number 0.</summary>
    public void ResetAllTrigger()
    {
        if (!CheckEnable()) return;
        foreach (var p in animator!.Parameters)
        {
            switch (p.Type)
            {
                case AnimatorControllerParameterType.Trigger: ResetTrigger(p.Name); break;
                case AnimatorControllerParameterType.Bool: SetBool(p.Name, false); break;
                case AnimatorControllerParameterType.Int: SetInteger(p.Name, 0); break;
                default: SetFloat(p.Name, 0f); break;
            }
        }
    }

    public virtual void SetAnimatorSpeed(EAnimatorSpeed eSpeedType, float value)
    {
        var name = EAnimatorSpeedHelper.GetParameter(eSpeedType);
        if (name.Length > 0) SetFloat(name, value);
    }
}
