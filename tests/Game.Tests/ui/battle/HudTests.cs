/*
 * Each test gets a new instance: the constructor enters a mission, builds its canvas and fills the
 * HUD pools, and the test then spawns characters or monsters, changes their state, steps the UI
 * fixture and reads the widgets back. The pools, the player's data and the clock are static, so
 * they are shared between tests and Dispose has to empty or reset them. Binding a HUD happens at
 * once, while its object, position and text may need one or more stepped frames, which is why most
 * checks follow a Step or StepUntil. Waits are measured in game time, with a step count only as
 * the upper limit.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Timing;
using Game.Tests.Support;

namespace Game.Tests.ui.battle;

/// <summary>
/// The battle's world-space HUDs over their real templates on the mission canvas: character HUDs and their
/// pool, floating hurt numbers, monster HUDs and kill expressions, driven by the game's own frame steps.
/// </summary>
public sealed class HudTests : IDisposable
{
    /// <summary>
    /// Initialised before the fixture and disposed after it, so the capture spans the fixture's
    /// whole life.
    /// </summary>
    private readonly LogCapture _log = new();
    private readonly UiFixture _ui = new();

    /// <summary>
    /// The mission canvas has to stand before the pools are filled, because the widgets hang on its
    /// layers.
    /// </summary>
    public HudTests()
    {
        // Decides who is "own": the character spawned with id 1 gets the player's HUD, other ids a
        // partner's or an enemy's.
        GamePlayer.pid = 1;
        TestMission.Enter();
        XUI_Manager.InitMissionUgui();
        UICharacterHudPool.PreLoad();
        UIHurtNumberX.InitHurtNumberPool();
        UIMonsterHUD.InitPool();
        DieExpressionPool.PreLoad();
        // Filling runs over later frames. Without this wait a count such as MaxPoolCount - 1 would
        // be compared with a half-filled pool. The character HUD pool is not part of the wait, so
        // tests that need a HudObject wait for it themselves.
        Assert.True(_ui.StepUntil(() => UIHurtNumberX.PooledCount == UIHurtNumberX.MaxPoolCount
            && UIMonsterHUD.PooledCount == UIMonsterHUD.maxCount && DieExpressionPool.PooledCount == DieExpressionPool.MaxCount));
    }

    /// <summary>
    /// The pools are emptied while the UI fixture still stands, since their widgets live in it.
    /// </summary>
    public void Dispose()
    {
        TimeManager.delaySeconds = 0;
        // Drops the fixed clock that the mystery box test installs; the source is static and would
        // otherwise reach into the next test.
        GameClock.Source = null!;
        UIHurtNumberX.ClearPool();
        UIMonsterHUD.ClearPool();
        UICharacterHudPool.Clear();
        DieExpressionPool.Clear();
        _ui.Dispose();
        _log.Dispose();
    }

    /// <summary>
    /// The HUD is already bound on return, before the position is set and before any frame has run.
    /// Whatever decides the kind of HUD, such as a team entry, must therefore be in place before
    /// the call.
    /// </summary>
    private Character Spawn(ulong id, Vector3 at)
    {
        var c = TestCharacter.Spawn(id);
        c.Transform.Position = at;
        return c;
    }

    /// <summary>
    /// Layers are found by name: the canvas child must be called exactly as the enum member. A
    /// missing one shows up as a null reference where the result is used.
    /// </summary>
    private static Transform HudLayer(XUI_MissionLayer layer) => XUI_Manager.GetUiBind()!.MissionCanvas!.Transform.Find(layer.ToString())!;

    [Fact]
    public void Huds_go_by_who_the_character_is_follow_its_feet_and_come_back_to_their_pool()
    {
        // Read before the first spawn, so the check below measures the one HUD taken by the enemy
        // and does not depend on the pool's size.
        var enemiesBefore = UICharacterHudPool.EnemyCount;
        var own = Spawn(1, Vector3.Zero);
        // Has to come before the spawn of id 3, which would otherwise be bound as an enemy.
        GamePlayer.team.TeamCharacterDict[3] = new PartnerInfo { index = 3 };
        var mate = Spawn(3, new Vector3(2, 0, 0));
        var enemy = Spawn(2, new Vector3(0, 0, 5));
        Assert.IsType<UICharacterHud>(own.Hud);
        Assert.IsType<UICharacterPartnerHud>(mate.Hud);
        Assert.Equal(HudType.Enemy, enemy.Hud!.CharacterHudType);
        Assert.Equal(enemiesBefore - 1, UICharacterHudPool.EnemyCount);
        Assert.True(_ui.StepUntil(() => enemy.Hud.HudObject is not null && mate.Hud!.HudObject is not null && own.Hud!.HudObject is not null));

        // Moved after the HUD object exists, so the match with the foot slot proves that the HUD
        // follows and was not merely placed there once.
        enemy.Transform.Position = new Vector3(4, 1, 6);
        _ui.Step(2);
        var hudObject = enemy.Hud.HudObject!;
        Assert.Same(HudLayer(XUI_MissionLayer.Hud), hudObject.Transform.Parent);
        Assert.Equal(enemy.GetCommonSlot(CommonSlot.bodyFoot).Transform.Position, hudObject.Transform.Position);
        // The third badge for team index 3; the own HUD shows none.
        Assert.Equal([false, false, true, false], mate.Hud!.UiBind!.TeamNum.Select(b => b.GameObject.ActiveSelf));
        Assert.All(own.Hud!.UiBind!.TeamNum, b => Assert.False(b.GameObject.ActiveSelf));

        // Destroyed, the enemy's HUD waits in the pool with its object and serves the next enemy.
        var hud = enemy.Hud;
        // Immediate destruction lets the return to the pool be checked in the same frame.
        EngineObject.DestroyImmediate(enemy.GameObject);
        Assert.Null(hud.Master);
        // This check also guarantees that the loop below ends: it turns the queue round until this
        // HUD is at the front, so that the next enemy must be given it. Without the turn, the
        // spawn would take whichever HUD headed the queue.
        Assert.Contains(hud, UICharacterHudPool.EnemyHudPool);
        while (UICharacterHudPool.EnemyHudPool.Peek() != hud) UICharacterHudPool.EnemyHudPool.Enqueue(UICharacterHudPool.EnemyHudPool.Dequeue());
        var next = Spawn(4, Vector3.One);
        Assert.Same(hud, next.Hud);
        Assert.Same(hudObject, next.Hud!.HudObject);

        // The own HUD is not pooled: its object goes with it and the next binding makes a new one.
        var ownHud = own.Hud!;
        // Kept in a local, because the check needs the object itself after its character is gone.
        var ownObject = ownHud.HudObject!;
        EngineObject.DestroyImmediate(own.GameObject);
        _ui.Step();
        Assert.True(ownObject.IsDestroyed);
        Assert.DoesNotContain(ownHud, UICharacterHudPool.PartnerHudPool);
    }

    // Whose hits open an enemy's 2 s bar: the local player's; after the match, the watched player's and hits on the watched player.
    [Theory]
    [InlineData(false, 0ul, 1ul, true)]
    [InlineData(false, 0ul, 5ul, false)]
    [InlineData(true, 5ul, 5ul, true)]
    [InlineData(true, 2ul, 6ul, true)]
    [InlineData(true, 5ul, 1ul, false)]
    public void An_enemy_bar_shows_two_seconds_after_a_hit_the_player_sees(bool over, ulong watched, ulong attackerId, bool shown)
    {
        var own = Spawn(1, Vector3.Zero);
        var enemy = Spawn(2, new Vector3(0, 0, 5));
        // The player is already spawned, so id 1 reuses that character and does not create a
        // second one with the same id.
        var attacker = attackerId == 1 ? own : Spawn(attackerId, new Vector3(3, 0, 3));
        if (over) GameOver(watched);
        Assert.True(_ui.StepUntil(() => enemy.Hud!.HudObject is not null));
        _ui.Step();
        // The bar is shown and hidden through the parent of the fill image, so the parent's active
        // flag is what tells.
        var group = enemy.Hud!.UiBind!.Hp!.Transform.Parent!.GameObject;
        Assert.False(group.ActiveSelf);

        enemy.Hud.BeHit(attacker);
        _ui.Step();
        Assert.Equal(shown, group.ActiveSelf);
        // A tenth of a second beyond the bar's two, so a frame's rounding cannot fail the check.
        // In the rows where the hit is not shown, the bar must still be closed by then.
        var until = Time.GameTime + 2.1f;
        Assert.True(_ui.StepUntil(() => Time.GameTime > until, 400));
        Assert.False(group.ActiveSelf);
    }

    /// <summary>
    /// Ends the match directly, without the rank effect and result view having to run first. The
    /// record must carry this battle's key, as one with another key leaves GameOver false. The
    /// numbers after it are zero because the bar tests need only the ended state and the watched
    /// id.
    /// </summary>
    private static void GameOver(ulong watched)
    {
        var record = new Game.Tests.bag.GroundItemTests.Wire().Long((long)NetBattle.Key);
        for (var i = 0; i < 5; i++) record.Int(0);
        for (var i = 0; i < 3; i++) record.Double(0);
        BattleGroundGameOverMgr.OnGameOver(record.Int(0).Reader());
        Assert.True(BattleGroundGameOverMgr.GameOver);
        BattleGroundGameOverMgr.SetWitnessTarget(watched);
    }

    [Fact]
    public void Hit_points_over_the_base_maximum_fill_the_bar_and_the_extra_bar_and_the_own_bar_hides_in_the_air()
    {
        var own = Spawn(1, Vector3.Zero);
        Assert.True(_ui.StepUntil(() => own.Hud!.HudObject is not null));
        GamePlayer.team.TeamCharacterDict[1] = new PartnerInfo { index = 1 };
        // The team entry was added after the spawn, so the HUD is bound again with the entry in
        // place.
        own.Hud!.Bind(own);
        own.AttrMgr.originMaxHpData = 100f;
        // 130 of a base 100: the main bar is capped at 1 and the 30 left over fill the extra bar
        // to 30 / 100 = 0.3.
        own.AttrMgr.hpData = 130f;
        _ui.Step(2);
        var bind = own.Hud.UiBind!;
        Assert.Equal(1f, bind.Hp!.FillAmount);
        Assert.True(bind.HpExtra!.GameObject.ActiveSelf);
        Assert.Equal(0.3f, bind.HpExtra.FillAmount, 3);

        own.StateMgr.Set(EChrState.Parachute, true);
        _ui.Step();
        Assert.False(bind.Hp.Transform.Parent!.GameObject.ActiveSelf);
        own.StateMgr.Set(EChrState.Parachute, false);
        _ui.Step();
        Assert.True(bind.Hp.Transform.Parent!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The rows fix the rounding as towards zero: 12.9 reads "12" and -3.7 reads "-3", where
    /// rounding down would give "-4".
    /// </summary>
    [Theory]
    [InlineData(12.9f, "12")]
    [InlineData(-3.7f, "-3")]
    public void A_hurt_number_floats_from_the_head_grows_and_goes_back_to_the_pool_after_a_second(float hurt, string text)
    {
        var victim = Spawn(2, new Vector3(0, 0, 5));
        Assert.True(UIHurtNumberX.CreateHurtNumber(victim, hurt, 0f, ShootPrecise.High, false));
        Assert.Equal(UIHurtNumberX.MaxPoolCount - 1, UIHurtNumberX.PooledCount);
        // Showing picks the number in use from those on the layer, and Single fails if one hit
        // drew two.
        var number = HudLayer(XUI_MissionLayer.HurtNum).GameObject.GetComponentsInChildren<UIHurtNumberX>().Single(n => n.Showing);
        Assert.Equal(text, number.UiBind!.label!.text);
        Assert.Same(HudLayer(XUI_MissionLayer.HurtNum), number.Transform.Parent);
        // Taken before any frame runs, since the number leaves the head as soon as it is stepped.
        var start = number.Transform.Position;
        Assert.Equal(victim.GetCommonSlot(CommonSlot.bodyTop).Transform.Position, start);

        // A high-precision number grows to twice its size in 0.3 s, then back; it flies up and aside.
        var t0 = Time.GameTime;
        // The largest scale seen while the number grows and shrinks. Frames need not land exactly
        // on the 0.3 s peak, so anything from 1.8 to 2 passes; by 0.7 s the scale must be back at
        // 1.
        var peak = 0f;
        Assert.True(_ui.StepUntil(() =>
        {
            if (Time.GameTime - t0 < 0.6f) peak = MathF.Max(peak, number.Transform.LocalScale.X);
            return Time.GameTime - t0 > 0.7f;
        }, 200));
        Assert.InRange(peak, 1.8f, 2f);
        Assert.Equal(1f, number.Transform.LocalScale.X, 3);
        Assert.True(number.Transform.LocalPosition.Y > 100f * 0.5f);

        Assert.True(_ui.StepUntil(() => !number.Showing, 200));
        Assert.True(Time.GameTime - t0 >= 1f);
        Assert.Equal(UIHurtNumberX.MaxPoolCount, UIHurtNumberX.PooledCount);
        // An idle number is hidden by a zero scale.
        Assert.Equal(Vector3.Zero, number.Transform.LocalScale);
    }

    /// <summary>
    /// Covers two moments with nothing to hand out: after the pool is cleared, and after filling
    /// has been asked for but no frame has run. Neither is the exhausted pool of the next test, so
    /// neither may log its message.
    /// </summary>
    [Fact]
    public void A_number_before_the_pool_is_filled_is_let_go_unshown_and_unlogged()
    {
        var victim = Spawn(2, new Vector3(0, 0, 5));
        UIHurtNumberX.ClearPool();
        UIHurtNumberX.CreateHurtNumber(victim, 5f, 0f, ShootPrecise.Mid, false);
        UIHurtNumberX.InitHurtNumberPool();
        Assert.Equal(0, UIHurtNumberX.PooledCount);
        UIHurtNumberX.CreateHurtNumber(victim, 5f, 0f, ShootPrecise.Mid, false);
        Assert.False(_log.Contains(UIHurtNumberX.EmptyPoolMessage));
        // The pool still reaches its full count, so the dropped numbers took nothing from it.
        Assert.True(_ui.StepUntil(() => UIHurtNumberX.PooledCount == UIHurtNumberX.MaxPoolCount, 200));
    }

    [Fact]
    public void Fifty_numbers_at_once_empty_the_pool_and_the_next_is_logged_until_they_end()
    {
        var victim = Spawn(2, new Vector3(0, 0, 5));
        // No frame is stepped between the calls, so none of the numbers can end and return while
        // the pool is being drained.
        for (var i = 0; i < UIHurtNumberX.MaxPoolCount; i++) UIHurtNumberX.CreateHurtNumber(victim, 5f, 0f, ShootPrecise.Mid, false);
        Assert.Equal(0, UIHurtNumberX.PooledCount);
        _log.Expect(UIHurtNumberX.EmptyPoolMessage);
        UIHurtNumberX.CreateHurtNumber(victim, 5f, 0f, ShootPrecise.Mid, false);
        Assert.True(_log.Contains(UIHurtNumberX.EmptyPoolMessage));
        // A full count again shows that each number came back and that the refused one neither
        // took nor added a place.
        Assert.True(_ui.StepUntil(() => UIHurtNumberX.PooledCount == UIHurtNumberX.MaxPoolCount, 200));
    }

    [Fact]
    public void Monster_huds_bind_on_a_hit_point_change_follow_the_head_and_go_back_when_hidden()
    {
        var wolves = new List<Monster>();
        // Seventeen wolves for fifteen HUDs. Number 0 has its HUD switched off and gets none, 1 to
        // 15 take the whole pool, and 16 finds it empty, which is logged. A change of the pool's
        // size means changing these counts.
        for (var i = 0; i < 17; i++)
        {
            var wolf = new GameObject("wolf" + i).AddComponent<Monster>();
            wolf.SetDeploy(new MonsterDeploy { name = "wolf", HP = 1200f, showHpHud = i > 0 });
            wolf.AttrMgr.originMaxHpData = wolf.AttrMgr.maxHpData = wolf.AttrMgr.hpData = 1200f;
            wolf.Transform.Position = new Vector3(i, 0, 10);
            wolves.Add(wolf);
        }
        _log.Expect(UIMonsterHUD.EmptyPoolMessage);
        foreach (var wolf in wolves) wolf.OnHpChange(300f, 1200f, 900f);
        Assert.Null(wolves[0].Hud);
        Assert.All(wolves.Skip(1).Take(15), w => Assert.NotNull(w.Hud));
        Assert.Null(wolves[16].Hud);
        Assert.True(_log.Contains(UIMonsterHUD.EmptyPoolMessage));

        // 300 of 1200 hit points give a fill of 0.25. It is set on the attributes without another
        // change call, so the HUD must read it in its own frame step.
        wolves[1].AttrMgr.hpData = 300f;
        _ui.Step();
        var hud = wolves[1].Hud!;
        Assert.Equal(0.25f, hud.hp, 3);
        Assert.Equal(wolves[1].GetCommonSlot(CommonSlot.bodyTop).Transform.Position, hud.Transform.Position);
        Assert.Same(HudLayer(XUI_MissionLayer.Hud), hud.Transform.Parent);

        // Hidden by a zero scale, the wolf loses its HUD at the next late step; the one left without gets it.
        wolves[1].Transform.LocalScale = Vector3.Zero;
        _ui.Step();
        Assert.Null(wolves[1].Hud);
        Assert.False(hud.Actived);
        // Only the switch kept this wolf without a HUD. The other fourteen are still bound, so the
        // HUD it now gets can only be the one just given back.
        wolves[0].deploy!.showHpHud = true;
        wolves[0].OnHpChange(300f, 1200f, 900f);
        Assert.Same(hud, wolves[0].Hud);
    }

    [Fact]
    public void A_mystery_box_being_opened_counts_its_seconds_down_over_its_head_and_gives_the_hud_back_once_open()
    {
        var now = new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);
        // With a fixed clock the countdown moves by the test's own additions to serverSeconds, not
        // by how long the run takes.
        GameClock.Source = () => now;
        TimeManager.serverSeconds = 1_000_000;
        var box = new GameObject("box").AddComponent<RewardBox>();
        // As the shipped box row 1402 has it.
        box.SetDeploy(new MonsterDeploy { name = "box", HP = 1f, showHpHud = true });
        box.Transform.Position = new Vector3(0, 0, 10);
        // Opens twelve seconds from now: the counter reads 12, then 1 after eleven more seconds,
        // and at the twelfth the box opens.
        box.boxInfo = new MysteryBoxInfo { id = 1, isUnlock = true, openTime = (int)TimeManager.serverSeconds + 12 };
        // The box's own frame step, which the mission's world runs (this fixture has the HUD canvas, not the world).
        box.OnUpdate();
        _ui.Step();
        var hud = box.Hud!;
        Assert.Equal(UIHurtNumberX.NumberText(12), hud.uiBind!.counterNumber!.text);
        TimeManager.serverSeconds += 11;
        box.OnUpdate();
        Assert.Equal(UIHurtNumberX.NumberText(1), hud.uiBind.counterNumber.text);
        TimeManager.serverSeconds += 1;
        // Two frame steps once the time is up; the checks below describe the state after both.
        box.OnUpdate();
        box.OnUpdate();
        Assert.True(box.boxInfo.isOpend);
        Assert.Null(box.Hud);
        Assert.False(hud.Actived);
    }

    /// <summary>
    /// A viewport coordinate runs from 0 to 1 across the screen. The rows take one value past each
    /// side, 1.2 to 0.85 and -0.3 to 0.15, and two that must stay as they are, one of them exactly
    /// on the lower limit.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 0.85f)]
    [InlineData(-0.3f, 0.15f)]
    [InlineData(0.84f, 0.84f)]
    [InlineData(0.15f, 0.15f)]
    public void An_off_screen_viewport_coordinate_moves_near_the_edge(float v, float clamped)
        => Assert.Equal(clamped, UICharacterDieExpression.Clamp(v), 5);

    [Fact]
    public void A_kill_by_the_player_shows_its_expression_for_two_seconds_and_hands_it_back_once()
    {
        // The expression is placed by what the main camera sees, so the test needs one with that
        // tag. From z = -5 it has the victim at z = 10 in view and the one at z = -20 behind it.
        var camera = new GameObject("camera") { Tag = Engine.Rendering.Camera.MainCameraTag };
        camera.AddComponent<Engine.Rendering.Camera>();
        camera.Transform.Position = new Vector3(0, 2, -5);
        var own = Spawn(1, Vector3.Zero);
        GamePlayer.activeCharacter = own;
        var ahead = Spawn(2, new Vector3(0, 0, 10));
        var behind = Spawn(3, new Vector3(0, 0, -20));
        _ui.Step(2);

        ahead.HitMgr.LogicPlayDie(own, 0, Vector3.Zero, (int)ShootPrecise.High);
        behind.HitMgr.LogicPlayDie(own, 0, Vector3.Zero, (int)ShootPrecise.Low);
        Assert.Equal(DieExpressionPool.MaxCount - 2, DieExpressionPool.PooledCount);
        // Idle widgets are filtered out before the dictionary is built, because they have no
        // victim to serve as a key and a null key would throw.
        var widgets = HudLayer(XUI_MissionLayer.Normal).GameObject.GetComponentsInChildren<UICharacterDieExpression>(includeInactive: true).Where(w => w.Shown is not null).ToDictionary(w => w.Master!);
        Assert.Equal("precise", widgets[ahead].Shown!.Name);
        Assert.False(widgets[ahead].ArrowShown);
        Assert.Equal(ahead.GetCommonSlot(CommonSlot.bodyTop).Transform.Position, widgets[ahead].Transform.Position);
        // Behind the camera is off the screen: the widget stands between the player and the victim, with the arrow.
        Assert.Equal("normal", widgets[behind].Shown!.Name);
        Assert.True(widgets[behind].ArrowShown);
        // The player is at z = 0 and the victim at z = -20, so a place between them has a negative
        // z.
        Assert.True(widgets[behind].Transform.Position.Z < 0f);

        var t0 = Time.GameTime;
        Assert.True(_ui.StepUntil(() => DieExpressionPool.PooledCount == DieExpressionPool.MaxCount, 300));
        Assert.True(Time.GameTime - t0 >= 2f);
        // Further frames after the return: a widget handed back twice would push the count over
        // the maximum.
        _ui.Step(10);
        Assert.Equal(DieExpressionPool.MaxCount, DieExpressionPool.PooledCount);
    }

    /// <summary>
    /// A band's lower limit belongs to it: 0.1499 still has the first colour, while 0.15 already
    /// has the second.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0, 234, 255)]
    [InlineData(0.1499, 0, 234, 255)]
    [InlineData(0.15, 146, 252, 109)]
    [InlineData(0.35, 255, 252, 0)]
    [InlineData(0.65, 255, 150, 0)]
    [InlineData(0.95, 255, 0, 0)]
    public void The_heat_gauge_takes_the_colour_of_the_first_band_that_holds_the_heat(double heat, int r, int g, int b)
        => Assert.Equal(new Engine.Rendering.Color(r / 255f, g / 255f, b / 255f), CharacterHeadClip.HeatColor(heat));

    [Fact]
    public void The_own_energy_ring_flashes_red_at_a_quarter_stops_above_it_and_goes_half_a_second_after_it_is_full()
    {
        var own = Spawn(1, Vector3.Zero);
        Assert.True(_ui.StepUntil(() => own.Hud!.HudObject is not null));
        var hud = (UICharacterHud)own.Hud!;
        var energy = own.CommonEnergyMgr;
        // Stops the energy from changing by itself, so the fill is exactly what the reductions
        // below leave.
        energy.SetCanUpdate(false);
        var fore = hud.UiBind!.energyFore!;
        var ring = hud.UiBind.energyRoot!.Transform;
        // Remembered before the flashing starts, to check that the ring gets its own colour back.
        var colour = fore.Color;

        Assert.True(energy.DoReduceEnergy(energy.CurrEnergy * 0.5f, false));
        _ui.Step();
        Assert.Equal(0.5f, fore.FillAmount, 3);
        Assert.NotEqual(Vector3.Zero, ring.LocalScale);
        Assert.False(hud.Flashing);

        // Takes 60% of what is left, not of the maximum: 0.5 × 0.4 = 0.2, which is under the
        // quarter where flashing begins.
        Assert.True(energy.DoReduceEnergy(energy.CurrEnergy * 0.6f, false));
        _ui.Step();
        Assert.True(hud.Flashing);
        Assert.Equal(1f, fore.Color.R);
        Assert.Equal(0f, fore.Color.G);

        energy.RecoverToMax();
        _ui.Step();
        Assert.False(hud.Flashing);
        Assert.Equal(colour, fore.Color);
        // The time is taken after the step that showed the full ring, so the delay is counted from
        // then. The ring is hidden by scale, hence the wait for a zero scale and not for an
        // inactive object.
        var full = Time.GameTime;
        Assert.True(_ui.StepUntil(() => ring.LocalScale == Vector3.Zero, 120));
        Assert.True(Time.GameTime - full > UICharacterHud.HideAfterFullSeconds);
    }

    [Fact]
    public void The_ammunition_counter_shows_magazine_and_reserve_in_red_when_low_and_a_reload_shows_only_the_ring()
    {
        var own = Spawn(1, Vector3.Zero);
        var data = GunData.FromTable(20001)!;
        data.TableId = 20001;
        own.GunMgr.SendPickUpGun(data, 0);
        Assert.True(_ui.StepUntil(() => own.GunMgr.MasterGun is not null && own.Hud!.HudObject is not null, 200));
        var gun = own.GunMgr.MasterGun!;
        // Twelve rounds is less than this gun's magazine, which gives the low reserve that the red
        // digits need.
        own.GunMgr.GunClipMgr.AddClipByType(gun.Deploy!.BulletType, 12, true);
        var clip = own.Hud!.HeadClip!;
        // A gun picked up empty reloads at once; the counts come back when that is over.
        Assert.True(_ui.StepUntil(() => !clip.Reloading, 400));
        _ui.Step(10);
        var bind = own.Hud.UiBind!.headClipRoot!.GetComponent<xCharacterHeadClipBind>()!;
        Assert.True(clip.Valid);
        Assert.Equal(gun.ClipCount.ToString(), bind.CurClip!.text);
        var reserve = own.GunMgr.GunClipMgr.GetGunClip(gun.Deploy.BulletType);
        // The first reload may have drawn on the twelve rounds, so the test asks only for less
        // than a magazine and compares the text with the actual count.
        Assert.InRange(reserve, 0, gun.GunData.ClipCount - 1);
        Assert.Equal(reserve.ToString(), bind.MaxClip!.text);
        // 12 in reserve is less than a magazine: red.
        Assert.Equal(Engine.Rendering.Color.Red, bind.MaxClip.numberImgList[0].Color);
        // The bar between the numbers must not read as a "1" leading the reserve: short and grey beside its digits.
        var bar = bind.ImageRect!;
        Assert.True(bar.SizeDelta.Y < bind.MaxClipRect!.SizeDelta.Y * 0.6f, $"separator {bar.SizeDelta.Y} high");
        Assert.True(bar.GameObject.GetComponent<Engine.UI.Image>()!.Color.R < 0.75f);
        // Every digit stands on the counter's dark backing: a full magazine's two, a reserve's three.
        own.GunMgr.GunClipMgr.AddClipByType(gun.Deploy.BulletType, 100, true);
        _ui.Step(10);
        Assert.Equal((2, 3), (bind.CurClip.text.Length, bind.MaxClip.text.Length));
        var backing = Corners((Engine.UI.RectTransform)own.Hud.UiBind.headClipRoot!.Transform);
        // Only as many digit images as the text has characters are measured, two here and three
        // for the reserve; the list may hold more than are in use.
        var magazine = bind.CurClip.numberImgList.Take(2).Select(d => Corners(d.RectTransform)).ToList();
        var spare = bind.MaxClip.numberImgList.Take(3).Select(d => Corners(d.RectTransform)).ToList();
        foreach (var at in magazine.Concat(spare))
            Assert.True(at.Min.X >= backing.Min.X - 0.01f && at.Max.X <= backing.Max.X + 0.01f && at.Min.Y >= backing.Min.Y - 0.01f && at.Max.Y <= backing.Max.Y + 0.01f,
                $"a digit {at} stands off the backing {backing}");
        // The magazine's digits end before the separator, the spare's start after it.
        var separator = Corners(bind.ImageRect!);
        Assert.True(magazine.Max(d => d.Max.X) <= separator.Min.X + 0.01f && spare.Min(d => d.Min.X) >= separator.Max.X - 0.01f,
            $"the counts run into each other: magazine to {magazine.Max(d => d.Max.X)}, separator {separator}, spare from {spare.Min(d => d.Min.X)}");
        // Takes the extra hundred back, so that the reserve read earlier is valid again for the
        // sum below.
        own.GunMgr.GunClipMgr.AddClipByType(gun.Deploy.BulletType, -100, true);
        _ui.Step(10);

        // Shots lower only the magazine number, bullets picked up raise only the reserve.
        var shown = gun.ClipCount;
        gun.ClipMgr.AddClipCount(-3);
        own.GunMgr.GunClipMgr.AddClipByType(gun.Deploy.BulletType, 30, true);
        _ui.Step(10);
        Assert.Equal((shown - 3).ToString(), bind.CurClip.text);
        Assert.Equal((reserve + 30).ToString(), bind.MaxClip.text);
        // With thirty rounds added the reserve is no longer low, so the digits turn from red to
        // white.
        Assert.Equal(Engine.Rendering.Color.White, bind.MaxClip.numberImgList[0].Color);

        // Started on the counter itself, not through the gun, so only the display is under test
        // and the counts stay as they are.
        clip.DoReload(0.5f);
        Assert.True(clip.Reloading);
        Assert.False(bind.ClipRoot!.ActiveSelf);
        Assert.True(bind.ReloadImage!.Transform.Parent!.GameObject.ActiveSelf);
        // Ends the ring without waiting for its half second; the counts must come back after this
        // early stop too.
        clip.KillReload();
        _ui.Step(10);
        Assert.False(bind.ReloadImage.Transform.Parent!.GameObject.ActiveSelf);
        Assert.True(bind.ClipRoot.ActiveSelf);
    }

    /// <summary>
    /// Takes two opposite corners, lower left and upper right, as the minimum and maximum. That
    /// holds only while the node is neither turned nor mirrored; depth is dropped, so rectangles
    /// are compared in the plane of x and y.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Corners(Engine.UI.RectTransform node)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        node.GetWorldCorners(c);
        return (new Vector2(c[0].X, c[0].Y), new Vector2(c[2].X, c[2].Y));
    }
}
