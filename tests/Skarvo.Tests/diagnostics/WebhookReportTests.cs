using System.Text.Json;
using OrvLogCollector;
using Skarvo.Engine.Core;
using Skarvo.Engine.Platform;

namespace Skarvo.Tests.Diagnostics;

public sealed class WebhookReportTests : CollectorFixture
{
    private const string Trace = "Game.Runner:Update()\nGame.Loop:Frame(Single)\n";

    /// <summary>The information text as it stands inside the printed JSON (line ends escaped).</summary>
    private static string Info(string runningTime) =>
        "userId: UNKNOWN\\nplatformId: pid-42\\nname: Mina\\ndevice: " + DeviceInfo.DeviceModel
        + "\\nnetwork: WIFI\\nos: " + DeviceInfo.OperatingSystem
        + "\\nmemory: (sys: " + DeviceInfo.SystemMemorySize + "MB, gpu: " + DeviceInfo.GraphicsDeviceName + " " + DeviceInfo.GraphicsMemorySize + "MB)"
        + "\\nrunningTime: " + runningTime
        + "\\nlanguage: (sys: " + DeviceInfo.SystemLanguage + ", config: KR)";

    [Theory]
    [InlineData(Trace, "Game.Runner:Update()\\nGame.Loop:Frame(Single)\\n")]
    [InlineData("", "null")]
    [InlineData(null, "null")]
    public void An_error_goes_as_one_form_field_with_the_exact_message(string? trace, string printedTrace)
    {
        Init();
        Harness.StepSeconds(65f);

        Collector.OnLog("Boom", trace, LogType.Error);
        var request = Assert.Single(DriveUntilRequests(1));

        Assert.Equal("POST", request.Method);
        Assert.Equal(HookPath, request.Target);
        Assert.Equal("application/x-www-form-urlencoded", request.Header("Content-Type"));
        Assert.Equal(
            "{\"text\":\"`google` `DEV` `1.2.3` `build 45`\", \"attachments\":[ "
            + "{\"color\":\"ff5040\", \"title\":\"Error\", \"text\":\"Boom\"}, "
            + "{\"color\":\"50ff40\", \"title\":\"Callstack\", \"text\":\"" + printedTrace + "\"}, "
            + "{\"color\":\"50ff40\", \"title\":\"Additional Info\", \"text\":\"" + Info("00:01:05") + "\"} ]}",
            request.SingleFormField("payload"));
    }

    [Fact]
    public void A_logged_error_carries_its_full_stack_trace_and_missing_facts_read_unknown()
    {
        Init(p =>
        {
            p.GetServerPID = null;
            p.GetUsernickname = () => "";
            p.GetOrvNativeExtension = () => null!;
            p.ClientVersion = "";
            p.BuildInfo = "";
        });

        Log.Error("real error");
        var logged = Harness.Logs.Single(l => l.Text == "real error");
        var payload = JsonDocument.Parse(Assert.Single(DriveUntilRequests(1)).SingleFormField("payload")).RootElement;

        Assert.Equal("`google` `DEV` `` ``", payload.GetProperty("text").GetString());
        var attachments = payload.GetProperty("attachments");
        Assert.Equal("Error", attachments[0].GetProperty("title").GetString());
        Assert.Equal(logged.StackTrace, attachments[1].GetProperty("text").GetString());
        var info = attachments[2].GetProperty("text").GetString()!;
        Assert.Contains("platformId: UNKNOWN\nname: UNKNOWN\n", info);
        Assert.Contains("\nnetwork: UNKNOWN\n", info);
    }

    [Fact]
    public void Quotes_control_characters_and_broken_text_still_make_valid_json()
    {
        Init();
        const string hostile = "say \"hi\" \\ back\r\n\ttab\b\f\u0001\u001f end \ud800 lone \ud83d\ude00";

        Collector.OnLog(hostile, hostile, LogType.Exception);
        var payload = JsonDocument.Parse(Assert.Single(DriveUntilRequests(1)).SingleFormField("payload")).RootElement;

        const string carried = "say \"hi\" \\ back\r\n\ttab\b\f\\u0001\\u001f end \uFFFD lone \ud83d\ude00";
        Assert.Equal("Exception", payload.GetProperty("attachments")[0].GetProperty("title").GetString());
        Assert.Equal(carried, payload.GetProperty("attachments")[0].GetProperty("text").GetString());
        Assert.Equal(carried, payload.GetProperty("attachments")[1].GetProperty("text").GetString());
    }

    [Fact]
    public void A_huge_stack_trace_is_cut_so_the_message_stays_deliverable()
    {
        Init();
        var huge = string.Concat(Enumerable.Range(0, 20000).Select(i => "Game.Deep:Frame" + i + "()\n"));

        Collector.OnLog("deep", huge, LogType.Error);
        var payload = JsonDocument.Parse(Assert.Single(DriveUntilRequests(1)).SingleFormField("payload")).RootElement;

        var carried = payload.GetProperty("attachments")[1].GetProperty("text").GetString()!;
        Assert.Equal(huge[..LogReportText.MAX_FIELD_LENGTH] + "...", carried);
    }
}
