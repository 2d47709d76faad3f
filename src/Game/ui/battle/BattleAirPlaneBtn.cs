using System.Globalization;

namespace Game;

/// <summary>
/// The overlay of the flight: the jump button in the plane, the open-parachute button in free fall and the
/// fall-speed read-out on a height scale. The mission's parachute phase decides what shows; the panel only
/// turns taps into calls back to it.
/// </summary>
public sealed class BattleAirPlaneBtn : XUI_Instance
{
    private BattleAirPlaneBtnBind? _bind;
    private float _autoOpenDistance = -1f;
    private int _shownKpm = int.MinValue;

    public BattleAirPlaneBtnBind? Bind => _bind;

    public static void Show(Action<BattleAirPlaneBtn>? callback) => XUI_Manager.Show(callback);

    public override void OnLoadFinish()
    {
        base.OnLoadFinish();
        _bind = GameObject.GetComponent<BattleAirPlaneBtnBind>();
        _bind?.OpenParachute?.OnClick.AddListener(OnOpenParachute);
        _bind?.OutAirPlane?.OnClick.AddListener(OnOutAirPlane);
        HideAllBtn();
    }

    private static void OnOpenParachute() => Mission.ActiveMission?.ParachuteMgr.OpenParachute();

    private static void OnOutAirPlane()
    {
        if (Mission.ActiveMission is not { } mission) return;
        mission.ParachuteMgr.GetOutAirPlane();
        BattleRecord.Record(BattleRecordKey.HandJump, 1f);
    }

    public void ShowOutAirPlaneBtn() => _bind?.OutAirPlane?.GameObject.SetActive(true);

    public void ShowOpenParachuteBtn() => _bind?.OpenParachute?.GameObject.SetActive(true);

    public void HideAllBtn()
    {
        _bind?.OutAirPlane?.GameObject.SetActive(false);
        _bind?.OpenParachute?.GameObject.SetActive(false);
    }

    public void HideText() => _bind?.Distance?.SetActive(false);

    /// <summary>The fall speed (km/h) and the marker's height on the scale between the ground, the opening height and the start.</summary>
    public void SetTextInfo(float kpm, float curDistance, float startPosY, float autoOpenDistance)
    {
        if (_bind is not { } bind) return;
        if (bind.Distance is { } group && !group.ActiveSelf) group.SetActive(true);
        if (_autoOpenDistance <= 0f) _autoOpenDistance = autoOpenDistance;
        // The text is made anew only when the whole number changes, not every frame of the fall.
        var speed = (int)kpm;
        if (bind.TxtKpm is { } text && speed != _shownKpm)
        {
            _shownKpm = speed;
            text.Content = speed.ToString(CultureInfo.InvariantCulture);
        }
        if (bind.TxtRect is not { } marker) return;
        var y = MarkerHeight(bind, curDistance, startPosY, _autoOpenDistance);
        marker.AnchoredPosition = marker.AnchoredPosition with { Y = y };
    }

    /// <summary>The marker's y: from the ground to the opening height, then up to the start height.</summary>
    public static float MarkerHeight(BattleAirPlaneBtnBind bind, float curDistance, float startPosY, float autoOpen)
    {
        if (curDistance < autoOpen) return Lerp(bind.OffsetMin, bind.OffsetMid, Math.Clamp(curDistance / autoOpen, 0f, 1f));
        var span = startPosY - autoOpen;
        var t = span > 0f ? Math.Clamp((curDistance - autoOpen) / span, 0f, 1f) : 1f;
        return Lerp(bind.OffsetMid, bind.OffsetMax, t);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    protected override void OnDestroy()
    {
        _bind?.OpenParachute?.OnClick.RemoveListener(OnOpenParachute);
        _bind?.OutAirPlane?.OnClick.RemoveListener(OnOutAirPlane);
        _autoOpenDistance = -1f;
        base.OnDestroy();
    }
}
