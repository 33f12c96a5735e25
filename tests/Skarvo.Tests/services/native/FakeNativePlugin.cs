using ORV_Common;
using Skarvo.Engine.Platform;

namespace Skarvo.Tests.Services.Native;

/// <summary>
/// A scripted native plugin under the Android class name: it records every request text and answers only when
/// the test says so (or at once, through <see cref="AnswerWith"/>).
/// </summary>
internal sealed class FakeNativePlugin
{
    public const string ClassName = OrvantaPluginAndroid.PLUGIN_CLASS_NAME;

    private FakeNativePlugin()
    {
    }

    public List<string> Requests { get; } = [];

    public string NetworkStatus { get; set; } = ENetworkType.WIFI;

    /// <summary>When set, each request is answered inside the call with the text this gives.</summary>
    public Func<string, string?>? AnswerWith { get; set; }

    public string LastRequest => Requests[^1];

    public static FakeNativePlugin Install()
    {
        var fake = new FakeNativePlugin();
        var instance = new NativeObject(ClassName).AddMethod("sendMessageToNative", a =>
        {
            var text = a.GetString(0)!;
            fake.Requests.Add(text);
            var answer = fake.AnswerWith?.Invoke(text);
            if (answer != null)
            {
                OrvantaResponseHandler.Instance.OnResponseCallback(answer);
            }

            return null;
        });
        NativeClasses.Register(new NativeClass(ClassName)
            .AddStaticMethod("createInstance", _ => "fakeInstance")
            .AddStaticField("fakeInstance", () => instance)
            .AddStaticMethod("getNetworkStatus", _ => fake.NetworkStatus));
        return fake;
    }

    /// <summary>A result text as the plugin writes it.</summary>
    public static string Result(string action, int code = 0, string msg = "empty", string? data = null) =>
        "{\"action\":\"" + action + "\",\"error_code\":" + code + ",\"error_msg\":\"" + msg + "\"" + (data == null ? "" : ",\"data\":" + data) + "}";
}
