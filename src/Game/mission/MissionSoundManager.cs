namespace Game;

/// <summary>The mission's sound plan: its row from the mission row, played once the mission is set up.</summary>
public sealed class MissionSoundManager(Mission mission)
{
    public Mission Mission { get; } = mission;

    public MissionSoundDeploy? Deploy { get; private set; }

    public bool Playing { get; private set; }

    public bool Destroyed { get; private set; }

    /// <summary>The listener's reverb outdoors in this mission.</summary>
    public Engine.Audio.AudioReverbPreset DefualtReverbPreset { get; set; } = Engine.Audio.AudioReverbPreset.City;

    public void Init(MissionDeploy? row) => Deploy = row is null ? null : TableMgr.GetDeploy<MissionSoundDeploy>(row.sound_plan_id);

    public void OnUpdate() { }

    public void OnMissionInitOver() => Playing = Deploy is not null;

    public void DestorySound()
    {
        Playing = false;
        Destroyed = true;
    }
}
