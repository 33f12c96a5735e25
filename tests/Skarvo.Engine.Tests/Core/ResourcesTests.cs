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
        Assert.Equal("hello", Resources.Load<string>("Test/Data/text"));
    }
}
