/*
 * Follows a hit from Creature.Hit, which asks the listeners, rolls the element, lowers hp and may
 * send a message, to HitMgr.LogicHit and LogicPlayDie, which play the broadcast on the victim.
 * Messages are not delivered back here: _world.Sent records them, and a test that needs the
 * broadcast calls the Logic methods itself. Most cases depend on who this client is, so
 * GamePlayer.pid and CombatFixture.MultiMission are set before the characters are made. Reactions
 * wait for the next frame, which Frame steps. The last class repeats hit and broadcast to count
 * allocations.
 */
using System.Numerics;
using Engine.Maths;
using Tests.Shared;
using Game.Tests.Support;

namespace Game.Tests.combat;

/// <summary>The hit intake: the local half where a hit lands, the one deciding sender, and the broadcasts of hits, cures and deaths.</summary>
[Collection(CountedAllocations.Name)]
public sealed class HitIntakeTests : IDisposable
{
    private readonly CombatFixture _world = new();

    // Reactions ask for their effects, which this world without bundles cannot load.
    public HitIntakeTests() => _world.Log.ExpectLoadsWithoutBundles();

    public void Dispose() => _world.Dispose();

    /// <summary>A monster whose reactions are counted by the stops they cause.</summary>
    public sealed class CountingMonster : Monster
    {
        public int Stops;

        /// <summary>
        /// The base method is not called, so a reaction leaves a count here and does not touch the
        /// movement.
        /// </summary>
        public override void StopMove() => Stops++;
    }

    /// <summary>
    /// The host is nullable because a CombatFixture can be built without one; this class uses the
    /// default, which has it.
    /// </summary>
    private void Frame() => _world.Host!.Step();

    /// <summary>
    /// The element is set up so that an accepted hit would draw a random number. After the refusal
    /// the next value must still be the first one of seed 3, which shows that the listeners are
    /// asked before the roll.
    /// </summary>
    [Fact]
    public void A_refusing_listener_stops_the_hit_with_no_loss_no_roll_and_nothing_sent()
    {
        CombatFixture.MultiMission(1);
        GamePlayer.pid = 1;
        var hero = CombatFixture.Character(1);
        var wolf = CombatFixture.Monster();
        wolf.PassivitySkillMgr.Add(new ScriptedSkill { Refuse = true });
        var record = CombatFixture.Record(30f, hero);
        record.ElementDamage.SetElement(eElementType.fire, eDamageType.bullet, 0f, 0.5f);
        EngineRandom.InitState(3);

        Assert.Equal(0f, wolf.Hit(hero, 1, 0, Vector3.Zero, record, eDamageType.bullet));

        Assert.Equal(100f, wolf.AttrMgr.GetCurHp());
        Assert.Empty(_world.Sent.Hits);
        var untouched = EngineRandom.Value;
        EngineRandom.InitState(3);
        Assert.Equal(EngineRandom.Value, untouched);
    }

    /// <summary>
    /// The first value of seed 3 is noted and the seed set again, so a different next value after
    /// the hit means that the element roll used one up. The victim ends at 100 - 30 = 70 hp.
    /// </summary>
    [Fact]
    public void An_accepted_hit_rolls_its_element_lowers_hp_and_sends_its_values_in_order()
    {
        CombatFixture.MultiMission(1);
        GamePlayer.pid = 1;
        var hero = CombatFixture.Character(1);
        var wolf = CombatFixture.Monster();
        var record = CombatFixture.Record(30f, hero);
        record.Precise = ShootPrecise.High;
        record.GunId = 1001;
        record.ElementDamage.SetElement(eElementType.fire, eDamageType.bullet, 0f, 0.5f);
        EngineRandom.InitState(3);
        var first = EngineRandom.Value;
        EngineRandom.InitState(3);

        Assert.Equal(30f, wolf.Hit(hero, 2, 3, new Vector3(1, 2, 3), record, eDamageType.bullet));

        Assert.NotEqual(first, EngineRandom.Value);
        Assert.Equal(70f, wolf.AttrMgr.GetCurHp());
        // Compared as one tuple, so two swapped arguments of the same type, such as the hit id 2
        // and the death hit id 3, would fail.
        Assert.Equal((wolf, hero, ShootPrecise.High, 30f, 0f, eDamageType.bullet, 1001, 2, 3, new Vector3(1, 2, 3)),
            ((Monster)Assert.Single(_world.Sent.Hits).Victim, (Character?)_world.Sent.Hits[0].Attacker, _world.Sent.Hits[0].Precise, _world.Sent.Hits[0].Hurt,
                _world.Sent.Hits[0].Shield, _world.Sent.Hits[0].Type, _world.Sent.Hits[0].GunId, _world.Sent.Hits[0].HitId, _world.Sent.Hits[0].DieHitId,
                _world.Sent.Hits[0].Pos));
    }

