using Engine.Objects;
using Engine.Timing;
using Engine.UI;

namespace Game;

/// <summary>
/// Runs the image on its object from a start to an end fill on the fixed step, through whole cycles
/// with a pause between them when asked; removes itself when done.
/// </summary>
public class UIProgressEffectX : Component
{
    public Image? progressBar;
    public float playTime;
    public float nextDelayTime;

    /// <summary>Fill added per fixed step; negative when reducing.</summary>
    public float playRate;

    public float startValue;
    public float endValue;

    /// <summary>Whole cycles still to run before the last, partial one.</summary>
    public int runNum;

    public Action<ProgressType>? eventNotify;
    public bool increase;
    public bool reduce;

    /// <summary>1 running, 2 pausing between cycles, 3 done.</summary>
    public int state = 1;

    public float delayTimer;

    private bool _removed;

    /// <summary>A positive <paramref name="runNum"/> runs that many rising cycles, a negative one falling cycles; 0 goes straight from start to end.</summary>
    public void SetValue(float startValue, float endValue, int runNum)
    {
        this.startValue = startValue;
        this.endValue = endValue;
        this.runNum = Math.Abs(runNum);
        // A second call must not leave the direction of the first one set as well.
        increase = runNum >= 1 || (runNum == 0 && startValue < endValue);
        reduce = runNum < 0 || (runNum == 0 && endValue < startValue);
        Init();
    }

    public void SetNextDelay(float delay)
    {
        nextDelayTime = delay;
        delayTimer = delay;
    }

    public void SetProgressEvent(Action<ProgressType> callback) => eventNotify = callback;

    public void Init()
    {
        progressBar = GetComponent<Image>();
        if (progressBar) progressBar!.FillAmount = startValue;
        playRate = increase ? Time.DeltaTime : -Time.DeltaTime;
    }

    /// <summary>After a pause: the next cycle starts from the empty (rising) or full (falling) end.</summary>
    public void OnDelayFinish()
    {
        state = 1;
        delayTimer = nextDelayTime;
        if (progressBar) progressBar!.FillAmount = increase ? 0f : 1f;
    }

    /// <summary>True when the last, partial run has reached the end value.</summary>
    public bool JuedeFinish()
    {
        var fill = progressBar ? progressBar!.FillAmount : 0f;
        return (increase && fill >= endValue) || (reduce && fill <= endValue) || (!increase && !reduce);
    }

    /// <summary>True when a whole cycle is over.</summary>
    public bool JudeNext()
    {
        var fill = progressBar ? progressBar!.FillAmount : 0f;
        return (increase && fill >= 1f) || (reduce && fill <= 0f);
    }

    protected override void FixedUpdate()
    {
        switch (state)
        {
            case 2:
                delayTimer -= Time.DeltaTime;
                if (delayTimer < 0f) OnDelayFinish();
                break;
            case 1:
                if (progressBar) progressBar!.FillAmount += playRate;
                eventNotify?.Invoke(ProgressType.run);
                if (runNum < 1)
                {
                    if (JuedeFinish()) state = 3;
                }
                else if (JudeNext())
                {
                    runNum--;
                    state = 2;
                    eventNotify?.Invoke(ProgressType.next);
                }
                break;
            default:
                // Removal waits for the frame's end; further fixed steps of this frame must not report again.
                if (_removed) return;
                _removed = true;
                eventNotify?.Invoke(ProgressType.complete);
                Destroy(this);
                break;
        }
    }
}
