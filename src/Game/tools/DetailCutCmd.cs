using System.Numerics;
using Engine.Rendering;

namespace Game;

/// <summary>
/// The far-detail cut: of the renderers whose bounds centre is on screen, all but the nearest fifth (rounded down) to the
/// player's character are switched off; undoing gives each its own earlier state back.
/// </summary>
public sealed class DetailCutCmd
{
    public readonly List<MeshRenderer> rendererList = [];
    public readonly Dictionary<MeshRenderer, bool> resetDic = [];

    public void Do()
    {
        rendererList.Clear();
        resetDic.Clear();
        if (CameraControl.GetMainCamera() is not { } cam || !cam) return;
        foreach (var renderer in DevScene.All<MeshRenderer>(includeInactive: false))
        {
            var screen = cam.WorldToScreenPoint(Centre(renderer));
            if (CameraControl.IsInScreen(new Vector2(screen.X, screen.Y), 0f, 0.01f, 1.7f)) rendererList.Add(renderer);
        }
        var focus = GamePlayer.activeCharacter is { } chr && chr ? chr.position : cam.Transform.Position;
        foreach (var renderer in Far(rendererList, r => Vector3.Distance(Centre(r), focus)))
        {
            resetDic[renderer] = renderer.Enabled;
            renderer.Enabled = false;
        }
    }

    public void UnDo()
    {
        foreach (var (renderer, enabled) in resetDic)
            if (renderer) renderer.Enabled = enabled;
    }

    /// <summary>All but the nearest fifth of the items, rounded down, farthest first.</summary>
    public static List<T> Far<T>(IReadOnlyList<T> items, Func<T, float> distance)
    {
        var sorted = items.OrderByDescending(distance).ToList();
        return sorted.GetRange(0, sorted.Count - sorted.Count / 5);
    }

    private static Vector3 Centre(MeshRenderer renderer)
    {
        var t = renderer.Transform;
        return renderer.GetComponent<MeshFilter>()?.SharedMesh is { } mesh ? Vector3.Transform(mesh.Bounds.Center, t.LocalToWorldMatrix) : t.Position;
    }
}
