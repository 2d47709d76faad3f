namespace Game;

/// <summary>What a robot saw at its last scan; the close target is what its plan attacks or walks to.</summary>
public class CAI_BaseScanReport
{
    public const float GenericBestDistanceSq = 25f;

    public List<Character>? visibleCharactersList = [];
    public List<SimpleMonster>? visibleMonsterList = [];
    public Character? closeTarget;

    /// <summary>The generic report: characters and monsters around, the nearest character within 5 m as the target.</summary>
    public virtual void CreateReport(Character master, float radius)
    {
        ClearReport();
        var best = GenericBestDistanceSq;
        var p = CAI_Robot.Pos(master);
        foreach (var creature in GameUtility.FindCircleDamageAllEntity<Creature>(p, radius, LayersMask.Creature))
        {
            if (creature is Character c && c.UniqueId != master.UniqueId)
            {
                visibleCharactersList?.Add(c);
                var d = (CAI_Robot.Pos(c) - p).LengthSquared();
                if (d < best)
                {
                    best = d;
                    closeTarget = c;
                }
            }
            else if (creature is SimpleMonster m) visibleMonsterList?.Add(m);
        }
    }

    public virtual void ClearReport()
    {
        visibleCharactersList?.Clear();
        visibleMonsterList?.Clear();
    }

    public virtual void OnDestroy()
    {
        ClearReport();
        visibleCharactersList = null;
        visibleMonsterList = null;
        closeTarget = null;
    }
}
