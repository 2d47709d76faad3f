namespace Game;

/// <summary>A hero's attributes; made from the server's whole hit points.</summary>
public struct HeroAttribute
{
    private float _hp;

    public float Hp
    {
        readonly get => _hp;
        set => _hp = value;
    }
}
