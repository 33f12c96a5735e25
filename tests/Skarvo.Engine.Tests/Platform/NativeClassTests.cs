/*
 * Checks the registry of named native classes: static methods and fields are registered as
 * delegates under a name, then reached by that name through NativeClasses and called with typed
 * results. The tests share one class name in a static registry, so Dispose removes it after each
 * test and the next starts with nothing registered.
 */
using Skarvo.Engine.Platform;

namespace Skarvo.Engine.Tests.Platform;

public sealed class NativeClassTests : IDisposable
{
    private const string ClassName = "com.example.tests.Plugin";

    /// <summary>
    /// xUnit makes a new instance per test and disposes it afterwards. The last test has already
    /// removed the name by then, so unregistering an absent name must not throw.
    /// </summary>
    public void Dispose() => NativeClasses.Unregister(ClassName);

    [Fact]
    public void A_plugin_is_created_through_a_static_method_and_read_from_the_static_field_it_names()
    {
        var sent = new List<string?>();
        var instance = new NativeObject(ClassName).AddMethod("send", a =>
        {
            sent.Add(a.GetString(0));
            return null;
        });
        NativeClasses.Register(new NativeClass(ClassName)
            .AddStaticMethod("createInstance", _ => "sInstance")
            .AddStaticField("sInstance", () => instance));

        var cls = NativeClasses.Get(ClassName);
        // The static method returns the field's name, "sInstance", not the object; the plugin is
        // then read from the field of that name.
        var field = cls.CallStatic<string>("createInstance");
        var plugin = cls.GetStatic<NativeObject>(field!);
        plugin!.Call("send", "{\"action\":\"X\"}");

        Assert.Same(instance, plugin);
        Assert.Equal(["{\"action\":\"X\"}"], sent);
    }

    [Fact]
    public void Methods_take_texts_ints_and_bools_and_return_values()
    {
        NativeClasses.Register(new NativeClass(ClassName)
            .AddStaticMethod("describe", a => a.GetString(0) + ":" + a.GetInt(1) + ":" + a.GetBool(2) + ":" + a.Count));

        // The result shows each argument read by its own getter: the bool prints as "True", and 3
        // is the argument count.
        Assert.Equal("a:7:True:3", NativeClasses.Get(ClassName).CallStatic<string>("describe", "a", 7, true));
    }

    [Fact]
    public void A_field_is_read_when_it_is_accessed()
    {
        var value = "first";
        NativeClasses.Register(new NativeClass(ClassName).AddStaticField("f", () => value));
        var cls = NativeClasses.Get(ClassName);

        Assert.Equal("first", cls.GetStatic<string>("f"));
        // The getter delegate captures the variable, so the second read sees the new value only if
        // nothing was cached.
        value = "second";
        Assert.Equal("second", cls.GetStatic<string>("f"));
    }

    /// <summary>
    /// Each row holds a label, the call that must fail and a part of the expected message. In
    /// "needs argument 0 but got 0" the first number is the index and the second the count passed.
    /// </summary>
    public static TheoryData<string, Action<NativeClass>, string> Faults() => new()
    {
        { "missing method", c => c.CallStatic("nope"), "has no method 'nope'" },
        { "missing field", c => c.GetStatic<string>("nope"), "has no static field 'nope'" },
        { "argument of another kind", c => c.CallStatic("takesInt", "seven"), "must be an int, not String" },
        { "argument missing", c => c.CallStatic("takesInt"), "needs argument 0 but got 0" },
        { "argument no native call carries", c => c.CallStatic("takesInt", 1.5), "native calls take only texts, ints and bools" },
        { "result of another kind", c => c.CallStatic<string>("takesInt", 3), "gave Int32, not String" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Faults_fail_the_call_with_a_clear_message(string fault, Action<NativeClass> call, string message)
    {
        // The label only tells the rows apart in test results.
        _ = fault;
        var cls = NativeClasses.Register(new NativeClass(ClassName).AddStaticMethod("takesInt", a => a.GetInt(0)));

        // Assert.Throws accepts only this exact exception type, so a cast or index error that
        // leaks out would fail the test.
        var e = Assert.Throws<NativeCallException>(() => call(cls));

        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void An_unknown_class_cannot_be_reached_and_a_registration_can_be_replaced_or_removed()
    {
        Assert.Null(NativeClasses.Find(ClassName));
        Assert.Throws<NativeCallException>(() => NativeClasses.Get(ClassName));

        NativeClasses.Register(new NativeClass(ClassName).AddStaticMethod("v", _ => 1));
        // Registering the same name again replaces the first class, so "v" gives 2.
        NativeClasses.Register(new NativeClass(ClassName).AddStaticMethod("v", _ => 2));
        Assert.Equal(2, NativeClasses.Get(ClassName).CallStatic<int>("v"));

        Assert.True(NativeClasses.Unregister(ClassName));
        Assert.False(NativeClasses.IsRegistered(ClassName));
    }
}
