using Engine.Objects;
using Engine.Timing;
using Engine.UI.Tweening;

namespace Game;

/// <summary>
/// The welcome text: loads the row's panel, puts it at the scene's welcome spot and fades its text in over 1 s,
/// shows it 2 s of game time and fades it out over 1 s; then the panel goes and the trigger counts as finished.
/// A panel that does not load shows nothing and never finishes. The text is shown as the row has it.
/// </summary>
public sealed class WorldUITrigger : MissionTrigger
{
    public const string RootName = "missionWelcomeRoot";
    public const string TextPath = "Viewport/text";
    public const float FadeSeconds = 1f;
    public const float ShowSeconds = 2f;

    public new sealed class Param : MissionTrigger.Param
    {
        public string? resName;
        public string? showString;
    }

    public new Param? Params => base.Params as Param;

    private XUI_Text? _text;
    private bool _showed;
    private bool _ending;
    private float _showTime;
    private GameObject? _gameObj;

    /// <summary>The panel while it is up.</summary>
    public GameObject? Panel => _gameObj;

    public override void Trigger(bool isInsert)
    {
        if (Params is not { resName: { Length: > 0 } resName }) return;
        ResourcesDatabase.Load(AssetPaths.Template(resName), OnLoaded);
    }

    private void OnLoaded(object asset)
    {
        if (asset is not GameObject template || CurMission is not { IsLeft: false }) return;
        _gameObj = GameObjectUtility.InstantiateGO(template);
        if (_gameObj is null) return;
        // The panel is a world canvas of its own, so it stands in the scene where the welcome spot is and
        // turns as the spot does; inside the battle's canvas it would lie flat in that canvas's plane.
        if (GameObjectUtility.Find<Transform>(RootName) is { } root)
        {
            _gameObj.Transform.Position = root.Position;
            _gameObj.Transform.Rotation = root.Rotation;
        }
        _text = GameObjectUtility.Find<XUI_Text>(_gameObj, TextPath);
        _showed = false;
        if (_text is null) return;
        _text.text = Params?.showString ?? "";
        _text.Color = _text.Color.WithAlpha(0f);
        Sound.PlayUiAudioOneShot(UiSoundId.WorldWelcomeUi);
        _text.FadeTo(1f, FadeSeconds).OnComplete(() =>
        {
            _showed = true;
            _showTime = Time.GameTime;
        });
    }

    public override void Update()
    {
        base.Update();
        if (_showed && !_ending && Time.GameTime - _showTime > ShowSeconds) MoveToEnd();
    }

    /// <summary>Fades the text out; the panel goes when it has.</summary>
    public void MoveToEnd()
    {
        if (_text is null) return;
        _ending = true;
        _text.FadeTo(0f, FadeSeconds).OnComplete(() =>
        {
            if (_gameObj) EngineObject.Destroy(_gameObj);
            _gameObj = null;
            Finished = true;
            _showed = false;
        });
    }

    public override void OnDestroy()
    {
        _text?.KillTweens();
        if (_gameObj) EngineObject.Destroy(_gameObj);
        _gameObj = null;
        _text = null;
        base.OnDestroy();
    }
}
