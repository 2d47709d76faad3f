namespace Game;

/// <summary>A bird: it only plays its death when the server says it died.</summary>
public class AnimalBird : Animal
{
    public override void OnRecvDie() => SetAnimatorTrigger("die");
}
