namespace Game;

/// <summary>How far a long load has come: progress 0 to 1 (finished at 1), its result and a description.</summary>
public class AsyncState : Conditionable
{
    public string desc = "";
    protected float process_;
    protected object? mainObject_;

    public AsyncState()
    {
        // Runs the subclass's reset too, before its constructor body.
        Reset();
    }

    public virtual float process
    {
        get => process_;
        set => process_ = value;
    }

    public virtual bool isFinish => process_ >= 1f;

    public virtual bool isSubFinish => false;

    public virtual object? mainObject
    {
        get => mainObject_;
        set => mainObject_ = value;
    }

    public virtual void Reset()
    {
        process_ = 0f;
        mainObject = null;
        desc = "";
    }

    public virtual void SetFinish() => process_ = 1f;
}