    /// <summary>
    /// Both victims get the same record, as with one grenade. The first takes 10 * 4 = 40 and ends
    /// at 60, the second takes 10 and ends at 90, and the record's factor is still 1, so listeners
    /// must work on a copy made for their victim.
    /// </summary>
    [Fact]
    public void What_a_listener_changes_on_one_victims_hit_never_reaches_the_record_or_the_next_victim()
    {
        var attacker = CombatFixture.Monster("a");
        var first = CombatFixture.Monster("first");
        var second = CombatFixture.Monster("second");
        first.PassivitySkillMgr.Add(new Scaler());
        var record = CombatFixture.Record(10f, attacker);

        first.Hit(attacker, 0, 0, Vector3.Zero, record, eDamageType.grenades);
        second.Hit(attacker, 0, 0, Vector3.Zero, record, eDamageType.grenades);

        Assert.Equal((60f, 90f, 1f), (first.AttrMgr.GetCurHp(), second.AttrMgr.GetCurHp(), record.ExtraDamageFactor));
    }

    private sealed class Scaler : PassivitySkill
    {
        /// <summary>
        /// Returns false so that the hit goes on; the scaled factor is its whole effect.
        /// </summary>
        public override bool BeforeHitMe(Creature? attacker, Vector3 attackPos, DamageParam? damageParam, eDamageType damageType)
        {
            damageParam!.ExtraDamageFactor *= 4f;
            return false;
        }
    }

    /// <summary>Who simulates what: two clients, players 1 and 2; each monster bound to one of them; one animal.</summary>
    private sealed class TwoClients
    {
        public readonly Character C1 = CombatFixture.Character(1, team: 2);
        public readonly Character C2 = CombatFixture.Character(2, team: 3);
        public readonly Monster M1 = CombatFixture.Monster("m1", hp: 1e6f);
        public readonly Monster M2 = CombatFixture.Monster("m2", hp: 1e6f);
        public readonly Animal Deer = CombatFixture.Animal("deer", 1e6f);

        /// <summary>
        /// With a million hp nobody comes near death from hits of 10, so a death cannot disturb the
        /// count of senders. Characters get their hp through the server's message path, monsters
        /// through the fixture.
        /// </summary>
        public TwoClients()
        {
            M1.SyncCharacterUid = 1;
            M2.SyncCharacterUid = 2;
            C1.AttrMgr.ServerBoardCharacterHp(1e6f, 1e6f);
            C2.AttrMgr.ServerBoardCharacterHp(1e6f, 1e6f);
        }

        /// <summary>
        /// A name without a creature, such as "none", gives null and stands for a hit without an
        /// attacker.
        /// </summary>
        public Creature? Pick(string name) => name switch
        {
            "c1" => C1,
            "c2" => C2,
            "m1" => M1,
            "m2" => M2,
            "deer" => Deer,
            _ => null,
        };

        /// <summary>
        /// The pid has to change first, because the refresh makes each character work out again
        /// whether it is the local one.
        /// </summary>
        public void BeClient(ulong pid)
        {
            GamePlayer.pid = pid;
            C1.RefreshLocalCharacter();
            C2.RefreshLocalCharacter();
        }
    }

