using System.Numerics;
using Engine.Objects;
using Engine.Rendering;

namespace Game;

/// <summary>
/// Redraws every image of its camera through one material whose shader blurs radially around a centre.
/// The blur strength ("_SampleDist") and the on/off switch belong to whoever holds <see cref="ScreenMat"/>.
/// </summary>
public sealed class CoolMotionBlur : Component, IImageEffect
{
    public const string CenterParameter = "_Center";
    public const string SampleDistParameter = "_SampleDist";

    private Material? screenMat;
    private Vector2 movingCenter = new(0.5f, 0.5f);

    /// <summary>The very material each image is drawn through, shared with the scene.</summary>
    public Material? ScreenMat => screenMat;

    /// <summary>The values a scene stores on the component; the content format can't reach private fields.</summary>
    public void SetSceneValues(Material? material, Vector2 center)
    {
        screenMat = material;
        movingCenter = center;
    }

    protected override void Start()
        => screenMat?.SetVector(CenterParameter, new Vector4(movingCenter.X, movingCenter.Y, 0f, 0f));

    public void OnRenderImage(RenderTexture source, RenderTexture? destination) => Graphics.Blit(source, destination, screenMat);
}
