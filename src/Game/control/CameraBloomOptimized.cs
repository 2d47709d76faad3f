using Engine.Objects;

namespace Game;

/// <summary>Bloom settings a scene may carry on a camera; nothing reads them and the renderer draws no bloom.</summary>
public class CameraBloomOptimized : Component
{
    public float threshold = 0.3f;
    public float intensity = 0.3f;
    public float blurSize = 1.61f;
    public int blurIterations = 1;
}