    /// <summary>
    /// The rows spell out the deciding client. A player's hit is sent by that player. A monster or
    /// animal that hits a player leaves it to the victim's client, so m1 on c2 is sent by 2.
    /// Without an attacker the victim's client sends as well.
    /// </summary>
    [Theory]
    [InlineData("c1", "c2", 1UL)]
    [InlineData("c2", "c1", 2UL)]
    [InlineData("c1", "m2", 1UL)]
    [InlineData("c2", "deer", 2UL)]
    [InlineData("m1", "c2", 2UL)]
    // A monster hit by a monster takes the attacker's simulating client, which then sends.
    [InlineData("m2", "m1", 2UL)]
    [InlineData("m1", "deer", 1UL)]
    [InlineData("deer", "c1", 1UL)]
    [InlineData("none", "c2", 2UL)]
    public void Exactly_one_client_sends_each_hit(string attackerName, string victimName, ulong sender)
    {
        CombatFixture.MultiMission(1, 2);
        var world = new TwoClients();
        var attacker = world.Pick(attackerName);
        var victim = world.Pick(victimName)!;
        var senders = new List<ulong>();
        foreach (var client in new[] { 1UL, 2UL })
        {
            // The same hit is played once as each client. Both passes write to one list of sent
            // hits, so growth since the start of the pass tells whether this client sent.
            world.BeClient(client);
            var before = _world.Sent.Hits.Count;
            // The record is built with the victim where there is no attacker, and the real value,
            // possibly null, is written over it on the next line. Each pass takes a new copy.
            var record = DamageParamPool.CreateCopy(CombatFixture.Record(10f, attacker ?? victim));
            record.Attacker = attacker;
            if (attacker is null) _world.Log.Expect(Creature.NoAttackerMessage);
            victim.Hit(attacker, 0, 0, Vector3.Zero, record, eDamageType.normal);
            if (_world.Sent.Hits.Count > before) senders.Add(client);
        }
        // Comparing the whole list catches both failures: nobody sending and both sending.
        Assert.Equal([sender], senders);
    }

    [Fact]
    public void Outside_a_shared_battle_no_hit_is_sent_but_hp_still_drops()
    {
        GamePlayer.pid = 1;
        var hero = CombatFixture.Character(1);
        var wolf = CombatFixture.Monster();
        wolf.Hit(hero, 0, 0, Vector3.Zero, CombatFixture.Record(10f, hero), eDamageType.bullet);
        Assert.Equal(90f, wolf.AttrMgr.GetCurHp());
        Assert.Empty(_world.Sent.Hits);
    }

    /// <summary>
    /// Hooks run inside LogicHit, once per broadcast on both sides, while the reaction waits for
    /// the frame. The later broadcast replaces the earlier one, so one stop is counted and the last
    /// hit id is 2. The extra frame shows that the reaction is not played again.
    /// </summary>
    [Fact]
    public void A_broadcast_raises_the_after_hit_hooks_and_two_in_a_frame_leave_one_reaction()
    {
        var wolf = CombatFixture.Monster<CountingMonster>();
        var hunter = CombatFixture.Monster("hunter");
        var victimSkill = new ScriptedSkill();
        var hunterSkill = new ScriptedSkill();
        wolf.PassivitySkillMgr.Add(victimSkill);
        hunter.PassivitySkillMgr.Add(hunterSkill);
        Frame();

        wolf.HitMgr.LogicHit(hunter, 0, 10f, 0f, eDamageType.sword, 0, 1, Vector3.Zero);
        wolf.HitMgr.LogicHit(hunter, 0, 10f, 0f, eDamageType.bullet, 0, 2, Vector3.Zero);
        Assert.Equal((2, 2, eDamageType.bullet), (victimSkill.Calls, hunterSkill.Calls, wolf.HitMgr.LastDamageType));
        Frame();
        Assert.Equal((1, 2), (wolf.Stops, wolf.HitMgr.LastHitId));
        Frame();
        Assert.Equal(1, wolf.Stops);
    }

