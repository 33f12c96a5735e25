/*
 * Checks the Resources registry, which maps a path to a factory and keeps what the factory makes.
 * Load runs the factory on first use and hands later callers the same object, while Prefetch has a
 * worker run it ahead of time. Registration is static, so the tests use different paths to stay
 * apart.
 */
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Tests.Core;

public class ResourcesTests
{
    [Fact]
    public void An_asset_is_made_once_and_shared()
    {
        var made = 0;
        Resources.Register("Test/Data/a", () =>
        {
            made++;
            return new List<int> { 1 };
        });
        var first = Resources.Load<List<int>>("Test/Data/a");
        Assert.Same(first, Resources.Load<List<int>>("Test/Data/a"));
        Assert.Equal(1, made);
    }

    [Fact]
    public void Unknown_paths_wrong_types_and_failing_factories_give_null()
    {
        Resources.Register("Test/Data/text", () => "hello");
        Resources.Register<string>("Test/Data/broken", () => throw new IOException("gone"));
        Assert.Null(Resources.Load<string>("Test/Data/none"));
        Assert.Null(Resources.Load<List<int>>("Test/Data/text"));
        Assert.Null(Resources.Load<string>("Test/Data/broken"));
        // The wrong-type request above must not spoil the entry for a caller that asks for the
        // right type.
        Assert.Equal("hello", Resources.Load<string>("Test/Data/text"));
    }

    [Fact]
    public async Task A_prefetched_asset_is_made_once_on_a_worker_and_a_load_meanwhile_waits_for_it()
    {
        using var entered = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var made = 0;
        var madeOn = 0;
        Resources.Register("Test/Data/slow", () =>
        {
            Interlocked.Increment(ref made);
            madeOn = Environment.CurrentManagedThreadId;
            entered.Set();
            // The time limit lets the worker go even if the test fails before it reaches the
            // release.
            release.Wait(TimeSpan.FromSeconds(30));
            return new List<int> { 2 };
        });
        Resources.Register("Test/Data/quick", () => "quick");

        // The unknown path comes first to show that it does not stop the one after it.
        Resources.Prefetch(["Test/Data/unknown", "Test/Data/slow"]);
        Assert.True(entered.Wait(TimeSpan.FromSeconds(30)));
        // The worker is still inside the slow factory, so this load would stall if making one
        // asset blocked the others.
        Assert.Equal("quick", Resources.Load<string>("Test/Data/quick"));
        // This load may begin before or after the release; either way it must get the worker's
        // object and not run the factory again.
        var waiting = Task.Run(() => Resources.Load<List<int>>("Test/Data/slow"));
        release.Set();
        var loaded = await waiting.WaitAsync(TimeSpan.FromSeconds(30));

        Assert.NotNull(loaded);
        Assert.Same(loaded, Resources.Load<List<int>>("Test/Data/slow"));
        Assert.Equal(1, made);
        Assert.NotEqual(Environment.CurrentManagedThreadId, madeOn);
    }
}
