/*
 * Fills ComponentRegistry with the component types that the engine itself brings, from rendering
 * and sky to UI, physics, animation and vehicles. Register is one flat run of generic calls and
 * keeps no state here; what it adds lives in the registry. ReferenceResolver asks that registry
 * when a reference carries a "component" name, so the calls have to run before such a file is
 * built.
 */
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Assets;

/// <summary>The engine's own components that content files may name; a layer adds its types here.</summary>
internal static class EngineComponentTypes
{
    /// <summary>
    /// A type that is registered nowhere can't be picked by a "component" key, though a field of
    /// that very type still resolves from a bare path, because that lookup goes by the field's type
    /// and not through the registry.
    /// </summary>
    public static void Register()
    {
        ComponentRegistry.Register<Camera>();
        ComponentRegistry.Register<MeshRenderer>();
        ComponentRegistry.Register<MeshFilter>();
        ComponentRegistry.Register<Light>();
        ComponentRegistry.Register<Engine.Sky.SkyManager>();
        ComponentRegistry.Register<Engine.Sky.SkyRenderer>();
        ComponentRegistry.Register<Engine.Sky.WeatherController>();
        ComponentRegistry.Register<ParticleSystem>();
        ComponentRegistry.Register<Projector>();
        ComponentRegistry.Register<GroundDecal>();
        ComponentRegistry.Register<LineRenderer>();
        ComponentRegistry.Register<Canvas>();
        ComponentRegistry.Register<CanvasScaler>();
        ComponentRegistry.Register<Image>();
        ComponentRegistry.Register<Text>();
        ComponentRegistry.Register<Slider>();
        ComponentRegistry.Register<RawImage>();
        ComponentRegistry.Register<CanvasGroup>();
        ComponentRegistry.Register<Mask>();
        ComponentRegistry.Register<EventSystem>();
        ComponentRegistry.Register<Selectable>();
        ComponentRegistry.Register<Button>();
        ComponentRegistry.Register<Toggle>();
        ComponentRegistry.Register<ToggleGroup>();
        ComponentRegistry.Register<Scrollbar>();
        ComponentRegistry.Register<ScrollRect>();
        ComponentRegistry.Register<InputField>();
        ComponentRegistry.Register<Dropdown>();
        ComponentRegistry.Register<EventTrigger>();
        ComponentRegistry.Register<HorizontalLayoutGroup>();
        ComponentRegistry.Register<VerticalLayoutGroup>();
        ComponentRegistry.Register<GridLayoutGroup>();
        ComponentRegistry.Register<ViewAnimator>();
        ComponentRegistry.Register<RingGraphic>();
        ComponentRegistry.Register<BoxCollider>();
        ComponentRegistry.Register<SphereCollider>();
        ComponentRegistry.Register<CapsuleCollider>();
        ComponentRegistry.Register<Rigidbody>();
        ComponentRegistry.Register<SpringJoint>();
        // The half-qualified names from here on are looked up outward from Engine.Assets, so a new
        // namespace Engine.Assets.Animation or Engine.Assets.Vehicles would be found first and
        // break these lines.
        ComponentRegistry.Register<Animation.Animator>();
        ComponentRegistry.Register<Vehicles.VehicleController>();
        ComponentRegistry.Register<Vehicles.VehicleWheel>();
    }
}
