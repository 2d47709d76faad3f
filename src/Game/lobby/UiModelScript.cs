using Engine.Animation;
using Engine.Maths;
using Engine.Objects;
using Engine.Timing;

namespace Game;

/// <summary>
/// The idle behaviour of a lobby model: now and then one of a few idle actions with its dance sound, and the
/// music turned down while the hero is not idle.
/// </summary>
public sealed class UiModelScript : Component
{
    public const string ActionParameter = "IdleRandomIdx";
    public const string IdleState = "Idle";

    /// <summary>Seconds between two idle actions, at least.</summary>
    public float MinSec = 7f;

    public float MaxSec = 15f;

    public int RandomActionCount = 2;

    /// <summary>Sound-table ids, one per action (action 1 plays the first); none plays no sound.</summary>
    public int[]? DanceSounds;

    private Animator? _animator;
    private float _nextAction;
    private bool _idle = true;
    private TimerTask? _reset;

    /// <summary>The action playing; 0 while idle.</summary>
    public int CurrentAction { get; private set; }

    protected override void Start()
    {
        _animator = GameObject.GetComponent<Animator>();
        SetAction(0);
        _nextAction = Time.GameTime + EngineRandom.Range(3, 5);
    }

    protected override void Update()
    {
        var idle = _animator is not { } animator || !animator || animator.GetCurrentAnimatorStateInfo(0).IsName(IdleState);
        if (idle != _idle)
        {
            _idle = idle;
            Sound.BgmVolume = idle ? 1f : 0.1f;
        }
        if (Time.GameTime < _nextAction) return;
        PlayAction();
        _nextAction = Time.GameTime + EngineRandom.Range(MinSec, MaxSec);
    }

    private void PlayAction()
    {
        var action = EngineRandom.Range(1, RandomActionCount + 1);
        if (DanceSounds is { } sounds && action - 1 < sounds.Length)
        {
            Sound.BgmVolume = 0.1f;
            Sound.PlayUiAudioOneShot(sounds[action - 1]);
        }
        SetAction(action);
        _reset?.OnCancel();
        _reset = TimerUtility.CreateTimerTask(1f, () => SetAction(0), "lobby model idle reset");
    }

    private void SetAction(int action)
    {
        CurrentAction = action;
        if (_animator is { } animator && animator && animator.HasParameter(Animator.StringToHash(ActionParameter))) animator.SetInteger(ActionParameter, action);
    }

    protected override void OnDestroy() => _reset?.OnCancel();
}
