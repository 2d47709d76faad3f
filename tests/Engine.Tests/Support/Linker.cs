/*
 * Keeps references, collections and plain values in public fields, and Awake notes the object's x
 * position at that moment.
 */
using Engine.Objects;

namespace Engine.Tests.Support;

/// <summary>Holds references and collections of every kind the copier must handle.</summary>
public sealed class Linker : Component
{
    public GameObject? Self;
    public Transform? Child;
    public Linker? Peer;
    public GameObject? Outside;
    public int Number;
    public List<GameObject> Items = [];
    public GameObject[] Refs = [];
    public int[] Numbers = [];
    public Dictionary<string, Transform> Named = [];
    /// <summary>
    /// Stays -1 until Awake runs, then holds x cut to a whole number.
    /// </summary>
    public int AwakePositionX = -1;

    protected internal override void Awake() => AwakePositionX = (int)Transform.Position.X;
}
