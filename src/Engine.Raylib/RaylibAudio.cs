using Engine.Audio;
using Engine.Logging;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Opens the audio device and makes it voice the current host's sounds. A machine without sound
/// hardware says so in one line and the game goes on silent; one that plainly has none is not asked.
/// </summary>
public sealed class RaylibAudio : IDisposable
{
    private RaylibAudio(bool ready)
    {
        IsReady = ready;
        Backend = new RaylibAudioBackend(ready);
        AudioSystem.Install(Backend);
    }

    public const string NoDeviceLine = "audio: no audio device, running silent";

    public bool IsReady { get; private set; }

    /// <summary>The backend in use; it also decodes WAV bytes into clips.</summary>
    public RaylibAudioBackend Backend { get; }

    public static RaylibAudio Open()
    {
        if (AudioDeviceProbe.NoDevice())
        {
            EngineLog.Log(NoDeviceLine);
            return new RaylibAudio(false);
        }
        try
        {
            RL.InitAudioDevice();
            var ready = RL.IsAudioDeviceReady();
            EngineLog.Log(ready ? "audio: device ready" : NoDeviceLine);
            return new RaylibAudio(ready);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException or System.Runtime.InteropServices.SEHException)
        {
            EngineLog.Log("audio: device unavailable (" + e.Message + "), running silent");
            return new RaylibAudio(false);
        }
    }

    public void Dispose()
    {
        if (!IsReady) return;
        IsReady = false;
        try { RL.CloseAudioDevice(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or System.Runtime.InteropServices.SEHException)
        {
            EngineLog.Log("audio: closing the device failed: " + e.Message);
        }
    }
}
