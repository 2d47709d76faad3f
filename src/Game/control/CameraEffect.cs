using Engine.Objects;
using Engine.Rendering;

namespace Game;

/// <summary>Base of shader-driven camera effects: a material made from its shader on first use, and adding or removing an effect on a camera.</summary>
public abstract class CameraEffect : Component
{
    public Shader? shader;

    private Material? material_;

    /// <summary>The effect's material, made from <see cref="shader"/> on first use; none without a shader.</summary>
    public Material? material => material_ ??= shader is null ? null : new Material(shader, "camera effect");

    /// <summary>Takes the parameters of an effect; the base takes none.</summary>
    public virtual void SetParam(object? param) => _ = param;

    protected override void OnEnable()
    {
        // Nothing to draw with: an effect without a shader switches itself off.
        if (shader is null) Enabled = false;
    }

    /// <summary>The T effect on the camera (the main camera for none), added when missing, given the parameters.</summary>
    public static T? Add<T>(Camera? camera, object? param) where T : CameraEffect, new()
    {
        camera ??= Camera.Main;
        if (camera is null) return null;
        var effect = camera.GetComponent<T>() ?? camera.GameObject.AddComponent<T>();
        effect.SetParam(param);
        return effect;
    }

    public static void Remove<T>(Camera? camera) where T : CameraEffect
    {
        camera ??= Camera.Main;
        if (camera?.GetComponent<T>() is { } effect) EngineObject.Destroy(effect);
    }
}
