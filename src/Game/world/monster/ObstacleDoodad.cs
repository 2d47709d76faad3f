namespace Game;

/// <summary>A temporary obstacle: its parts go on the dynamic-obstacle layer, and it waits for <see cref="StartAction"/> when its row holds it back.</summary>
public class ObstacleDoodad : Doodad
{
    public override void InitMonster()
    {
        base.InitMonster();
        foreach (var child in Transform.Children) child.GameObject.Layer = Layers.DyanmicObstacle;
    }

    public virtual void StartAction() => IsStart = true;
}
