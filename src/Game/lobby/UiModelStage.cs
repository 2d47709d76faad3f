using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;

namespace Game;

/// <summary>
/// Where a lobby model stands for a model holder of a screen: the screen's canvas is flat, so each holder gets
/// a world object in front of the main camera that follows the holder's rect, its feet on the rect's bottom edge
/// and the model's height fitted to the rect's height. The object stands upright to the camera, not to the world:
/// the lobby camera looks down on its scene, and a figure upright in the world away from the screen's middle
/// would lean with the converging verticals. Models go under <see cref="Anchor"/>.
/// </summary>
public sealed class UiModelStage : Component
{
    /// <summary>Metres in front of the camera at which the models stand.</summary>
    public const float Distance = 8f;

    /// <summary>The height a model has at scale 1, which fills the holder's height.</summary>
    public const float ModelHeight = 2f;

    private GameObject? _anchor;

    // The turn that faces the camera; a facing is given from there.
    private Quaternion _facing = Quaternion.Identity;

    /// <summary>The world object the models of this holder are placed under; made on first use.</summary>
    public GameObject Anchor
    {
        get
        {
            if (_anchor) return _anchor!;
            _anchor = new GameObject("ModelStage_" + GameObject.Name) { Layer = UIModelUtil.ModelLayer };
            // Turned as the camera is, so it stands parallel to the screen; the model's own half turn then shows its
            // front, and a drag turns it from there about the screen's vertical.
            if (Camera.Main is { } camera) _facing = camera.Transform.Rotation;
            _anchor.Transform.Rotation = _facing;
            Follow();
            return _anchor;
        }
    }

    /// <summary>Turns the models about their vertical axis to that many degrees from facing the camera; a drag turns on from there.</summary>
    public void Face(float degrees) => Anchor.Transform.Rotation = _facing * Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    /// <summary>The stage of a holder (made on first use); a holder outside the canvas is its own stage.</summary>
    public static GameObject AnchorOf(GameObject holder)
        => holder.Transform is RectTransform ? (holder.GetComponent<UiModelStage>() ?? holder.AddComponent<UiModelStage>()).Anchor : holder;

    protected override void LateUpdate() => Follow();

    protected override void OnEnable()
    {
        if (_anchor) _anchor!.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (_anchor) _anchor!.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_anchor) Destroy(_anchor!);
        _anchor = null;
    }

    private void Follow()
    {
        if (!_anchor || Transform is not RectTransform rect || Camera.Main is not { } camera || Screen.Height <= 0) return;
        var local = rect.LocalRect;
        var feet = rect.LocalPointToScreenPoint(new Vector2(local.Center.X, local.YMin));
        var head = rect.LocalPointToScreenPoint(new Vector2(local.Center.X, local.YMax));
        var ray = camera.ScreenPointToRay(feet);
        var t = _anchor!.Transform;
        // At that depth ahead of the camera's eye, wherever on the screen the holder lies, so the height fit holds.
        var ahead = Vector3.Dot(ray.Direction, camera.Transform.Forward);
        t.Position = camera.Transform.Position + ray.Direction * (Distance / MathF.Max(0.1f, ahead));
        // The world height one screen pixel covers at that distance, so the model fills the holder's height.
        var perPixel = 2f * Distance * MathF.Tan(camera.FieldOfView * MathF.PI / 360f) / Screen.Height;
        t.LocalScale = new Vector3(MathF.Max(0.01f, (head.Y - feet.Y) * perPixel / ModelHeight));
    }
}
