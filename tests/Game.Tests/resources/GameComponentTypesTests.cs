/*
 * Checks that the game's component types can be found by their short names, which therefore must
 * be unique among themselves and differ from the engine's.
 */
using Engine.Assets;
using Engine.Objects;

namespace Game.Tests.resources;

public sealed class GameComponentTypesTests
{
    [Fact]
    public void Every_game_component_registers_under_its_name_without_shadowing_an_engine_one()
    {
        // Collected by reflection from the engine assembly, so a component added there later is
        // covered too.
        var engine = typeof(Component).Assembly.GetTypes().Where(t => typeof(Component).IsAssignableFrom(t)).Select(t => t.Name).ToHashSet();
        GameComponentTypes.Register();

        Assert.Contains(typeof(XUI_Text), GameComponentTypes.Types);
        Assert.DoesNotContain(GameComponentTypes.Types, t => engine.Contains(t.Name));
        Assert.Equal(GameComponentTypes.Types.Count, GameComponentTypes.Types.Select(t => t.Name).Distinct().Count());
        foreach (var type in GameComponentTypes.Types)
            Assert.True(ComponentRegistry.TryResolve(type.Name, out var resolved) && resolved == type, type.Name);
    }
}
