/*
 * Shows a short survivor announcement that closes itself. Show stores the count on the view,
 * OnShow turns it into text, plays the sound and sets a deadline, and Update closes the view once
 * game time reaches it. The count must be stored before OnShow runs, since nothing redraws the
 * text later.
 */
using System.Globalization;
using Engine.Timing;

namespace Game;

/// <summary>The survivors tip: announces for 3 s that the survivor count reached one of its milestones.</summary>
public sealed class LeftSurvivorTipView : XUI_Instance
{
    public const string CountText = "当前剩余{0}人";
    public const float closeTime = 3.0f;

    private float _time;
    private int _curCount;
    private XUI_Text? countText;

    public string Text => countText?.text ?? "";

    public static LeftSurvivorTipView? Live => XUI_Manager.GetInstance<LeftSurvivorTipView>() is { } v && v ? v : null;

    public static void Show(int leftCount) => XUI_Manager.Show<LeftSurvivorTipView>(view => view._curCount = leftCount);

    public override void OnLoadFinish()
    {
        base.OnLoadFinish();
        countText = GameObjectUtility.Find(GameObject, "count")?.GetComponent<XUI_Text>();
    }

    public override void OnShow()
    {
        base.OnShow();
        _time = Time.GameTime + closeTime;
        Sound.PlayUiAudioOneShot(UiSoundId.TipsLeftPlayer);
        if (countText is null) return;
        countText.needLocalization = false;
        countText.text = string.Format(CultureInfo.InvariantCulture, G.R(CountText), _curCount);
    }

    protected override void Update()
    {
        base.Update();
        // OnClose puts the deadline back to 0, so the first test stops a closed view from asking
        // to be closed again.
        if (_time > 0f && Time.GameTime >= _time) XUI_Manager.Close(this);
    }

    public override void OnClose(Action<XUI_Instance>? notify)
    {
        base.OnClose(notify);
        _time = 0f;
    }
}