    /// <summary>
    /// The second hit comes one frame after the first reaction, inside the cooldown of row 1, and
    /// is dropped for good: the 15 idle frames that follow bring no late reaction into the count.
    /// By then the cooldown has run out and the third hit plays.
    /// </summary>
    [Fact]
    public void A_second_hit_of_the_same_row_within_its_cooldown_plays_no_reaction()
    {
        var wolf = CombatFixture.Monster<CountingMonster>();
        var hunter = CombatFixture.Monster("hunter");
        Frame();
        wolf.HitMgr.LogicHit(hunter, 0, 1f, 0f, eDamageType.bullet, 0, 1, Vector3.Zero);
        Frame();
        wolf.HitMgr.LogicHit(hunter, 0, 1f, 0f, eDamageType.bullet, 0, 1, Vector3.Zero);
        Frame();
        Assert.Equal(1, wolf.Stops);
        for (var i = 0; i < 15; i++) Frame();
        wolf.HitMgr.LogicHit(hunter, 0, 1f, 0f, eDamageType.bullet, 0, 1, Vector3.Zero);
        Frame();
        Assert.Equal(2, wolf.Stops);
    }

    /// <summary>
    /// The second LogicPlayDie must change nothing, so the killer's hook and the death event are
    /// counted at 1 each.
    /// </summary>
    [Fact]
    public void A_death_enters_once_credits_the_killer_and_leaves_the_dying_creature_deaf_to_hits()
    {
        var wolf = CombatFixture.Monster();
        var hunter = CombatFixture.Monster("hunter");
        var kills = new ScriptedSkill();
        hunter.PassivitySkillMgr.Add(kills);
        var deaths = 0;
        GameEventCenter.AddListener(GameEvent.CreatureDie, (object? _) => deaths++);

        wolf.HitMgr.LogicPlayDie(hunter, 0, Vector3.Zero, 0);
        wolf.HitMgr.LogicPlayDie(hunter, 0, Vector3.Zero, 0);

        Assert.True(wolf.inDie);
        Assert.Equal((hunter, 0f, 1, 1), (wolf.HitMgr.Killer, wolf.AttrMgr.GetCurHp(), kills.Calls, deaths));
        // Hp is raised again while the creature is dying, so that a hit that still landed would
        // show as less than 50.
        wolf.AttrMgr.SetHp(50f);
        Assert.Equal(0f, wolf.Hit(hunter, 0, 0, Vector3.Zero, CombatFixture.Record(10f, hunter), eDamageType.bullet));
        wolf.HitMgr.LogicHit(hunter, 0, 10f, 0f, eDamageType.bullet, 0, 1, Vector3.Zero);
        Assert.Equal((50f, 1), (wolf.AttrMgr.GetCurHp(), kills.Calls));
        Frame();
    }

    /// <summary>
    /// In the rows, 0 means that no row is locked or given. So (0, 0) takes the default, (0, 2)
    /// takes row 2, and (1, 5) takes row 1 because the lock wins. Row 7 does not exist and must be
    /// logged once.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(0, 2, false)]
    [InlineData(1, 5, false)]
    [InlineData(0, 7, true)]
    public void The_death_reaction_row_is_the_locked_one_else_the_given_one_else_the_default(int locked, int dieHitId, bool missing)
    {
        if (missing)
        {
            _world.Log.Expect(CreatureHitMgr.NoDieHitMessage);
            _world.Log.Expect(CreatureHitPool.MissingRowMessage);
        }
        var wolf = CombatFixture.Monster();
        wolf.CreatureDeploy!.lockCreatureDieId = locked;
        wolf.HitMgr.LogicPlayDie(wolf, dieHitId, Vector3.Zero, 0);
        Frame();
        Assert.Equal(missing ? 1 : 0, _world.Log.Count(CreatureHitMgr.NoDieHitMessage));
    }

    /// <summary>
    /// A full hp of 200 gives a hurt of 205, sent as a positive number with IsCure false.
    /// </summary>
    [Fact]
    public void A_self_death_sends_a_hurt_of_max_hp_plus_five()
    {
        GamePlayer.pid = 4;
        CombatFixture.MultiMission(4);
        var hero = CombatFixture.Character(4, 200f);
        hero.HitMgr.SelfDie(0, eDamageType.collisionHit);
        var cure = Assert.Single(_world.Sent.Cures);
        Assert.Equal((205f, 0f, false, false, eDamageType.collisionHit), (cure.Hurt, cure.Shield, cure.IsCure, cure.DisableHurtNum, cure.Type));
    }

