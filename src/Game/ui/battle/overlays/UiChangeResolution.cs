/*
 * Fades an image to opaque, runs the caller's action at that point, then fades back and closes the
 * view. Show stores the request, OnShow starts the first fade, and its completion calls OnBlack,
 * which starts the second; both fades together take about 2.4 seconds.
 */
using Engine.UI.Tweening;

namespace Game;

/// <summary>A fade to black and back, for a resolution change made while the screen is black.</summary>
public sealed class UiChangeResolution : XUI_Instance
{
    public const float Duration = 1.2f;

    private bool _setResolutions;
    private Tween? _tween;
    private XUI_Image? _image;
    private Action? _onBlackNotify;

    public static void Show(bool setResolutions, Action? showNotify, Action? onBlackNotify)
        => XUI_Manager.Show<UiChangeResolution>(view =>
        {
            view._setResolutions = setResolutions;
            view._onBlackNotify = onBlackNotify;
            showNotify?.Invoke();
        });

    public override void OnLoadFinish()
    {
        base.OnLoadFinish();
        _image = GameObjectUtility.Find(GameObject, "image")?.GetComponent<XUI_Image>();
    }

    public override void OnShow()
    {
        base.OnShow();
        // A fade left from an earlier show would otherwise work against the new one and still run
        // its own completion.
        _tween?.Kill();
        if (_image is null) return;
        _image.alpha = 0f;
        _tween = _image.FadeTo(1f, Duration).OnComplete(OnBlack);
    }

    private void OnBlack()
    {
        var black = _onBlackNotify;
        // Cleared before the call, so the action runs at most once per request.
        _onBlackNotify = null;
        black?.Invoke();
        if (_image is not null) _tween = _image.FadeTo(0f, Duration).OnComplete(() => XUI_Manager.Close(this));
        if (_setResolutions) GameWorld.SetGameResolutions();
    }
}
