using System.Numerics;

namespace Game;

/// <summary>One landed air drop, known by the unique id of its crate.</summary>
public sealed class AirdropInfo
{
    public Vector3 BornPos;
    public ulong AirboxMonsterId;
    public bool Opened;

    /// <summary>A drop made for testing: registered without tip or warning icon.</summary>
    public bool DebugDrop;

    /// <summary>
    /// Scaled game time at which somebody last started opening it; never until then, so that a drop nobody touched
    /// does not read as being opened in the first seconds of a run.
    /// </summary>
    public float lastOpenTime = float.NegativeInfinity;
}