    // This client is player 1 and simulates the wolf; player 2 is another client's.
    [Theory]
    [InlineData("a dot of the own hero on the other player", false)]
    [InlineData("a dot of the other player on the own hero", true)]
    [InlineData("a heal of the other player by the own hero", false)]
    [InlineData("the own wolf run into the other player", true)]
    [InlineData("the own wolf run into by the other player", false)]
    public void A_cure_goes_from_the_client_of_the_creature_it_changes_but_a_run_over_from_the_drivers(string cure, bool sent)
    {
        GamePlayer.pid = 1;
        CombatFixture.MultiMission(1, 2);
        var hero = CombatFixture.Character(1);
        var other = CombatFixture.Character(2);
        var wolf = CombatFixture.Monster();
        wolf.SyncCharacterUid = 1;
        // States the setup the cases rest on: this client sends for the wolf and not for the other
        // player.
        Assert.True(MultiCreature.CheckRpcSend(wolf));
        Assert.False(MultiCreature.CheckRpcSend(other));
        switch (cure)
        {
            case "a dot of the own hero on the other player":
                // The hero deals this damage, but the creature that changes is the other player's,
                // so their client has to send it.
                other.AttrMgr.CureHp(-10f, hero, true, eDamageType.gasBombAttr);
                break;
            case "a dot of the other player on the own hero":
                hero.AttrMgr.CureHp(-10f, other, true, eDamageType.gasBombAttr);
                break;
            case "a heal of the other player by the own hero":
                // Hp is lowered first, so that the heal has 50 points of room and is not lost on a
                // full bar.
                other.AttrMgr.SetHp(50f);
                other.AttrMgr.CureHp(10f, hero, true, eDamageType.normal);
                break;
            case "the own wolf run into the other player":
                // With vehicleHit the sender follows the attacker: the wolf is simulated here, so
                // this client sends although the victim is not its own.
                other.AttrMgr.CureHp(-10f, wolf, true, eDamageType.vehicleHit);
                break;
            default:
                // The same rule turned round: the wolf is this client's, but the other player
                // drove into it, so nothing is sent from here.
                wolf.AttrMgr.CureHp(-10f, other, true, eDamageType.vehicleHit);
                break;
        }
        Assert.Equal(sent ? 1 : 0, _world.Sent.Cures.Count);
    }

    // The victim is the player's own hero of 100 hp with a shield of 40; the wolf attacks or sends.
    [Theory]
    [InlineData("a lethal hit", false, true, "wolf", 0f)]
    [InlineData("a lethal hit", true, false, null, 0f)]
    [InlineData("a hit the shield takes", false, false, null, 100f)]
    [InlineData("a lethal hurt off the hit road", false, true, "wolf", 0f)]
    [InlineData("a lethal hurt off the hit road", true, false, null, 0f)]
    [InlineData("a heal", false, false, null, 100f)]
    [InlineData("a self-death", false, true, "hero", 0f)]
    [InlineData("a self-death", true, false, null, 100f)]
    public void Played_alone_hurts_are_settled_here_and_kill_at_zero_hp_while_a_shared_battle_waits_for_its_server(string record, bool shared,
        bool dies, string? killer, float hpAfter)
    {
        GamePlayer.pid = 1;
        // Without this call the battle counts as played alone, and the hurts are settled on this
        // client.
        if (shared) CombatFixture.MultiMission(1);
        var hero = CombatFixture.Character(1);
        hero.ShieldMgr.ServerChangeValue(40f, 100f);
        var wolf = CombatFixture.Monster();
        switch (record)
        {
            case "a lethal hit":
                // The hurt of 500 is far above shield and hp together, 40 + 100, so the hero ends
                // at 0 whether or not the shield takes its share.
                hero.Hit(wolf, 0, 0, Vector3.Zero, CombatFixture.Record(500f, wolf), eDamageType.bullet);
                break;
            case "a hit the shield takes":
                // A hurt of 30 stays below the shield of 40: hp keeps its 100 and the shield is
                // left with 10.
                hero.Hit(wolf, 0, 0, Vector3.Zero, CombatFixture.Record(30f, wolf), eDamageType.bullet);
                break;
            case "a lethal hurt off the hit road":
                hero.AttrMgr.CureHp(-500f, wolf, true, eDamageType.collisionHit);
                break;
            case "a heal":
                hero.AttrMgr.SetHp(60f);
                hero.AttrMgr.CureHp(40f, hero, false, eDamageType.normal);
                break;
            default:
                hero.HitMgr.SelfDie(0, eDamageType.normal);
                break;
        }
        // Hp and death are compared together because they part in a shared battle: a lethal hit
        // there brings hp to 0 at once, yet inDie stays false and no killer is set. A self-death
        // there does not even touch hp.
        Assert.Equal((dies, hpAfter), (hero.inDie, hero.AttrMgr.GetCurHp()));
        Assert.Same(killer switch { "wolf" => wolf, "hero" => hero, _ => null }, hero.HitMgr.Killer);
        // Nothing leaves a battle played alone; the shared one sends the hurt and changes nothing more here.
        Assert.Equal(shared && record == "a lethal hit" ? 1 : 0, _world.Sent.Hits.Count);
        if (record == "a hit the shield takes") Assert.Equal((10f, eDamageType.bullet), (hero.ShieldMgr.CurrValue, hero.HitMgr.LastDamageType));
        if (!shared) Assert.Empty(_world.Sent.Cures);
        if (dies) Frame();
    }

