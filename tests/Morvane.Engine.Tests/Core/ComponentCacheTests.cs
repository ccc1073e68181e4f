/*
 * Checks that ComponentCache answers like GetComponent while components and objects come and go,
 * using one cache for two objects in turn.
 */
using Morvane.Engine.Core;
using Morvane.Engine.Physics;
using Morvane.Testing;

namespace Morvane.Engine.Tests.Core;

public class ComponentCacheTests
{
    [Fact]
    public void It_gives_what_GetComponent_gives_as_the_object_and_its_components_change()
    {
        var t = new TestHost();
        var first = t.Create("first");
        var second = t.Create("second");
        var cache = new ComponentCache<BoxCollider>();

        Assert.Null(cache.Get(first));
        Assert.Null(cache.Get(null));
        var late = first.AddComponent<BoxCollider>();
        Assert.Same(late, cache.Get(first));

        var other = second.AddComponent<BoxCollider>();
        Assert.Same(other, cache.Get(second));
        Assert.Same(late, cache.Get(first));

        // The spare is added while the first collider still lives, so once that one is destroyed
        // the cache must drop its remembered answer and find the spare.
        var spare = first.AddComponent<BoxCollider>();
        t.Host.Destroy(late);
        t.Step();
        Assert.Same(spare, cache.Get(first));
        Assert.Same(first.GetComponent<BoxCollider>(), cache.Get(first));

        t.Host.Destroy(first);
        t.Step();
        Assert.Null(cache.Get(first));
    }
}
