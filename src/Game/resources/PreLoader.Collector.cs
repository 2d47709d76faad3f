/*
 * Gathers what a mission will need as counts per id or path, which PreLoader fills through the
 * precache hooks and then hands, one dictionary at a time, to the factories. Repeated requests
 * merge by one of two rules: Set raises to the larger count, while Add, and the effect method
 * despite its name, sum them. One collector serves a game's successive missions, so Clear must run
 * before each new plan.
 */
namespace Game;

public static partial class PreLoader
{
    /// <summary>The precache plan: how many bodies of each id, and instances of each effect path, to make.</summary>
    public sealed class Collector
    {
        public const int MaxSigleDropItemCount = 2;
        public const int MaxSigleBulletCount = 10;
        public const int MaxSigleEffectCount = 5;
        public const int MaxSigleMonsterCount = 3;
        public const int MaxSigleAnimalCount = 3;
        public const int MaxSigleGunCount = 3;

        public readonly Dictionary<int, int> DropItemDict = [];
        public readonly Dictionary<int, int> BulletDict = [];
        public readonly Dictionary<string, int> EffectDict = [];
        public readonly Dictionary<int, int> MonsterDict = [];
        public readonly Dictionary<int, int> AnimalDict = [];
        public readonly Dictionary<int, int> GunDict = [];

        public void SetDropItemPreload(int id, int count) => Set(DropItemDict, id, count, MaxSigleDropItemCount);

        public void SetBulletPreload(int id, int count) => Set(BulletDict, id, count, MaxSigleBulletCount);

        public void SetGunPreload(int id, int count) => Set(GunDict, id, count, MaxSigleGunCount);

        public void AddMonsterPreload(int id, int count) => Add(MonsterDict, id, count, MaxSigleMonsterCount);

        public void AddAnimalPreload(int id, int count) => Add(AnimalDict, id, count, MaxSigleAnimalCount);

        public void SetEffectPreload(string? path, int count)
        {
            if (string.IsNullOrEmpty(path)) return;
            // Effects sum and stay capped on both branches: 3 then 4 gives 5, not 7.
            if (!EffectDict.TryGetValue(path, out var old)) EffectDict[path] = Math.Min(count, MaxSigleEffectCount);
            else if (old < MaxSigleEffectCount) EffectDict[path] = Math.Min(old + count, MaxSigleEffectCount);
        }

        /// <summary>Animal counts are kept, so they carry over into the next mission's plan.</summary>
        public void Clear()
        {
            DropItemDict.Clear();
            BulletDict.Clear();
            EffectDict.Clear();
            MonsterDict.Clear();
            GunDict.Clear();
        }

        // A raise past the cap is kept: only a new key is capped.
        private static void Set(Dictionary<int, int> dict, int id, int count, int cap)
        {
            // With cap 3, requests of 1, 2, 7 and 9 leave 1, 2, 7 and 7, since a count at or past
            // the cap is frozen.
            if (!dict.TryGetValue(id, out var old)) dict[id] = Math.Min(count, cap);
            else if (old < cap && old < count) dict[id] = count;
        }

        private static void Add(Dictionary<int, int> dict, int id, int count, int cap)
        {
            // The cap only gates the next addition: with cap 3, adding 2 twice gives 4, and a
            // third call changes nothing.
            if (!dict.TryGetValue(id, out var old)) dict[id] = Math.Min(count, cap);
            else if (old < cap) dict[id] = old + count;
        }
    }
}
