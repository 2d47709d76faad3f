using Engine.Assets;

namespace Game;

/// <summary>The game's components that scene and template files may name; registered once at boot.</summary>
public static class GameComponentTypes
{
    public static void Register()
    {
        ComponentRegistry.Register<FirstStartGame>();
        ComponentRegistry.Register<XUI_Text>();
        ComponentRegistry.Register<UILocalizationHelper>();
        ComponentRegistry.Register<GameDefault>();
        ComponentRegistry.Register<CodeUpdateManager>();
        ComponentRegistry.Register<ShieldEffectBind>();
        ComponentRegistry.Register<ProjectorDiffuse>();
        ComponentRegistry.Register<LookAtMainCamera>();
    }
}
