/*
 * Checks how an Engine hands out its modules. GetModule makes one on first request and returns it
 * from then on, TryGetModule only reports one that exists, and SetModule installs a given instance
 * under its type argument. The nested Counter counts its attachments and records its disposal;
 * Other and Special derive from it, so a lookup that accepted derived types in place of the exact
 * one would be noticed.
 */
using PopcornShop.Platform.Loop;

namespace PopcornShop.Platform.Tests.Loop;

/// <summary>An engine's modules are looked up by kind: one each, per engine, made or installed once.</summary>
public class ModuleTests
{
    [Fact]
    public void Each_kind_is_made_once_per_engine_and_engines_keep_their_own()
    {
        Counter firstCounter, firstOther;
        // A block rather than a declaration, so the first engine is disposed before the second is
        // made.
        using (var first = new Engine())
        {
            // Has to come before GetModule, which would create the module and make this true.
            Assert.False(first.TryGetModule<Counter>(out _));
            firstCounter = first.GetModule<Counter>();
            firstOther = first.GetModule<Other>();

            Assert.Same(firstCounter, first.GetModule<Counter>());
            Assert.True(first.TryGetModule<Counter>(out var found));
            Assert.Same(firstCounter, found);
            Assert.NotSame(firstCounter, firstOther);
            Assert.Equal(1, firstCounter.Attached);
        }

        using var second = new Engine();
        // Other was made on the first engine, so finding it here would mean that engines share
        // modules.
        Assert.False(second.TryGetModule<Other>(out _));
        var secondCounter = second.GetModule<Counter>();
        Assert.NotSame(firstCounter, secondCounter);
        Assert.Same(second, secondCounter.Engine);
    }

    [Fact]
    public void A_module_installed_by_the_host_is_the_one_found_and_cannot_be_installed_twice()
    {
        using var engine = new Engine();
        var installed = new Special();
        // The key is the type argument Counter, not the instance's own type Special.
        engine.SetModule<Counter>(installed);

        Assert.Same(installed, engine.GetModule<Counter>());
        Assert.Equal(1, installed.Attached);
        Assert.Throws<InvalidOperationException>(() => engine.SetModule<Counter>(new Counter()));

        // Installed as the general kind, it does not stand for its own kind: that one is made apart.
        Assert.False(engine.TryGetModule<Special>(out _));
        Assert.NotSame(installed, engine.GetModule<Special>());
    }

    [Fact]
    public void Modules_are_disposed_with_the_engine_latest_first()
    {
        var disposed = new List<string>();
        using (var engine = new Engine())
        {
            // The first requests fix the order: Counter, then Other. Disposal goes backwards, so
            // the names arrive as Other, Counter.
            engine.GetModule<Counter>().Disposed = disposed;
            engine.GetModule<Other>().Disposed = disposed;
        }

        Assert.Equal([nameof(Other), nameof(Counter)], disposed);
    }

    private class Counter : IEngineModule, IDisposable
    {
        public int Attached { get; private set; }

        public Engine? Engine { get; private set; }

        public List<string>? Disposed { get; set; }

        /// <summary>
        /// Counts calls instead of setting a flag, so a second attachment of the same module would
        /// show as 2.
        /// </summary>
        public void Attach(Engine engine)
        {
            Attached++;
            Engine = engine;
        }

        /// <summary>
        /// GetType gives the runtime type, so Other reports its own name through this inherited
        /// method. Without a list nothing is recorded.
        /// </summary>
        public void Dispose() => Disposed?.Add(GetType().Name);
    }

    private sealed class Other : Counter
    {
    }

    private sealed class Special : Counter
    {
    }
}
