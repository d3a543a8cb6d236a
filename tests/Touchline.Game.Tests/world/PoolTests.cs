/*
 * Covers two pools with different ideas of a free copy. PoolManager makes copies up front, keeps
 * them all in one list per template name and treats an inactive copy as free. ObjectPool is a
 * single shared instance that builds objects on demand and gets them back only through Reclaim,
 * which files them under the object's name. PoolManager tests configure the component inside a
 * prefab factory, so its entries are in place by the time Instantiate returns.
 */
using System.Numerics;
using Touchline.Engine;
using Touchline.Game.World;

namespace Touchline.Game.Tests.World;

public sealed class PoolTests : GameTestBase
{
    /// <summary>
    /// Instantiate runs the factory, which fills the captured pool variable; that is why it can be
    /// returned as non-null afterwards.
    /// </summary>
    private static PoolManager BuildPool(params (string path, int total)[] entries)
    {
        PoolManager? pool = null;
        new Prefab("test/pool", () =>
        {
            var go = new GameObject("Pools");
            pool = go.AddComponent<PoolManager>();
            var list = new PoolEntry[entries.Length];
            for (int i = 0; i < entries.Length; i++)
            {
                // Declared inside the loop so that each template factory captures its own path.
                // Using entries[i] in the lambda would read i after the loop has ended, past the
                // end of the array.
                string path = entries[i].path;
                list[i] = new PoolEntry { Name = "entry" + i, Total = entries[i].total, Template = new Prefab(path, () => new GameObject(path)) };
            }
            // The leading null makes every pool built here also check that empty type slots are
            // skipped.
            pool.typesOfPool = new TypePool?[] { null, new TypePool { Name = "roads", ListObject = list } };
            return go;
        }).Instantiate();
        return pool!;
    }

    [Fact]
    public void First_requests_take_the_copies_made_up_front_and_the_next_one_grows_the_pool()
    {
        var pool = BuildPool(("Road_1", 3));
        // The key is the template's name, not the entry's Name, which would be "entry0" here.
        var list = pool.m_ListPools["Road_1"];
        Assert.Equal(3, list.Count);
        Assert.All(list, go => Assert.False(go.activeSelf));

        var taken = new List<GameObject>();
        // Passing true activates the copy, and that is what marks it as taken. Without it the next
        // request could get the same object again.
        for (int i = 0; i < 3; i++) taken.Add(pool.GetFreeObjectPool("Road_1", new Vector3(0, 0, i), true)!);
        Assert.Equal(list, taken);

        var fourth = pool.GetFreeObjectPool("Road_1", new Vector3(0, 0, 9), true);
        Assert.NotNull(fourth);
        Assert.Equal(4, list.Count);
        Assert.Same(fourth, list[3]);
        Assert.Equal(new Vector3(0, 0, 9), fourth!.transform.position);
        Assert.Same(pool.transform, fourth.transform.parent);
    }

    [Fact]
    public void A_copy_deactivated_by_its_user_is_free_again()
    {
        var pool = BuildPool(("Road_1", 2));
        var a = pool.GetFreeObjectPool("Road_1", Vector3.Zero, true)!;
        // Takes the other copy, so that a is the only one free after it is deactivated.
        pool.GetFreeObjectPool("Road_1", Vector3.Zero, true);
        a.SetActive(false);
        // Passing false hands the copy out still inactive, so the caller has to activate it before
        // the pool sees it as taken.
        Assert.Same(a, pool.GetFreeObjectPool("Road_1", Vector3.One, false));
        Assert.False(a.activeSelf);
        Assert.Equal(2, pool.m_ListPools["Road_1"].Count);
    }

    [Fact]
    public void A_second_entry_with_the_same_template_name_adds_nothing()
    {
        var pool = BuildPool(("Road_1", 2), ("Road_1", 5));
        // The second entry's total of 5 is ignored when the copies are made: there are 2, not 7.
        // It still counts when growing, so Spawn with 1 adds one copy for each of the two entries,
        // giving 4.
        Assert.Equal(2, pool.m_ListPools["Road_1"].Count);
        // Growing adds one copy per matching entry.
        pool.Spawn("Road_1", 1);
        Assert.Equal(4, pool.m_ListPools["Road_1"].Count);
    }

