/*
 * Keeps a trace of the hooks a view receives, for tests to compare with the order they expect. The
 * load, show, layout, change and close hooks add their own name to Journal before calling the
 * base, so a hook raised from inside a base call is listed after the one that raised it. Awake and
 * Update stay out of the journal and leave a frame number and a count instead.
 */
namespace Game.Tests.ui;

/// <summary>A view that writes each hook it receives into its journal.</summary>
public sealed class RecordingView : XUI_Instance
{
    public List<string> Journal { get; } = [];

    public int Frames { get; private set; }

    /// <summary>
    /// Holds the state from before the base OnShow ran. It is also true when no animator is found,
    /// because All accepts an empty sequence.
    /// </summary>
    public bool AnimatorsOnAtShow { get; private set; }

    public int AwakeFrame { get; private set; }

    public int LoadFinishFrame { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        AwakeFrame = Engine.Timing.Time.FrameCount;
    }

    protected override void Update()
    {
        base.Update();
        Frames++;
    }

    public override void OnLoadFinish()
    {
        Journal.Add(nameof(OnLoadFinish));
        LoadFinishFrame = Engine.Timing.Time.FrameCount;
        base.OnLoadFinish();
    }

    public override void BeforeShow()
    {
        Journal.Add(nameof(BeforeShow));
        base.BeforeShow();
    }

    public override void AfterOnShow()
    {
        Journal.Add(nameof(AfterOnShow));
        base.AfterOnShow();
    }

    public override void OnShow()
    {
        Journal.Add(nameof(OnShow));
        AnimatorsOnAtShow = GameObject.GetComponentsInChildren<Engine.UI.ViewAnimator>().All(a => a.Enabled);
        base.OnShow();
    }

    public override void InitCustomLayout()
    {
        Journal.Add(nameof(InitCustomLayout));
        base.InitCustomLayout();
    }

    public override void OnCustomChange(object? obj)
    {
        Journal.Add(nameof(OnCustomChange));
        base.OnCustomChange(obj);
    }

    public override void OnClose(Action<XUI_Instance>? notify)
    {
        Journal.Add(nameof(OnClose));
        base.OnClose(notify);
    }
}
