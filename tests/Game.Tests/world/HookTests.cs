/*
 * Casts the grappling hook on a test ground and follows its head step by step through flight,
 * turn, catch and return. Each test first equips the skill and waits for its head and rope, then
 * casts straight ahead, with or without a character in the way. The head's InAction, TurningBack,
 * Caught and HitReports tell how far a cast has come. In a shared battle a touch is only reported
 * and the catch waits for an answer, while outside one it follows directly.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Timing;
using Game.Tests.Support;
using Game.Tests.weapon;

namespace Game.Tests.world;

/// <summary>The grappling hook on the walking test ground: the spring's turn, the catch and the drag home.</summary>
public sealed class HookTests : IDisposable
{
    private const int Hook = 3;
    private const ulong Pid = 5101;
    private static readonly Vector3 Start = new(0, 0, -16);

    private readonly GunWorld _w = new("entitys/skill/hook_head.prefab", "effects/prefabs/x_effect/skill/hook_line.prefab");

    public HookTests()
    {
        // The hero's id and the static player id must be equal for the hero to count as the local
        // player's character.
        _w.Hero.UniqueId = Pid;
        GamePlayer.pid = Pid;
        _w.Loco.Place(Start, Vector3.UnitZ);
    }

    public void Dispose()
    {
        // The skills are reset while the world they live in still exists. The player id is static
        // and would otherwise carry over into later tests.
        _w.Hero.SkillMgr.Reset();
        GamePlayer.pid = 0;
        _w.Dispose();
    }

    private Character Hero => _w.Hero;

    private HookHead Equip()
    {
        Hero.SkillMgr.LogicEquipSkill(Hook);
        var skill = (CharacterHookSkill)Hero.SkillMgr.CurrSkill!;
        // Head and rope are not there as soon as the skill is equipped. The pattern rules out
        // null, the bare h asks whether the engine object is alive, and the rope is checked last.
        Assert.True(_w.Until(() => skill.Head is { } h && h && h.Rope is not null, 30));
        return skill.Head!;
    }

    private void Cast(Vector3 dir)
    {
        // PrevCast comes before LogicCast, which then gets the skill id, the hero's position and
        // the direction.
        Hero.SkillMgr.PrevCast();
        Hero.SkillMgr.LogicCast(Hook, 0f, Hero.Transform.Position, dir);
    }

    /// <summary>A character standing on the ground that far ahead of the hero, whose body the head can touch.</summary>
    private Character Victim(float ahead, ulong id = 7301)
    {
        var c = TestCharacter.SpawnSolid(id);
        c.GameObject.Layer = Layers.Character;
        c.Transform.Position = Hero.Transform.Position + new Vector3(0f, 0f, ahead);
        return c;
    }

    [Fact]
    public void A_cast_that_catches_nobody_flies_out_turns_back_only_once_the_spring_has_turned_it_and_comes_home_hidden()
    {
        var head = Equip();
        var renderer = head.GetComponent<MeshRenderer>()!;
        Assert.False(renderer.Enabled);
        Cast(Vector3.UnitZ);
        Assert.True(renderer.Enabled);
        var cast = Time.GameTime;
        var farthest = 0f;
        var turnedAt = 0f;
        for (var i = 0; i < 240 && head.InAction; i++)
        {
            _w.Step();
            farthest = MathF.Max(farthest, head.Transform.Position.Z - Start.Z);
            // Zero stands for "not turned yet", so only the first step on which the head is
            // turning back is timed.
            if (turnedAt == 0f && head.TurningBack) turnedAt = Time.GameTime - cast;
            // The rope's texture repeats once per unit of the rope's length.
            var rope = head.Rope!;
            Assert.Equal(new System.Numerics.Vector2(Vector3.Distance(rope.GetPosition(0), rope.GetPosition(1)), 1f),
                rope.Material!.GetTextureScale(HookHead.MainTexProperty));
            // On the way out only the texture scale is checked; the distance between rope end and
            // head is checked once the head is on its way back.
            if (!head.TurningBack) continue;
            // The rope runs from the hand to where the head was as the frame began.
            Assert.InRange(Vector3.Distance(head.Transform.Position, head.Rope!.GetPosition(1)), 0f, 0.5f);
        }
        Assert.False(head.InAction);
        Assert.InRange(turnedAt, HookHead.TurnBackAfter, 1.2f);
        Assert.InRange(farthest, 5f, 16f);
        Assert.False(renderer.Enabled);
        Assert.Null(head.Caught);
        Assert.Equal(0, head.HitReports);
        Assert.False(Hero.StateMgr.Has(EChrState.CastingSkill));
    }

    [Fact]
    public void A_character_in_the_way_is_caught_once_and_dragged_on_the_ground_to_just_ahead_of_the_caster_but_never_the_caster()
    {
        var head = Equip();
        var victim = Victim(6f);
        // Kept to show that the drag runs along the ground: the victim may end at most 0.05 above
        // or below this height.
        var height = victim.Transform.Position.Y;
        Cast(Vector3.UnitZ);
        Assert.True(_w.Until(() => head.Caught is not null, 90));
        Assert.Same(victim, head.Caught);
        Assert.True(head.TurningBack);
        Assert.Equal(1, head.HitReports);
        Assert.True(_w.Until(() => !head.InAction, 120));
        Assert.Null(head.Caught);
        Assert.Equal(1, head.HitReports);
        Assert.InRange(victim.Transform.Position.Y - height, -0.05f, 0.05f);
        var ahead = Hero.Center + Hero.Transform.Forward * HookHead.HoldAhead;
        // The height is dropped because the hold point is measured from the hero's centre, while
        // the victim's position lies at another height.
        var flat = new Vector3(ahead.X - victim.Transform.Position.X, 0f, ahead.Z - victim.Transform.Position.Z);
        // Let go within reach of the point, a step of the head behind it.
        Assert.InRange(flat.Length(), 0f, HookHead.ArriveDistance + 0.5f);
    }

    [Fact]
    public void In_a_shared_battle_a_touch_is_reported_once_and_again_only_when_no_answer_came_in_time()
    {
        // The id passed here is the one given to the victim below, so the character touched is a
        // member of the shared battle.
        _w.JoinSharedBattle(7302);
        var head = Equip();
        var victim = Victim(3f, 7302);
        Cast(Vector3.UnitZ);
        Assert.True(_w.Until(() => head.HitReports == 1, 60));
        var first = Time.GameTime;
        // The character keeps up with the head; its report waits for an answer that does not come.
        for (var i = 0; i < 120 && head.HitReports == 1; i++)
        {
            // The victim is moved along 0.9 below the head on every step, so the touch lasts and a
            // second report depends only on the waiting time.
            victim.Transform.Position = head.Transform.Position - new Vector3(0f, 0.9f, 0f);
            _w.Step();
        }
        Assert.Equal(2, head.HitReports);
        Assert.InRange(Time.GameTime - first, HookHead.HitResendSeconds, HookHead.HitResendSeconds + 0.1f);
        // Two reports without an answer still catch nobody, so reporting a touch does not by
        // itself attach the victim.
        Assert.Null(head.Caught);
    }
}