    [Fact]
    public void An_unknown_name_is_logged_and_gives_nothing()
    {
        var pool = BuildPool(("Road_1", 1));
        Assert.Null(pool.GetFreeObjectPool("Road_9", Vector3.Zero, true));
        Assert.True(sink.Contains("GetFreeObject null: Road_9"));
    }

    [Fact]
    public void Getting_a_copy_restarts_its_particle_effect()
    {
        PoolManager? pool = null;
        new Prefab("test/fx-pool", () =>
        {
            var go = new GameObject("Pools");
            pool = go.AddComponent<PoolManager>();
            var fx = new Prefab("Effect_Spark", () =>
            {
                var e = new GameObject("Effect_Spark");
                var ps = e.AddComponent<ParticleSystem>();
                // With automatic play off, the effect can be playing at the end only because the
                // pool started it.
                ps.playOnAwake = false;
                return e;
            });
            pool.typesOfPool = new TypePool?[] { new() { ListObject = new PoolEntry?[] { new() { Total = 1, Template = fx } } } };
            return go;
        }).Instantiate();
        var copy = pool!.GetFreeObjectPool("Effect_Spark", Vector3.Zero, true)!;
        Assert.True(copy.GetComponent<ParticleSystem>()!.isPlaying);
    }

    [Fact]
    public void Run_long_pool_reuses_a_reclaimed_copy_by_name()
    {
        rt.Prefabs.Register("Room/Room1", () => new GameObject("Room1"));
        var pool = ObjectPool.Instance;
        var first = pool.GetObj("Room/Room1")!;
        // The object carries the full path as its name instead of the template's "Room1". Reclaim
        // relies on that name, so renaming a pooled object would file it under another key.
        Assert.Equal("Room/Room1", first.name);
        Assert.True(first.activeSelf);
        pool.Reclaim(first);
        Assert.False(first.activeSelf);
        Assert.Same(pool.transform, first.transform.parent);

        var again = pool.GetObj("Room/Room1");
        Assert.Same(first, again);
        // A reused copy comes back inactive, whereas a newly built one is active. Callers must
        // activate it themselves.
        Assert.False(again!.activeSelf);
        // The first copy is inactive but already handed out, so a new one is built. Unlike in
        // PoolManager, being inactive does not make an object free here.
        Assert.NotSame(first, pool.GetObj("Room/Room1"));
        Assert.True(rt.Scenes.IsPersistent(pool.gameObject));
    }

    [Fact]
    public void Reclaiming_an_object_of_a_new_name_starts_its_free_list()
    {
        // This object never came from the pool and no template is registered under its name, so
        // GetObj can return it only from the list that Reclaim started.
        var stray = new GameObject("Effect/Stray");
        ObjectPool.Instance.Reclaim(stray);
        Assert.Same(stray, ObjectPool.Instance.objectDic["Effect/Stray"].canUseList[0]);
        Assert.Same(stray, ObjectPool.Instance.GetObj("Effect/Stray"));
    }

    [Fact]
    public void A_missing_packaged_template_is_reported_with_its_path()
    {
        Assert.Null(ObjectPool.Instance.GetObj("Room/Nowhere"));
        Assert.True(sink.Contains("Room/Nowhere"));
    }

    [Fact]
    public void A_second_run_long_pool_destroys_itself()
    {
        // Read first so that the kept pool exists before the second one is added and becomes the
        // duplicate.
        var kept = ObjectPool.Instance;
        var second = new GameObject("ObjectPool").AddComponent<ObjectPool>();
        // No frame has run, so the duplicate must already count as destroyed when AddComponent
        // returns.
        Assert.True(second == null);
        Assert.Same(kept, ObjectPool.Instance);
    }
}
