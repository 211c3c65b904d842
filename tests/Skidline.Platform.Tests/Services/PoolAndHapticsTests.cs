/*
 * Tests object pooling and haptic presets through the traces they leave. The pool's callbacks set
 * flags on plain items, and NewPool also returns the list of items its factory made, so reuse can
 * be told from creation. The haptics test attaches a spy as output and compares what the spy
 * received with the system's own counts.
 */
using Skidline.Platform.Hosting;
using Skidline.Platform.Services;

namespace Skidline.Platform.Tests.Services;

public class PoolAndHapticsTests
{
    private sealed class Item { public bool Active; public bool Destroyed; }

    private static (ObjectPool<Item> Pool, List<Item> Created) NewPool(int maxSize = 100, int capacity = 10)
    {
        var created = new List<Item>();
        var pool = new ObjectPool<Item>(() => { var i = new Item(); created.Add(i); return i; },
            onGet: i => i.Active = true, onRelease: i => i.Active = false, onDestroy: i => i.Destroyed = true,
            defaultCapacity: capacity, maxSize: maxSize);
        return (pool, created);
    }

    [Fact]
    public void ADoubleReleaseIsIgnoredAndTheObjectIsNeverHandedOutTwice()
    {
        var (pool, created) = NewPool(capacity: 50);
        Assert.Empty(created); // the capacity pre-creates nothing
        var a = pool.Get();
        pool.Release(a);
        // If this second release were accepted, the pool would hold the same item twice and the
        // two Get calls below would both return it.
        pool.Release(a);
        Assert.Equal(1, pool.CountInactive);

        var first = pool.Get();
        var second = pool.Get();
        Assert.Same(a, first);
        Assert.NotSame(first, second);
        Assert.True(first.Active && second.Active);
        Assert.Equal(2, created.Count);
        Assert.Equal(2, pool.CountActive);
    }

    [Fact]
    public void PastItsMaximumSizeAReleasedObjectIsDestroyed()
    {
        var (pool, _) = NewPool(maxSize: 2);
        var items = new[] { pool.Get(), pool.Get(), pool.Get() };
        // With room for two, the first two items are kept and the third is destroyed. Its Active
        // flag is false as well, so the release callback runs even for an item that is not kept.
        foreach (var i in items) pool.Release(i);
        Assert.Equal(2, pool.CountInactive);
        Assert.Equal(new[] { false, false, true }, items.Select(i => i.Destroyed));
        Assert.All(items, i => Assert.False(i.Active));

        // Destroys the two pooled items; the third was destroyed on release.
        pool.Clear();
        Assert.All(items, i => Assert.True(i.Destroyed));
        Assert.Equal(0, pool.CountAll);
        Assert.Equal(100, new ObjectPool<Item>(() => new Item()).MaxSize);
    }

    [Fact]
    public void HapticPresetsAreCountedAndReachTheSpy()
    {
        var game = new HeadlessGame();
        var haptics = game.Engine.GetSystem<Haptics>();
        haptics.LightImpact(); // no output on the desktop: only counted
        var spy = new HapticsSpy();
        haptics.Output = spy;
        haptics.Success();
        haptics.Failure();
        haptics.MediumImpact();
        haptics.HeavyImpact();
        haptics.SoftImpact();
        haptics.LightImpact();
        Assert.Equal(new[] { HapticPreset.Success, HapticPreset.Failure, HapticPreset.MediumImpact, HapticPreset.HeavyImpact, HapticPreset.SoftImpact, HapticPreset.LightImpact }, spy.Played);
        // One light impact was played before the spy was attached and one after, so the count is 2
        // while the spy lists it once.
        Assert.Equal(2, haptics.PlayedCount(HapticPreset.LightImpact));
    }
}
