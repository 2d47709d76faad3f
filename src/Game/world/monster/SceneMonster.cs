using System.Collections;

namespace Game;

/// <summary>
/// Asks the factories for one monster or animal of a row at its own place when the scene starts, for scenes
/// opened on their own (no mission, no triggers). A missing row is logged by the factory and nothing is made.
/// </summary>
public sealed class SceneMonster : CommonObject
{
    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public AssetBundleLoadManifestOperation? _manifest;
    }

    private static State S => GameState<State>.Current;

    private static AssetBundleLoadManifestOperation? _manifest { get => S._manifest; set => S._manifest = value; }

    /// <summary>The row of "battle/monster/monster", or 0 for none.</summary>
    public int monsterId;

    /// <summary>The row of "battle/animal/animal", or 0 for none.</summary>
    public int animalId;

    /// <summary>The creating character's id; doodads need one.</summary>
    public ulong creatorUid;

    public Creature? Made { get; private set; }

    protected override void Start()
    {
        // A scene opened on its own has no game root: the first spot hosts the template loads and reads the manifest.
        GlobalCoroutine.Start ??= StartCoroutine;
        if (!AssetBundleManager.HasManifest && _manifest is null) _manifest = AssetBundleManager.Initialize();
        StartCoroutine(Make());
    }

    private IEnumerator Make()
    {
        while (!AssetBundleManager.HasManifest)
        {
            if (_manifest is { IsDone: true, Error: not null }) yield break;
            yield return null;
        }
        var creatorType = creatorUid != 0 ? (uint)EntityType.Character : 0u;
        if (monsterId != 0)
            MonsterFactory.CreateMonsterClient(monsterId, Transform.Position, Transform.Rotation, m => Made = m, creatorUid, creatorType, 0);
        if (animalId != 0) AnimalFactroy.CreateAnimalClient(animalId, Transform.Position, a => Made = a, 0);
    }
}
