/*
 * Gives asset files a target with many member types, from numbers and vectors to object references
 * and lists. The sample scene sets most of them by name.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Rendering;

namespace Engine.Tests.Assets;

public enum ProbeMode { Idle, Running, Done }

/// <summary>A component with one member of each kind a file can set; Awake records what it saw.</summary>
public sealed class ProbeComponent : Component
{
    public int Count;
    public float Speed;
    public string? Label;
    public bool Flag;
    public Vector3 Offset;
    public Vector2 Size;
    /// <summary>
    /// A default quaternion is all zeros, which is no rotation, so it starts at identity.
    /// </summary>
    public Quaternion Turn = Quaternion.Identity;
    public Color Tint;
    public ProbeMode Mode;
    public GameObject? Target;
    public ProbeComponent? Peer;
    public Transform? Anchor;
    public Camera? View;
    public List<GameObject>? Items;
    public int[]? Numbers;
    public readonly int Fixed = 7;

    public long Big { get; set; }

    public int Computed => Count * 2;

    public string? SeenInAwake;

    /// <summary>
    /// Copies Label at this moment, so a test can tell whether fields were set before Awake ran.
    /// </summary>
    protected internal override void Awake() => SeenInAwake = Label;
}
