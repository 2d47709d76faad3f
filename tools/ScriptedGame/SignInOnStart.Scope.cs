using System.Globalization;
using System.Numerics;

namespace Game.Scripted;

public sealed partial class SignInOnStart
{
    // The scoped aim's view point from the player, in whole tens of metres; -1 while the scope is closed.
    private int _scopeShown = -1;

    // Whenever the scope opens or closes, and each ten metres its view point moves from the player, so that a run can
    // tell what the camera looks at while the player stands elsewhere.
    private void WatchScope()
    {
        var tens = -1;
        if (UIAimShootView.Instance is { Started: true } && CameraControl.CameraMoveInstance is { } move && move
            && GamePlayer.activeCharacter is { } own && own)
        {
            var p = own.Transform.Position;
            var f = move.Focus;
            tens = (int)(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(f.X, f.Z)) / 10f);
        }
        if (tens == _scopeShown) return;
        _scopeShown = tens;
        Report(tens < 0 ? "scope closed" : "scope: view point " + (tens * 10).ToString(CultureInfo.InvariantCulture) + " m from the player");
    }
}
