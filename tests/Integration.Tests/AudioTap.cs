using System.Diagnostics;

namespace Integration.Tests;

/// <summary>
/// What a client plays, heard without a sound card: the client's sound library is pointed at an ALSA output that
/// writes 16-bit stereo at 48 kHz into a pipe, which this side reads at the pace of real playback and measures.
/// </summary>
public sealed class AudioTap : IDisposable
{
    private const int Rate = 48000;
    private const int BytesPerFrame = 4;
    private const int ChunkMilliseconds = 50;

    private readonly string _dir = Directory.CreateTempSubdirectory("audio-tap-").FullName;
    private readonly List<(TimeSpan At, double Rms)> _levels = [];
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly Thread _reader;
    private volatile bool _stop;

    private AudioTap()
    {
        var pipe = Path.Combine(_dir, "out.pcm");
        var config = Path.Combine(_dir, "asound.conf");
        File.WriteAllText(config, $$"""
            pcm.!default { type plug; slave { pcm "tap"; format S16_LE; rate {{Rate}}; channels 2 } }
            pcm.tap { type file; slave.pcm "sink"; file "{{pipe}}"; format "raw" }
            pcm.sink { type null }
            """);
        Environment = new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = config };
        Pipe = pipe;
        _reader = new Thread(Read) { IsBackground = true, Name = "audio tap" };
    }

    /// <summary>Whether a named pipe can be made here.</summary>
    public static AudioTap? Start()
    {
        var tap = new AudioTap();
        var made = ChildProcess.Run("mkfifo", [tap.Pipe], TimeSpan.FromSeconds(10));
        if (made.ExitCode != 0)
        {
            tap.Dispose();
            return null;
        }
        tap._reader.Start();
        return tap;
    }

    public IReadOnlyDictionary<string, string> Environment { get; }

    private string Pipe { get; }

    /// <summary>The time on the tap's clock, to mark a moment between measurements.</summary>
    public TimeSpan Now => _clock.Elapsed;

    /// <summary>The middle of the loudness measured between two moments (0 for silence, 1 for full scale).</summary>
    public double Level(TimeSpan from, TimeSpan to)
    {
        List<double> levels;
        lock (_levels) levels = [.. _levels.Where(l => l.At >= from && l.At <= to).Select(l => l.Rms).Order()];
        return levels.Count == 0 ? 0 : levels[levels.Count / 2];
    }

    // Opening blocks until the client opens its end; reading then paces the writer at real time.
    private void Read()
    {
        try
        {
            using var stream = new FileStream(Pipe, FileMode.Open, FileAccess.Read);
            var chunk = new byte[Rate * BytesPerFrame * ChunkMilliseconds / 1000];
            var next = _clock.Elapsed;
            while (!_stop)
            {
                var got = 0;
                while (got < chunk.Length)
                {
                    var n = stream.Read(chunk, got, chunk.Length - got);
                    if (n == 0) return;
                    got += n;
                }
                double sum = 0;
                for (var i = 0; i + 1 < got; i += 2)
                {
                    var sample = (short)(chunk[i] | (chunk[i + 1] << 8)) / 32768.0;
                    sum += sample * sample;
                }
                lock (_levels) _levels.Add((_clock.Elapsed, Math.Sqrt(sum / (got / 2))));
                next += TimeSpan.FromMilliseconds(ChunkMilliseconds);
                var wait = next - _clock.Elapsed;
                if (wait > TimeSpan.Zero) Thread.Sleep(wait);
            }
        }
        catch (IOException)
        {
            // The client went away.
        }
    }

    public void Dispose()
    {
        _stop = true;
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }
}
