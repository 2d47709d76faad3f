using Engine.Objects;
using Engine.Timing;
using Engine.UI;

namespace Game;

/// <summary>
/// Fills the image on its object from <see cref="oldValue"/> to <see cref="newValue"/>, through
/// <see cref="num"/> full cycles first unless <see cref="ifSetTime"/> asks for a plain fill over
/// <see cref="time"/> seconds; removes itself when done.
/// </summary>
public class UIProgressEffect : Component
{
    public delegate void EventaddNum(UILevelAddEffectEvent e, int value);

    public int _addnum;
    public EventaddNum? _addNum;
    public float oldValue;
    public float newValue;

    /// <summary>Full fill cycles before the last one.</summary>
    public int num;

    public Image? progress;
    public bool isEffect = true;
    public bool ifSetTime;
    public float time;
    public float addValue;

    private bool _done;

    protected override void Awake()
    {
        time = 1f;
        addValue = Time.DeltaTime * 0.5f;
        progress = GetComponent<Image>();
    }

    protected override void Start()
    {
        if (!progress) return;
        progress!.FillAmount = oldValue;
        if (ifSetTime)
        {
            // A zero time fills in one step rather than by an infinite or undefined amount.
            addValue = time > 0f ? (newValue - oldValue) * Time.DeltaTime / time : 1f;
        }
        else
        {
            time = (num + newValue - oldValue) * 0.5f;
            addValue = Time.DeltaTime * (newValue - oldValue + num) / time;
        }
        Step();
    }

    protected override void Update()
    {
        if (!progress || _done) return;
        Step();
    }

    private void Step()
    {
        var image = progress!;
        var dt = Time.DeltaTime;
        if (ifSetTime)
        {
            if (image.FillAmount < newValue) image.FillAmount += addValue;
            else
            {
                image.FillAmount = newValue;
                Complete();
            }
            return;
        }
        if (isEffect && num < 1)
        {
            if (image.FillAmount < newValue) image.FillAmount += dt * 0.5f;
            else
            {
                image.FillAmount = newValue;
                Complete();
            }
            Report(UILevelAddEffectEvent.run, (int)image.FillAmount);
            return;
        }
        if (isEffect && num >= 1) num--;
        isEffect = false;
        if (image.FillAmount < 1f) image.FillAmount += dt;
        else
        {
            _addnum++;
            Report(UILevelAddEffectEvent.next, _addnum);
            isEffect = true;
            image.FillAmount = 0f;
        }
        Report(UILevelAddEffectEvent.run, (int)image.FillAmount);
    }

    private void Complete()
    {
        _done = true;
        Report(UILevelAddEffectEvent.complete, 0);
        Destroy(this);
    }

    private void Report(UILevelAddEffectEvent e, int value) => _addNum?.Invoke(e, value);
}
