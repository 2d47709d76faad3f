namespace Engine.Rendering;

/// <summary>One stage of drawing a frame (the 3D scene, the UI, debug lines), run in order of <see cref="Order"/>.</summary>
public interface IRenderPass
{
    int Order { get; }

    void Render(IRenderer renderer);
}
