using Engine.Routines;

namespace Engine.Tests.Support;

/// <summary>An operation that is done after a given number of frame steps.</summary>
public sealed class StepsOperation : AsyncOperation
{
    private readonly int _steps;
    private int _done;

    public StepsOperation(int steps)
    {
        _steps = steps;
        Track();
    }

    protected override void Step()
    {
        Progress = (float)++_done / _steps;
        if (_done >= _steps) Finish();
    }
}
