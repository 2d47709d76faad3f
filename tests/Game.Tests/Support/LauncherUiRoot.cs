using Engine.Assets;
using Engine.Objects;

namespace Game.Tests.Support;

/// <summary>The launcher scene's UI root on its own: the game root is copied without its components, which would boot the whole client.</summary>
public static class LauncherUiRoot
{
    /// <summary>Builds the copy, keeps it across scene loads and returns its "UICanvas".</summary>
    public static GameObject Build(AssetDocument launcher)
    {
        var world = launcher.Objects.Single(o => o.Name == "gameWorld");
        var bare = new AssetObjectNode
        {
            Name = world.Name, Active = world.Active, Layer = world.Layer, Tag = world.Tag,
            Position = world.Position, Rotation = world.Rotation, Scale = world.Scale, Rect = world.Rect,
            Children = world.Children,
        };
        var copy = EngineObject.Instantiate(AssetBuilder.BuildTemplate(new AssetDocument(launcher.Source, [bare], []))!);
        EngineObject.DontDestroyOnLoad(copy);
        return copy.Transform.Find("UICanvas")!.GameObject;
    }
}
