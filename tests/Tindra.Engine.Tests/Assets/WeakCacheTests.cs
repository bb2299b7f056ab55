/*
 * Checks that a cache returns the same instance while a caller holds it, and runs the factory
 * again once that instance was collected or is refused by the usability check; the factory's
 * counter tells the two apart.
 */
using System.Runtime.CompilerServices;
using Tindra.Engine.Assets;

namespace Tindra.Engine.Tests.Assets;

public class WeakCacheTests
{
    [Fact]
    public void A_value_is_shared_while_held_made_again_once_dropped_or_unusable()
    {
        var cache = new WeakCache<string, object>();
        var made = 0;
        object Make() => new object[] { made++ };

        var held = cache.GetOrAdd("sky", Make);
        Assert.Same(held, cache.GetOrAdd("sky", Make));
        Assert.NotSame(held, cache.GetOrAdd("sky", Make, isUsable: _ => false)); // a destroyed picture is replaced
        Assert.Equal(2, made);

        DropOne(cache, Make);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        cache.GetOrAdd("moon", Make);
        Assert.Equal(4, made); // the dropped one was made again
    }

    /// <summary>
    /// Not inlined, so no local of the test method can keep the value reachable when the collector
    /// runs.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void DropOne(WeakCache<string, object> cache, Func<object> make) => cache.GetOrAdd("moon", make);
}
