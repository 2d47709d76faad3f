/*
 * Counts maxTime down by the game time that passes between Update calls, and only while running.
 * SetTime loads a time but leaves the clock stopped until Start.
 */
using Engine.Timing;

namespace Game;

/// <summary>A command's count-down on scaled game time.</summary>
public sealed class CAI_CMD_Time
{
    public float maxTime;
    public float lastUpdate;
    public bool running;

    public void SetTime(float time)
    {
        maxTime = time;
        running = false;
    }

    public void Start()
    {
        running = true;
        lastUpdate = Time.GameTime;
    }

    public void Pause() => running = false;

    /// <summary>
    /// Restamps lastUpdate, so the time spent paused is not charged.
    /// </summary>
    public void Continue() => Start();

    public bool isEnd => maxTime <= 0f;

    public void Update()
    {
        if (!running) return;
        var now = Time.GameTime;
        // Stops at zero: 0.5 s left and 0.7 s passed gives 0, not -0.2.
        maxTime = Math.Max(0f, maxTime - (now - lastUpdate));
        lastUpdate = now;
    }
}
