/*
 * Makes animals and ground items from templates and returns them to their factories, to check what
 * the caches keep and what a caller is told. Animals may arrive some frames after the request, so
 * MakeDeer steps until the callback has run. Both factories answer an unknown id with a null
 * callback, while a request for an animal id already alive gets no callback at all.
 */
using System.Numerics;
using Game.Tests.Support;

namespace Game.Tests.factories;

/// <summary>The two smallest factories: animal caps with the one-over rule, and the ground item's silent refusals.</summary>
public sealed class AnimalAndDropItemFactoryTests : IDisposable
{
    private const int Deer = 2001;
    private const int Bandage = 5001;

    private readonly LogCapture _log = new();
    private readonly FactoryFixture _run = new(new Dictionary<string, string>
    {
        ["entitys/npc/deer.prefab"] = FactoryFixture.Template("deer"),
        ["entitys/equip/bandage.prefab"] = FactoryFixture.Template("bandage"),
    });

    public void Dispose()
    {
        _run.Dispose();
        _log.Dispose();
    }

    /// <summary>
    /// Also checks full health on each deer, reused ones included. An id of zero leaves the choice
    /// of id to the factory.
    /// </summary>
    private Animal MakeDeer(ulong uniqueId)
    {
        Animal? got = null;
        AnimalFactroy.CreateAnimalClient(Deer, Vector3.Zero, a => got = a, uniqueId);
        Assert.True(_run.StepUntil(() => got is not null));
        Assert.Equal(60f, got!.AttrMgr.GetFullHp());
        return got!;
    }

    [Fact]
    public void Six_deer_of_one_id_keep_five_and_a_live_id_is_not_made_twice()
    {
        var deer = Enumerable.Range(1, 6).Select(i => MakeDeer((ulong)i)).ToList();
        var calls = 0;
        // Id 3 belongs to a deer made above and still alive, so the request is dropped.
        AnimalFactroy.CreateAnimalClient(Deer, Vector3.Zero, _ => calls++, 3);
        Assert.Equal(0, calls);
        foreach (var d in deer) AnimalFactroy.DestroyAnimal(d);
        // Lets the destruction of the surplus deer take effect before it is checked.
        _run.Step();
        Assert.Equal(5, AnimalFactroy.Cache.Count);
        // The sixth deer came back when five were already kept, so it was destroyed and now tests
        // as false.
        Assert.False(deer[5]);
        Assert.Equal(2UL, deer[1].UniqueId);
        var reused = MakeDeer(0);
        // The cache hands out the body returned first.
        Assert.Same(deer[0], reused);
        // Ids the factory picks itself lie at the top of the range, away from small given ones.
        Assert.True(reused.UniqueId > 0xFFFF_FFFF_0000_0000UL);
    }

    [Fact]
    public void A_ground_item_given_back_twice_is_cached_once_without_a_message()
    {
        DropItem? item = null;
        DropItemFactory.CreateDropItem(Bandage, i => item = i);
        Assert.True(_run.StepUntil(() => item is not null));
        item!.Init(new DropData(Bandage) { uid = 77 });
        DropItemFactory.DestroyDropItem(item, true);
        DropItemFactory.DestroyDropItem(item, true);
        Assert.Equal(1, DropItemFactory.Cache.Count);
        Assert.Equal(0, DropItem.LiveCount);

        DropItem? again = null;
        DropItemFactory.CreateDropItem(Bandage, i => again = i);
        // No step lies between request and check, so a cached item must be handed over within the
        // call.
        Assert.Same(item, again);
        // The id from the earlier Init is still there, because taking an item from the cache does
        // not clear it.
        Assert.Equal((77UL, false), (again!.UniqueId, again.InCache));
    }

    [Theory]
    [InlineData("animal")]
    [InlineData("dropitem")]
    public void A_missing_row_logs_and_calls_back_null(string factory)
    {
        var calls = 0;
        if (factory == "animal")
        {
            _log.Expect("Animal id : 99 not exist");
            // A null result adds 1 and anything else 100, so the final 1 means one callback, with
            // null.
            AnimalFactroy.CreateAnimalClient(99, Vector3.Zero, a => calls += a is null ? 1 : 100, 0);
        }
        else
        {
            _log.Expect("dropitem id : 99 not exist");
            DropItemFactory.CreateDropItem(99, i => calls += i is null ? 1 : 100);
        }
        Assert.Equal(1, calls);
    }
}
