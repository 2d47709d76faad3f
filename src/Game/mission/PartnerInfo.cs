using System.Numerics;

namespace Game;

/// <summary>What the client knows of one squad member.</summary>
public sealed class PartnerInfo
{
    public int index;
    public string chrName = "";
    public float maxHp = 450f;
    public float curHp = 450f;
    public Vector3 pos;
    public EChrTeamState state = EChrTeamState.None;

    /// <summary>The knock-down count the server sent with the state; 0 when the state was set here.</summary>
    public int fallDownTime;

    public bool markMinmap;
}