    /// <summary>
    /// The sword hit and the grenade taken are there to be ignored: two bullets and one grenade
    /// given and one bullet taken are what counts. The numbers are compared as totals, so the
    /// record has to start at zero.
    /// </summary>
    [Fact]
    public void The_local_players_hits_given_and_bullet_hits_taken_count_in_the_match_statistics()
    {
        GamePlayer.pid = 1;
        var own = CombatFixture.Character(1);
        GamePlayer.activeCharacter = own;
        var wolf = CombatFixture.Monster();
        wolf.Hit(own, 0, 0, Vector3.Zero, CombatFixture.Record(1f, own), eDamageType.bullet);
        wolf.Hit(own, 0, 0, Vector3.Zero, CombatFixture.Record(1f, own), eDamageType.bullet);
        wolf.Hit(own, 0, 0, Vector3.Zero, CombatFixture.Record(1f, own), eDamageType.grenades);
        wolf.Hit(own, 0, 0, Vector3.Zero, CombatFixture.Record(1f, own), eDamageType.sword);
        own.Hit(wolf, 0, 0, Vector3.Zero, CombatFixture.Record(1f, wolf), eDamageType.bullet);
        own.Hit(wolf, 0, 0, Vector3.Zero, CombatFixture.Record(1f, wolf), eDamageType.grenades);
        var record = BattleRecord.Info!;
        Assert.Equal((2f, 1f, 1f), (record.HitWithBullet, record.HitWithGrenade, record.BeHitWithBullet));
    }

    /// <summary>
    /// The state is asserted before the death, so that its absence afterwards is the work of
    /// LogicPlayDie.
    /// </summary>
    [Fact]
    public void A_knocked_down_character_that_dies_is_no_longer_down()
    {
        var hero = CombatFixture.Character(6);
        hero.ActionController.SetFallDownStateClient(true);
        Assert.True(hero.StateMgr.Has(EChrState.FallDown));
        hero.HitMgr.LogicPlayDie(hero, 0, Vector3.Zero, 0);
        Assert.False(hero.StateMgr.Has(EChrState.FallDown));
        Assert.True(hero.inDie);
    }

    /// <summary>
    /// Damage is a positive hurt and a heal a negative one with isCure set. A heal needs
    /// showCureHurtNum, damage needs showHurtNum, and a hurt as small as 0.0005 shows no number
    /// even where the row allows it. A null creature gives false for each row.
    /// </summary>
    [Theory]
    [InlineData(true, true, 10f, false, true)]
    [InlineData(false, true, 10f, false, false)]
    [InlineData(true, true, 0.0005f, false, false)]
    [InlineData(true, false, -10f, true, false)]
    [InlineData(true, true, -10f, true, true)]
    public void A_hurt_number_is_due_only_where_the_row_shows_it(bool showHurt, bool showCure, float hurt, bool isCure, bool expected)
    {
        var wolf = CombatFixture.Monster();
        wolf.CreatureDeploy!.showHurtNum = showHurt;
        wolf.CreatureDeploy.showCureHurtNum = showCure;
        Assert.Equal(expected, UIHurtNumberX.CreateHurtNumber(wolf, hurt, 0f, ShootPrecise.Mid, isCure));
        Assert.False(UIHurtNumberX.CreateHurtNumber(null, hurt, 0f, ShootPrecise.Mid, isCure));
    }

