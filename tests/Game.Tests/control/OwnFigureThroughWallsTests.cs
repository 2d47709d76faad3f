/*
 * Builds two-part figures and checks which material InitCharacter leaves on their renderers. The
 * rig sets GamePlayer.pid to CameraRig.Own, so a figure with that id is the player's own and any
 * other id is someone else's.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Assets;
using Engine.Objects;
using Engine.Rendering;
using Game.Tests.data;

namespace Game.Tests.control;

/// <summary>With the camera never pulling in, the player's own figure is what shows through a wall: its parts take the see-through shader.</summary>
public sealed class OwnFigureThroughWallsTests : IDisposable
{
    private readonly CameraRig _rig = new();

    /// <summary>
    /// The rig's field initializer runs before this body, so its host already exists when the
    /// defaults are loaded into it.
    /// </summary>
    public OwnFigureThroughWallsTests() => UseLauncherDefaults();

    /// <summary>The launcher scene's defaults alone (its other components boot the whole client); a new host's game starts without them.</summary>
    internal static void UseLauncherDefaults()
    {
        var file = Path.Combine(TableContent.Root, "content", "launcher", "launcher.scene");
        Assert.True(AssetDocumentParser.TryParse(File.ReadAllBytes(file), file, out var doc));
        var world = doc!.Objects.Single(o => o.Name == "gameWorld");
        // A copy of the gameWorld node that keeps only its GameDefault component, so that
        // instantiating it starts nothing else.
        var node = new AssetObjectNode { Name = world.Name, Components = [.. world.Components.Where(c => c.Type == nameof(GameDefault))] };
        var defaults = EngineObject.Instantiate(AssetBuilder.BuildTemplate(new AssetDocument(file, [node], []))!).GetComponent<GameDefault>();
        // The property is static, so the target is null.
        typeof(GameWorld).GetProperty(nameof(GameWorld.Default))!.SetValue(null, defaults);
    }

    public void Dispose()
    {
        _rig.Dispose();
    }

    // A figure of parts that draw in their renderers' colours, as the hero's template makes it.
    private static Character Figure(ulong id)
    {
        var go = new GameObject("figure " + id);
        go.AddComponent<Animator>();
        foreach (var name in new[] { "torso", "head" })
        {
            var part = new GameObject(name);
            part.Transform.SetParent(go.Transform, false);
            part.AddComponent<MeshRenderer>().Color = new Color(0.18f, 0.43f, 0.85f);
        }
        var chr = go.AddComponent<Character>();
        // The id must be set before InitCharacter, whose outcome depends on it.
        chr.UniqueId = id;
        chr.SetDeploy(new RoleDeploy { speed = 5f });
        chr.OnModelChanged();
        chr.InitCharacter(activeFromCache: false);
        return chr;
    }

    [Fact]
    public void The_own_figure_is_drawn_see_through_in_its_own_colours_and_no_other_figure_is()
    {
        var own = Figure(CameraRig.Own).GameObject.GetComponentsInChildren<MeshRenderer>();
        var other = Figure(CameraRig.Own + 1).GameObject.GetComponentsInChildren<MeshRenderer>();

        Assert.Equal(2, own.Length);
        // The shared see-through material is white; the figure's colour stays on each renderer, as
        // the next check confirms.
        Assert.All(own, r => Assert.Equal((Shader.SeeThrough, 2200, Color.White), (r.SharedMaterial?.Shader.Name, r.RenderQueue, r.SharedMaterial?.Color)));
        Assert.All(own, r => Assert.Equal(new Color(0.18f, 0.43f, 0.85f), r.Color));
        // The renderers were created without a material, so null means initialisation left the
        // other figure alone.
        Assert.All(other, r => Assert.Null(r.SharedMaterial));
    }

    [Fact]
    public void The_own_body_handed_on_from_the_cache_to_another_player_is_drawn_plainly()
    {
        var body = Figure(CameraRig.Own);
        // The body was first initialised as the player's own and is see-through at this point. The
        // second initialisation has to replace that with the Lit shader, not with null as on a
        // figure that was never the player's.
        body.UniqueId = CameraRig.Own + 1;
        body.InitCharacter(activeFromCache: true);

        Assert.All(body.GameObject.GetComponentsInChildren<MeshRenderer>(), r => Assert.Equal((Shader.Lit, 2200), (r.SharedMaterial?.Shader.Name, r.RenderQueue)));
    }
}
