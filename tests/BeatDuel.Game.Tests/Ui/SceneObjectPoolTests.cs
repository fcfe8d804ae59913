/*
 * Checks the pool's bookkeeping of objects in use and objects waiting. An object enters through
 * MarkInUse, moves to the waiting queue through Release or ReleaseAll, and returns to use through
 * Take. The tests compare both collections in order, because the queue is first in, first out.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Tests.Ui;

public class SceneObjectPoolTests
{
    public SceneObjectPoolTests() => World.Reset(new ManualClock());

    static GameObject Obj(string name, bool active = true)
    {
        var go = new GameObject(name);
        go.SetActive(active);
        return go;
    }

    [Fact]
    public void A_new_pool_gives_nothing_and_its_clears_do_nothing()
    {
        var pool = new SceneObjectPool();
        // Neither clear may throw on empty collections.
        pool.ReleaseAll();
        pool.DestroyAll();
        Assert.Null(pool.Take());
    }

    [Fact]
    public void Take_hands_out_the_earliest_given_back_live_object_active_and_drops_destroyed_ones()
    {
        var pool = new SceneObjectPool();
        var dead = Obj("dead");
        var a = Obj("a", active: false);
        var b = Obj("b");
        // Release order sets the order of Take. "dead" goes first and is destroyed only
        // afterwards, so a destroyed object sits at the head of the queue.
        foreach (var go in new[] { dead, a, b }) { pool.MarkInUse(go); pool.Release(go); }
        EngineObject.DestroyImmediate(dead);

        // Take has to pass over "dead" to reach "a", which was given back inactive and is switched
        // on when handed out.
        Assert.Same(a, pool.Take());
        Assert.True(a.activeSelf);
        Assert.Same(b, pool.Take());
        Assert.Null(pool.Take());
        // Empty also shows that the destroyed entry was removed and not merely skipped.
        Assert.Empty(pool.FreeObjects);
        Assert.Equal(new[] { a, b }, pool.InUseObjects);
    }

    [Fact]
    public void Release_changes_the_active_state_only_when_asked()
    {
        var pool = new SceneObjectPool();
        var kept = Obj("kept");
        var hidden = Obj("hidden");
        var registered = Obj("registered", active: false);
        pool.MarkInUse(kept);
        pool.MarkInUse(hidden);
        pool.MarkInUse(registered);

        pool.Release(kept);
        // The optional argument is the active state to set; without it Release leaves the object
        // as it was. MarkInUse does not touch the state either, as "registered" shows.
        pool.Release(hidden, false);

        Assert.True(kept.activeSelf);
        Assert.False(hidden.activeSelf);
        Assert.False(registered.activeSelf);
    }

    [Fact]
    public void ReleaseAll_hides_every_handed_out_object_and_queues_them_behind_the_waiting_ones()
    {
        var pool = new SceneObjectPool();
        var waiting = Obj("w");
        pool.MarkInUse(waiting);
        // Passing through use and release puts this object in the queue before the others, so the
        // expected order is w, 1, 2, 3.
        pool.Release(waiting);
        var used = new[] { Obj("1"), Obj("2"), Obj("3") };
        foreach (var go in used) pool.MarkInUse(go);

        pool.ReleaseAll();

        Assert.All(used, go => Assert.False(go.activeSelf));
        Assert.Equal(new[] { waiting }.Concat(used), pool.FreeObjects);
        Assert.Empty(pool.InUseObjects);
    }

    [Fact]
    public void DestroyAll_destroys_everything_at_once()
    {
        var pool = new SceneObjectPool();
        var used = Obj("u");
        var free = Obj("f");
        pool.MarkInUse(used);
        pool.MarkInUse(free);
        pool.Release(free);

        pool.DestroyAll();

        // No frame is stepped after DestroyAll, so the objects must be gone immediately and not at
        // the end of a frame.
        Assert.True(used.IsDestroyed);
        Assert.True(free.IsDestroyed);
        Assert.Null(pool.Take());
    }
}
