/*
 * Tests what surrounds a mission: sky, clock and weather set by server broadcasts, ambient sound,
 * indoor light and fog, the fall marker and the squad list. The constructor puts the three sky
 * components on one object in a headless host and steps once, but the mission's weather manager
 * controls them only after OnMissionInitOver hands them over. Tests that depend on the weather
 * manager make that call first; the others use the renderer, sound manager or team directly. The
 * team is static, so Dispose clears it for the next test.
 */
using System.Buffers.Binary;
using Engine.Hosting;
using Engine.Objects;
using Engine.Rendering;
using Engine.Sky;
using Game.Tests.Support;

namespace Game.Tests.mission;

/// <summary>The mission's sky and weather from the server's broadcast, its ambience swaps, the flight panel's scale and the local squad.</summary>
public sealed class AtmosphereAndSquadTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Initialisers run from top to bottom, so the mission is entered with the host already in
    /// place.
    /// </summary>
    private readonly Mission _mission = TestMission.Enter();
    private readonly GameObject _skyObject = new("sky");
    private readonly SkyManager _sky;
    private readonly SkyRenderer _renderer;
    private readonly WeatherController _weather;

    public AtmosphereAndSquadTests()
    {
        _sky = _skyObject.AddComponent<SkyManager>();
        _renderer = _skyObject.AddComponent<SkyRenderer>();
        _weather = _skyObject.AddComponent<WeatherController>();
        // One step lets the new components start before a test uses them.
        _host.Step();
    }

    public void Dispose()
    {
        GamePlayer.team.Clear();
        _log.Dispose();
    }

    // [season][hour double][weather][time runs][day length][morning][night].
    private static CBuffer Broadcast(int season, double hour, int weather, int runs, int dayLength = 30, int morning = 5, int night = 20)
    {
        // 32 bytes in all: the season at 0, the eight-byte hour at 4, then five ints from 12 to
        // 28. The hour is not on an eight-byte boundary, so the offsets must stay as written.
        var b = new byte[4 + 8 + 5 * 4];
        BinaryPrimitives.WriteInt32LittleEndian(b, season);
        BinaryPrimitives.WriteDoubleLittleEndian(b.AsSpan(4), hour);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(12), weather);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), runs);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(20), dayLength);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), morning);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), night);
        return new CBuffer(b, 0, b.Length, PacketType.TCP);
    }

    [Fact]
    public void The_weather_broadcast_sets_season_hour_clock_day_and_preset_once_the_sky_is_taken_and_not_before()
    {
        var weather = _mission.WeatherMgr;
        // Sent before the sky is handed over: season 3 would mean winter, so a sky still in summer
        // shows that the message had no effect.
        weather.RpcRecvWeatherInfo(Broadcast(3, 21.5, 3, 1));
        Assert.Equal(Season.Summer, _sky.Season);

        weather.OnMissionInitOver(_sky, _renderer, _weather);
        // Choosing seasons by date must be off, or the calendar could override the season the
        // server sends.
        Assert.False(_sky.SeasonsByDate);
        var seasons = new List<Season>();
        _sky.SeasonChanged += seasons.Add;
        weather.RpcRecvWeatherInfo(Broadcast(3, 21.5, 3, 0));
        Assert.Equal([Season.Winter], seasons);
        Assert.False(_sky.CloudsEnabled);
        // Runs = 0 stops the clock, and 21.5 is past the night hour of 20, so it is night.
        Assert.Equal((21.5f, false, 30f, 5f, 20f, true), (_renderer.Hour, _renderer.ProgressTime, _renderer.DayLengthInMinutes, _renderer.MorningHour, _renderer.NightHour, _renderer.IsNight));
        Assert.Equal(3, _weather.Current!.Id);
        Assert.Equal(EntityMaterial.DirtWet, weather.GetWeatherFootMaterial());
        // A clock that does not run stands at the given hour.
        _host.Step(120);
        Assert.Equal(21.5f, _renderer.Hour);
        weather.RpcRecvWeatherInfo(Broadcast(1, 6.0, 1, 1, dayLength: 1));
        _host.Step(60);
        // A one-minute day passes 24 hours in 60 s, or 0.4 hours a second. The 60 steps make one
        // second, so 6.0 becomes 6.4.
        Assert.Equal(6.4f, _renderer.Hour, 2);
        // Without a mission or a sky there is no weather to wet the ground, and the answer is
        // Null.
        Assert.Equal(EntityMaterial.Null, new WeatherMgr(null).GetWeatherFootMaterial());
    }

    [Fact]
    public void Weather_sounds_play_at_six_tenths_and_thunder_at_the_full_volume_each_times_a_fifth_in_the_plane()
    {
        _mission.WeatherMgr.OnMissionInitOver(_sky, _renderer, _weather);
        var volume = Sound.GlobalAudioVolume;
        Assert.Equal((0.6f * volume, volume), (_sky.WeatherSource!.Volume, _sky.ThunderSource!.Volume));
        _mission.SoundManager.ControlWeatherVolume(0.2f);
        // The plane's factor multiplies the usual share and does not replace it: 0.6 × 0.2 = 0.12
        // for the ambience, but 1 × 0.2 for the thunder.
        Assert.Equal(0.12f * volume, _sky.AmbientSource!.Volume, 4);
        Assert.Equal(0.2f * volume, _sky.ThunderSource.Volume, 4);
    }

    [Fact]
    public void Indoors_the_sun_fades_to_a_tenth_and_outdoors_back_by_the_hour_but_not_at_night_and_forced_fog_goes_back()
    {
        // The clock is held so that the hour, and with it the outdoor target, stays put while the
        // light fades.
        _renderer.ProgressTime = false;
        _renderer.InitHours(9f);
        _renderer.EnterRoom();
        Assert.Equal(SkyRenderer.IndoorSunIntensity, _renderer.SunTarget);
        // SunTarget changes at once, but SunIntensity moves towards it over the steps.
        _host.Step(120);
        Assert.Equal(0.1f, _renderer.SunIntensity);
        _renderer.ExitRoom();
        // At 9 o'clock the outdoor target is 2.2 × 15 / 12 = 2.75 times the default intensity.
        Assert.Equal(_renderer.DefaultSunIntensity * 2.2f * 15f / 12f, _renderer.SunTarget, 4);
        _renderer.InitHours(23f);
        _renderer.EnterRoom();
        Assert.NotEqual(SkyRenderer.IndoorSunIntensity, _renderer.SunTarget);

        var clear = _weather.Current!;
        _sky.ForceEnabledFog(50f, 600f, 0.01f);
        // Forced fog reaches RenderSettings on the next step, and so does its removal below.
        _host.Step();
        Assert.True(RenderSettings.Fog);
        Assert.Equal((50f, 600f), (RenderSettings.FogStart, RenderSettings.FogEnd));
        _sky.RevertFog();
        _host.Step();
        // The preset in force has no fog of its own, so going back to it means no fog at all.
        Assert.False(clear.FogEnabled);
        Assert.False(RenderSettings.Fog);
    }

    [Fact]
    public void The_fall_ambience_does_not_restart_itself_and_the_parachute_always_restarts_the_missions_loop()
    {
        // The loops are asked of the sound service, which has no bundles here.
        _log.ExpectLoadsWithoutBundles();
        var sound = _mission.SoundManager;
        sound.ChangeAmbientSound(183);
        var started = sound.AmbientStarts;
        sound.ChangeAmbientSound(183);
        Assert.Equal(started, sound.AmbientStarts);
        sound.RevertAmbients();
        sound.RevertAmbients();
        // The second revert restarts the loop even though it is already the current one;
        // ChangeAmbientSound skips such a repeat.
        Assert.Equal(started + 2, sound.AmbientStarts);
        Assert.Equal(sound.LoopAmbientsId, sound.CurrAmbientId);
    }

    [Theory]
    [InlineData(75f, 50f)]
    [InlineData(650f, 200f)]
    [InlineData(1400f, 300f)]
    [InlineData(150f, 100f)]
    [InlineData(0f, 0f)]
    public void The_fall_marker_slides_from_the_start_height_to_the_opening_height_and_on_to_the_ground(float height, float y)
    {
        var bind = new GameObject("panel").AddComponent<BattleAirPlaneBtnBind>();
        (bind.OffsetMin, bind.OffsetMid, bind.OffsetMax) = (0f, 100f, 300f);
        // Two straight stretches meet at the opening height of 150. Below it, 75 is halfway from 0
        // to 100, so 50. Above it, 650 is halfway from 150 to 1150, so 200. Heights over 1150 stay
        // at 300.
        Assert.Equal(y, BattleAirPlaneBtn.MarkerHeight(bind, height, 1150f, 150f), 3);
    }

    [Fact]
    public void The_squad_takes_the_own_team_only_keeps_what_it_learnt_and_a_death_empties_the_hit_points()
    {
        var team = GamePlayer.team;
        // Must be set before registering, because players are accepted by comparing their NetTeam
        // with it.
        team.teamId = 2;
        team.RegisterTeamCharacter(new UserPlayer { Pid = 11, NetTeam = 2, NetTeamIndex = 1, NickName = "mate" });
        team.RegisterTeamCharacter(new UserPlayer { Pid = 12, NetTeam = 3, NetTeamIndex = 0, NickName = "enemy" });
        Assert.Equal([11UL], team.TeamCharacterDict.Keys);
        team.SyncTeamCharacterHp(11, 120f);
        team.SyncTeamCharacterPos(11, 1f, 2f, 3f);
        // News about a player outside the team must not create an entry, as the null lookup below
        // confirms.
        team.SyncTeamCharacterHp(12, 5f);
        // Registering pid 11 again takes the new name but must not reset the 120 hit points to the
        // registration maximum or lose the position.
        team.RegisterTeam(1, 11, "mate2", BattleTeam.RegisteredMaxHp, EChrTeamState.Normal);
        var mate = team.GetPartnerInfoByPid(11)!;
        Assert.Equal(("mate2", 120f, new System.Numerics.Vector3(1f, 2f, 3f)), (mate.chrName, mate.curHp, mate.pos));
        Assert.Null(team.GetPartnerInfoByPid(12));

        team.SyncTeamCharacterState(11, EChrTeamState.FallDown, 2);
        // mate was fetched before this change and still shows it, so the record is updated in
        // place and not replaced.
        Assert.Equal((EChrTeamState.FallDown, 2), (team.GetPartnerStateByIndex(1), mate.fallDownTime));
        team.SyncTeamCharacterState(11, EChrTeamState.Die, 0);
        Assert.Equal(0f, mate.curHp);
        // No one holds index 3; an empty seat answers None and does not throw.
        Assert.Equal(EChrTeamState.None, team.GetPartnerStateByIndex(3));
        // Watching an empty seat starts nothing.
        team.WitnessPartners(3);
        team.Clear();
        Assert.Equal((0, 0), (team.teamId, team.TeamCharacterDict.Count));
    }
}
