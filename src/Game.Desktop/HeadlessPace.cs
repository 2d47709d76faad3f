namespace Game.Desktop;

/// <summary>
/// Keeps a headless run's frames from getting ahead of real time while it must: its game clock then moves no
/// faster than the wall clock, and a frame that took longer than its step is made up by the next ones, up to
/// <see cref="MaxLagSeconds"/>. Outside those stretches frames run as fast as they can.
/// </summary>
internal sealed class HeadlessPace
{
    /// <summary>How far the game clock may fall behind before it is let go: a long stall is not raced after.</summary>
    public const double MaxLagSeconds = 0.25;

    private readonly Engine.Timing.SystemClock _wall = new();
    private bool _pacing;
    private double _wallAtStart;
    private double _gameAtStart;

    /// <summary>Called after each frame with the game clock's real time since start-up.</summary>
    public void AfterFrame(bool keepToRealTime, double gameNow)
    {
        var wall = _wall.Now;
        if (!keepToRealTime)
        {
            _pacing = false;
            return;
        }
        if (!_pacing)
        {
            _pacing = true;
            _wallAtStart = wall;
            _gameAtStart = gameNow;
        }
        var ahead = (gameNow - _gameAtStart) - (wall - _wallAtStart);
        if (ahead > 0) Engine.Timing.SystemClock.Wait(TimeSpan.FromSeconds(ahead));
        else if (ahead < -MaxLagSeconds) _gameAtStart = gameNow + MaxLagSeconds - (wall - _wallAtStart);
    }
}
