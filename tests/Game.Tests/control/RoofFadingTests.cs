/*
 * Checks how roofs between camera and character are hidden and shown again. Build makes a small
 * house, and stepping the host lets the camera's ray casts, CameraRayCastMgr and the roof
 * components act on it. The manager keeps the list of hidden roofs, and each SceneRoof eases its
 * own alpha and switches its render queue. Two tests skip the ray casts: one hands the manager its
 * list of hits, the other calls the roof's fades itself.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Tests.control;

/// <summary>Roofs fade out while they hide the player from the camera, and stay faded while the player is inside the room.</summary>
public sealed class RoofFadingTests : IDisposable
{
    private readonly CameraRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Handles to the parts the tests inspect; the second roof is kept as a renderer because its
    /// Enabled flag is checked.
    /// </summary>
    private sealed record House(SceneRoom Room, SceneRoof Roof, MeshRenderer SecondRoof);

    // A room like the island's houses: a roof part to fade, the roof floor above it that marks the room, and a second roof.
    private static House Build(Vector3 at)
    {
        var house = new GameObject("house");
        house.Transform.Position = at;
        var room = house.AddComponent<SceneRoom>();
        var roof = new GameObject("Roof") { Layer = Layers.Roof };
        roof.Transform.SetParent(house.Transform, false);
        roof.Transform.LocalPosition = new Vector3(0, 3.35f, 0);
        roof.Transform.LocalScale = new Vector3(8.6f, 0.3f, 10.6f);
        roof.AddComponent<MeshRenderer>();
        roof.AddComponent<BoxCollider>();
        var sceneRoof = roof.AddComponent<SceneRoof>();
        var top = new GameObject("roofTop") { Layer = Layers.RoofGround };
        top.Transform.SetParent(house.Transform, false);
        // The slab is 0.1 thick, so its underside is at 3.5, exactly the top of the 0.3 thick roof
        // centred at 3.35.
        top.Transform.LocalPosition = new Vector3(0, 3.55f, 0);
        top.Transform.LocalScale = new Vector3(8.6f, 0.1f, 10.6f);
        top.AddComponent<BoxCollider>();
        var second = new GameObject("SecondRoof") { Layer = Layers.Roof };
        second.Transform.SetParent(house.Transform, false);
        second.Transform.LocalPosition = new Vector3(0, 3.75f, 0);
        var secondRenderer = second.AddComponent<MeshRenderer>();
        secondRenderer.Material = new Material(Shader.Find("Standard"));
        room.SecondRoof = second;
        return new House(room, sceneRoof, secondRenderer);
    }

    [Fact]
    public void The_roof_fades_when_the_player_walks_into_the_room_and_comes_back_once_they_leave()
    {
        // The roof is 10.6 deep and centred at z 20, so it spans 14.7 to 25.3 and the character at
        // z 0 starts well outside.
        var house = Build(new Vector3(0, 0, 20));
        var hero = _rig.Hero(new Vector3(0, 0, 0));
        // Steep enough that the line to the feet of a hero in the middle of the room crosses the roof.
        _rig.Host.Step();
        _rig.Move.SetDefault(45f, 18f);
        _rig.Host.Step(29);
        Assert.Empty(CameraRayCastMgr.Instance.HiddenRoofs);
        Assert.Equal(1f, house.Roof.CurAlpha);
        Assert.False(house.SecondRoof.Enabled);

        hero.Transform.Position = new Vector3(0, 0, 20);
        // Enough steps for the roof to be hit, listed and faded all the way, since the alpha is
        // compared for equality.
        _rig.Host.Step(40);
        Assert.True(hero.CharacterRoofMgr.RealInRoom);
        Assert.Contains(house.Roof, CameraRayCastMgr.Instance.HiddenRoofs);
        Assert.Equal(SceneRoof.FadedAlpha, house.Roof.CurAlpha);
        // A faded roof must be drawn in the transparent queue with depth writing off, or it would
        // still hide what is behind it.
        Assert.Equal(Material.TransparentQueue, house.Roof.RenderQueue);
        var roofMaterial = house.Roof.GetComponent<MeshRenderer>()!.Material!;
        Assert.Equal(0f, roofMaterial.GetFloat(SceneRoof.ZWriteProperty));
        Assert.Equal(new Vector4(0f, 0.22f, 1f, 0.5f), roofMaterial.GetVector(SceneRoof.ColorProperty));
        // The second roof was switched on with the room's lights and fades out while the player is inside.
        Assert.True(house.SecondRoof.Enabled);
        Assert.Equal(0f, house.Room.SecondRoofTargetAlpha);
        Assert.True(_rig.Host.StepUntil(() => house.Room.SecondRoofAlpha == 0f, 60));

        // Inside the room the roof never fades back in, even where it no longer blocks the view.
        hero.Transform.Position = new Vector3(3.5f, 0, 24);
        _rig.Move.SetDefault(75f, 4f);
        _rig.Host.Step(40);
        Assert.Equal(SceneRoof.FadedAlpha, house.Roof.CurAlpha);

        // Far outside the house again; 60 steps cover both the detection and the whole fade back,
        // after which the manager must have dropped the roof.
        hero.Transform.Position = new Vector3(0, 0, -10);
        _rig.Host.Step(60);
        Assert.False(hero.CharacterRoofMgr.RealInRoom);
        Assert.Empty(CameraRayCastMgr.Instance.HiddenRoofs);
        Assert.True(house.Roof.CurAlpha >= 1f);
        Assert.Equal(Material.GeometryQueue, house.Roof.RenderQueue);
        Assert.Equal(SceneRoom.MaxAlpha, house.Room.SecondRoofTargetAlpha);
    }

    [Fact]
    public void The_roof_collider_is_widened_by_three_metres()
    {
        var house = Build(Vector3.Zero);
        // The widening has happened by the end of the first step, so the collider is measured
        // after it.
        _rig.Host.Step();
        var collider = house.Roof.GetComponent<BoxCollider>()!;
        // The collider's size is local, so the scale turns it into metres: a width of 11.6 over a
        // scale of 8.6 means a local size of about 1.35. The height keeps its 0.3.
        var world = collider.Size * house.Roof.Transform.LossyScale;
        Assert.Equal(8.6f + 3f, world.X, 3);
        Assert.Equal(10.6f + 3f, world.Z, 3);
        Assert.Equal(0.3f, world.Y, 3);
    }

    [Fact]
    public void A_roof_hit_twice_is_faded_once_and_a_destroyed_one_is_skipped()
    {
        var a = Build(new Vector3(50, 0, 0)).Roof;
        var b = Build(new Vector3(80, 0, 0)).Roof;
        _rig.Host.Step();
        var mgr = CameraRayCastMgr.Instance;
        // Holds a duplicate and a null on purpose: the result must list each roof once, in the
        // order of the hits.
        mgr.UpdateRoofs([a, a, null, b]);
        Assert.Equal([a, b], mgr.HiddenRoofs);
        // Destroyed at once, so the manager still lists the roof when the next update runs.
        EngineObject.DestroyImmediate(b.GameObject);
        mgr.UpdateRoofs([]);
        Assert.True(a.InFadeIn);
        // The destroyed roof is dropped, while one that is fading in stays listed until it is
        // done.
        Assert.Single(mgr.HiddenRoofs);
    }

    [Fact]
    public void A_roof_fading_in_from_the_faded_alpha_is_opaque_again_after_about_028_seconds()
    {
        var roof = Build(new Vector3(50, 0, 0)).Roof;
        _rig.Host.Step();
        roof.FadeOut();
        // Lets the fade out finish, so that the fade in is timed from exactly the faded alpha.
        _rig.Host.Step(20);
        Assert.Equal(SceneRoof.FadedAlpha, roof.CurAlpha);
        roof.FadeIn();
        // Brackets the moment of change: still transparent after 16 steps, opaque after 18. With
        // steps of a sixtieth of a second that is 0.267 and 0.3 seconds, on either side of 0.28.
        _rig.Host.Step(16);
        Assert.Equal(Material.TransparentQueue, roof.RenderQueue);
        _rig.Host.Step(2);
        Assert.Equal(Material.GeometryQueue, roof.RenderQueue);
    }
}
