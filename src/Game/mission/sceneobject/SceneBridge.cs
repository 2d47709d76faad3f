using Engine.Animation;
using Engine.Timing;

namespace Game;

/// <summary>A bridge raised and lowered by its animation; it is moving for 2 s after each request. Its state is 1 open, 0 closed.</summary>
public class SceneBridge : SceneObjectBase
{
    public const float RequestGap = 1f;
    public const float TweenSeconds = 2f;

    private bool _openState;
    private float _lastControlTime = float.NegativeInfinity;
    private Animator? _animator;

    public bool IsOpen => _openState;

    /// <summary>Less than 2 s since the last request: no one is offered the switch.</summary>
    public bool InTween { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        ObjectType = EObjectType.Bridge;
    }

    public void OpenBridge(Character? character) => Switch(character, true);

    public void CloseBridge(Character? character) => Switch(character, false);

    // Without a character the state came from the network: no refusal, no stamp, no new master.
    private void Switch(Character? character, bool open)
    {
        if (character is not null)
        {
            var now = Time.GameTime;
            if (now - _lastControlTime < RequestGap) return;
            _lastControlTime = now;
            SetMasterCharacter(character);
            if (character) character.ActionController.OpenDoor();
            InTween = true;
        }
        _animator ??= GameObject.GetComponentInChildren<Animator>();
        if (_animator is { } a && a) a.Play(open ? "Open" : "Close", 0, 0f);
        _openState = open;
    }

    public override int GetCurrState() => _openState ? 1 : 0;

    public override void LogicSetCurrState(int state, bool fromInsert)
    {
        var open = state == 1;
        if (open != _openState)
        {
            if (open) OpenBridge(null);
            else CloseBridge(null);
        }
        _openState = open;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        InTween = Time.GameTime - _lastControlTime < TweenSeconds;
    }
}
