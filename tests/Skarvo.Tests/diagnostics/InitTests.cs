/*
 * Checks how Collector.Init validates its parameters, which lines it writes and what it keeps.
 * Param builds a valid parameter object that a test then spoils or adjusts. Calling Collector.Init
 * directly exposes its result, while the Init helper serves tests that look at later behaviour.
 * Most outcomes are read from LogLines, and a following Log.Error shows whether reporting is
 * really on or off.
 */
using Orvanta;
using OrvLogCollector;
using Skarvo.Engine.Core;

namespace Skarvo.Tests.Diagnostics;

public sealed class InitTests : CollectorFixture
{
    // Each row breaks its own check and every later one, so the line shows that the checks run in this order.
    public static TheoryData<string, string> FailureTable => new()
    {
        { "none", "Param is null" },
        { "AppId", "AppId is wrong id." },
        { "PlatformType", "PlatformType is Unknown" },
        { "Country", "Country is null or empty" },
        { "Market", "Market is NONE" },
        { "GetOrvNativeExtension", "GetOrvNativeExtension is null" },
    };

    [Theory]
    [MemberData(nameof(FailureTable))]
    public void Init_reports_the_first_missing_parameter_and_stores_nothing(string broken, string line)
    {
        var order = new[] { "AppId", "PlatformType", "Country", "Market", "GetOrvNativeExtension" };
        // For "Country", SkipWhile passes over AppId and PlatformType, so Country, Market and
        // GetOrvNativeExtension are broken and the line must name Country. "none" passes a null
        // object instead.
        var p = broken == "none" ? null : Param(q =>
        {
            foreach (var field in order.SkipWhile(f => f != broken))
            {
                switch (field)
                {
                    case "AppId": q.AppId = 0; break;
                    case "PlatformType": q.PlatformType = EPlatformType.Unknown; break;
                    case "Country": q.Country = ""; break;
                    case "Market": q.Market = EMarket.NONE; break;
                    default: q.GetOrvNativeExtension = null; break;
                }
            }
        });

        Assert.False(Collector.Init(p!));

        // The whole log is compared: the pid line comes before validation, so it appears even for
        // bad parameters, and there is no "End" line after a failure.
        Assert.Equal(
            [
                "[LogCollector.LogCollector.Init] Begin.",
                "[LogCollector.LogCollector.Init] serverPid : " + (p == null ? "" : "pid-42"),
                "[LogCollector.LogCollector.IsInvalid] " + line,
            ],
            LogLines);
        Assert.Equal(LogType.Error, Harness.Logs[^1].Type);
        // Error is enabled by default after a good Init, so a disabled Error shows that the
        // rejected parameters were not stored.
        Assert.False(Collector.IsEnabledType(LogType.Error));
        Log.Error("not collected");
        DriveUntilIdle();
        Assert.Empty(Service.Requests);
    }

    [Fact]
    public void A_good_init_writes_its_lines_registers_its_colour_and_a_later_bad_one_keeps_it()
    {
        // GetServerPID is optional: without it Init succeeds and the pid in its line stays empty.
        Assert.True(Collector.Init(Param(p => p.GetServerPID = null)));
        Assert.False(Collector.Init(Param(p => p.Market = EMarket.NONE)));

        Assert.Equal("#ffAA55", OrvPluginLogger.GetColor("LogCollector"));
        // Only the first three lines are compared because the failed second Init adds lines of its
        // own.
        Assert.Equal(
            [
                "[LogCollector.LogCollector.Init] Begin.",
                "[LogCollector.LogCollector.Init] serverPid : ",
                "[LogCollector.LogCollector.Init] End",
            ],
            LogLines.Take(3));
        Assert.Equal("2019.0.10", LogCollector.Version);
        Assert.True(Collector.IsEnabledType(LogType.Error));
        Log.Error("still collected");
        Assert.Single(DriveUntilRequests(1));
    }

    [Fact]
    public void The_collectors_own_init_lines_are_never_collected_even_with_every_type_on()
    {
        Init(p => p.EnableLog = true);
        // The second call is the telling one: the collector is already running with Log enabled
        // when Init writes its lines.
        Init(p => p.EnableLog = true);
        DriveUntilIdle();
        Harness.Step(3);

        Assert.Contains("[LogCollector.LogCollector.Init] End", LogLines);
        Assert.Empty(Service.Requests);
    }

    [Fact]
    public void Later_changes_to_the_hosts_object_do_not_reach_a_running_collector()
    {
        var p = Param();
        Assert.True(Collector.Init(p));
        // Either change would stop reports if the collector still read the host's object, so the
        // request below shows that it works from values taken during Init.
        p.SlackUrl = "";
        p.Deploy = EDeploy.SERVICE;

        Log.Error("still sent");
        Assert.Single(DriveUntilRequests(1));
    }

    /// <summary>
    /// Plain http is refused for remote hosts, private network ranges included. Loopback does not
    /// excuse another scheme, so ftp is refused too. A file address and a relative path get the
    /// other wording because they are not web addresses at all.
    /// </summary>
    [Theory]
    [InlineData("http://example.com/services/T1/B2/secret", "SlackUrl (http://example.com) is refused")]
    [InlineData("http://10.0.0.8:8080/services/T1/B2/secret", "SlackUrl (http://10.0.0.8:8080) is refused")]
    [InlineData("ftp://127.0.0.1/services/secret", "SlackUrl (ftp://127.0.0.1) is refused")]
    [InlineData("file:///tmp/services/secret", "SlackUrl is not an absolute web address")]
    [InlineData("services/secret", "SlackUrl is not an absolute web address")]
    public void A_webhook_address_that_is_not_https_or_loopback_is_refused_with_a_clear_line(string address, string line)
    {
        Init(p => p.SlackUrl = address);

        Log.Error("must not leave");
        DriveUntilIdle();

        var refusal = Assert.Single(LogLines, l => l.Contains("refused", StringComparison.Ordinal) || l.Contains("not an absolute", StringComparison.Ordinal));
        Assert.StartsWith("[LogCollector] " + line, refusal);
        Assert.EndsWith("; no message reports are sent", refusal);
        Assert.DoesNotContain("secret", refusal);
        Assert.DoesNotContain(Token, refusal);
        Assert.Empty(Service.Requests);
    }

    [Fact]
    public void A_refused_api_address_turns_capture_reports_off_but_not_messages()
    {
        Init(p =>
        {
            p.EnableScreenCapture = true;
            p.SlackApiUrl = "http://chat.example.com";
        });

        Log.Error("as a message");
        var request = Assert.Single(DriveUntilRequests(1));

        // The entry arrives at the webhook path, so with the API address refused it goes out as a
        // plain message even though capture is on.
        Assert.Equal(HookPath, request.Target);
        Assert.Contains("[LogCollector] SlackApiUrl (http://chat.example.com) is refused: only https is accepted, plain http only to a loopback address; no capture reports are sent", LogLines);
    }

    [Fact]
    public void Capture_reports_without_any_chat_address_say_so()
    {
        Init(p =>
        {
            p.EnableScreenCapture = true;
            p.SlackUrl = "";
        });

        Log.Error("nowhere");
        DriveUntilIdle();

        Assert.Contains("[LogCollector] Capture reports need a chat address (SlackApiUrl or SlackUrl); none is set, so none are sent", LogLines);
        // No screenshot is taken either: the missing address is noticed before any capture work is
        // done.
        Assert.Empty(Screen.Paths);
        Assert.Empty(Service.Requests);
    }
}