    /// <summary>
    /// Armour counts for a Low hit and the helmet for a High one. A High hit on a hero with armour
    /// alone, or a Mid hit with a helmet alone, falls back to the material of the creature's row.
    /// </summary>
    [Theory]
    [InlineData(ShootPrecise.Low, true, false, EntityMaterial.Armor)]
    [InlineData(ShootPrecise.High, true, false, EntityMaterial.Flesh)]
    [InlineData(ShootPrecise.High, false, true, EntityMaterial.MetalHollow)]
    [InlineData(ShootPrecise.Mid, false, true, EntityMaterial.Flesh)]
    public void The_hit_surface_is_the_armour_the_helmet_or_the_row(ShootPrecise precise, bool armour, bool helmet, EntityMaterial expected)
    {
        var hero = CombatFixture.Character(8);
        hero.CreatureDeploy!.material = EntityMaterial.Flesh;
        hero.ChangeEquipMgr.WearArmor = armour;
        hero.ChangeEquipMgr.WearHelmet = helmet;
        Assert.Equal(expected, CreatureHitMgr.GetHitMaterial(hero, (int)precise));
        Assert.Equal(EntityMaterial.Flesh, CreatureHitMgr.GetHitMaterial(CombatFixture.Monster(), (int)ShootPrecise.High));
    }
}

/// <summary>Hits in a shared battle allocate nothing once warm, whatever the hooks, element and send decision do.</summary>
public sealed class HitAllocationTests : IDisposable
{
    private readonly CombatFixture _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_thousand_hits_with_their_broadcasts_allocate_nothing()
    {
        GamePlayer.pid = 1;
        CombatFixture.MultiMission(1);
        var hero = CombatFixture.Character(1);
        // The huge hp keeps the wolf alive through the thousands of cycles, since a dying creature
        // no longer takes hits.
        var wolf = CombatFixture.Monster(hp: 1e9f, property: ePropertyType.flesh);
        // A real passive is equipped so that the measured hits also walk through a listener.
        wolf.PassivitySkillMgr.EquipPassivitySkill(["SuperFireCanDamage"]);
        var record = CombatFixture.Record(25f, hero, 1.2f);
        record.ElementDamage.SetElement(eElementType.fire, eDamageType.bullet, 0f, 0.3f);
        // A reaction without effects: this world has no effect templates, and the effects' own steady state is the battle bench's.
        TableMgr.GetTable<MonsterHitDeploy>()!.SetSection(970, new MonsterHitDeploy { id = 970, className = "Retreat", cd = 0.2f });
        _world.Host!.Step();

        // One hit with its broadcast: what Hit returns is passed to LogicHit, as a receiving
        // client would play it, and OnUpdate runs the waiting reaction without stepping the whole
        // host.
        void Cycle()
        {
            var hp = wolf.Hit(hero, 1, 0, Vector3.Zero, record, eDamageType.bullet);
            wolf.HitMgr.LogicHit(hero, 0, hp, 0f, eDamageType.bullet, 0, 970, Vector3.Zero);
            wolf.HitMgr.OnUpdate();
        }

        for (var i = 0; i < 1000; i++) Cycle();
        // Each cycle adds one sent hit. Room for 4000 keeps the recording list from growing during
        // the measured 1000, and Clear keeps that room.
        _world.Sent.Hits.Capacity = 4000;

        Assert.Equal(0, SteadyAllocation.Fewest(() =>
        {
            _world.Sent.Hits.Clear();
            for (var i = 0; i < 1000; i++) Cycle();
        }));
        // Confirms that the measured run did send a hit per cycle; hits that were refused or never
        // sent could also allocate nothing.
        Assert.Equal(1000, _world.Sent.Hits.Count);
    }
}
