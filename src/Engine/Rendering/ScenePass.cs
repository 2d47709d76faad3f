namespace Engine.Rendering;

/// <summary>Draws the world once per enabled camera, in increasing camera depth.</summary>
public sealed class ScenePass : IRenderPass
{
    public const int PassOrder = 0;

    private readonly List<Camera> _cameras = new(8);

    public static ScenePass Instance { get; } = new();

    public int Order => PassOrder;

    public void Render(IRenderer renderer)
    {
        _cameras.Clear();
        var count = Camera.Live.Count;
        for (var i = 0; i < count; i++) InsertByDepth(Camera.Live[i]);
        for (var c = 0; c < _cameras.Count; c++)
        {
            var cam = _cameras[c];
            if (cam.ClearFlags == CameraClearFlags.SolidColor) renderer.Clear(cam.ClearColor);
            renderer.BeginWorld(cam.View);
            var mask = cam.CullingMask;
            var meshes = MeshRenderer.Live.Count;
            for (var i = 0; i < meshes; i++)
            {
                var m = MeshRenderer.Live[i];
                if ((mask & (1 << m.GameObject.Layer)) == 0) continue;
                renderer.DrawPrimitive(m.Primitive, m.Transform.LocalToWorldMatrix, m.Color);
            }
            renderer.EndWorld();
        }
        _cameras.Clear();
    }

    // Stable, so cameras of equal depth draw in the order they were enabled.
    private void InsertByDepth(Camera cam)
    {
        var i = _cameras.Count;
        while (i > 0 && _cameras[i - 1].Depth > cam.Depth) i--;
        _cameras.Insert(i, cam);
    }
}
