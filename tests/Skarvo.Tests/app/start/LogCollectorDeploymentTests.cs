using System.Text.Json.Nodes;
using OrvLogCollector;
using Skarvo.App;
using Skarvo.Engine.Core;
using Skarvo.Tests.Diagnostics;

namespace Skarvo.Tests.App.Start;

/// <summary>The log collector's parameters come from the deployment's settings; the token goes nowhere but the collector.</summary>
public sealed class LogCollectorDeploymentTests
{
    private const string Token = "xoxb-DEPLOY-7c41e0-TOKEN";
    private const string Channels = "C0DEPLOYCHANNEL";

    [Fact]
    public void Without_a_chat_address_remote_reporting_stays_off_and_one_line_says_so()
    {
        using var app = new AppRig(settings: s => s.SetString(LogCollectorDeployment.TokenKey, Token));
        app.Harness.Step();

        Assert.Single(app.Harness.Logs, l => l.Text.StartsWith("Log collector: no chat address is set", StringComparison.Ordinal));
        Assert.False(LogCollector.Instance.IsEnabledType(LogType.Error));
    }

    [Fact]
    public void An_address_in_the_settings_initialises_the_collector_and_errors_are_reported()
    {
        using var chat = new LoopbackChatService();
        using var app = new AppRig(settings: s => s.SetString(LogCollectorDeployment.WebhookUrlKey, chat.BaseUrl + "/hook"));
        app.Harness.Step();
        Assert.True(LogCollector.Instance.IsEnabledType(LogType.Error));

        Log.Error("a deployment-visible failure");

        var request = WaitForRequest(app, chat);
        Assert.Equal("/hook", request.Target);
        Assert.Contains("a deployment-visible failure", request.SingleFormField("payload"), StringComparison.Ordinal);
    }

    [Fact]
    public void A_headless_start_with_test_report_sends_it_and_the_token_appears_in_no_line_or_file_but_the_settings()
    {
        using var chat = new LoopbackChatService();
        var folder = AppRig.NewFolder();
        var console = new StringWriter();
        var (savedOut, savedError) = (Console.Out, Console.Error);
        Console.SetOut(console);
        Console.SetError(console);
        try
        {
            var code = Program.Main([
                "--headless", "--seconds", "3", "--data-dir", folder, "--report", Path.Combine(folder, "report.json"),
                "--set", LogCollectorDeployment.WebhookUrlKey + "=" + chat.BaseUrl + "/services/T0/B0/HOOK",
                "--set", LogCollectorDeployment.ApiUrlKey + "=" + chat.BaseUrl,
                "--set", LogCollectorDeployment.ChannelsKey + "=" + Channels,
                "--set", LogCollectorDeployment.TokenKey + "=" + Token,
                "--set", LogCollectorDeployment.TestReportKey + "=1"]);
            Assert.Equal(0, code);

            Assert.True(chat.Arrived.Wait(TimeSpan.FromSeconds(10)), "the test report did not arrive");
            var payload = JsonNode.Parse(chat.Requests[0].SingleFormField("payload"))!;
            Assert.Equal(LogCollectorDeployment.TestReportText, (string)payload["attachments"]![0]!["text"]!);
            Assert.DoesNotContain(Token, chat.Requests[0].BodyText, StringComparison.Ordinal);
        }
        finally
        {
            Console.SetOut(savedOut);
            Console.SetError(savedError);
        }

        try
        {
            Assert.DoesNotContain(Token, console.ToString(), StringComparison.Ordinal);
            foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
            {
                var holdsToken = File.ReadAllText(file).Contains(Token, StringComparison.Ordinal);
                Assert.True(holdsToken == (Path.GetFileName(file) == "settings.json"), file + (holdsToken ? " holds the token" : " should hold it"));
            }
        }
        finally
        {
            AppRig.DeleteFolder(folder);
        }
    }

    [Fact]
    public void A_service_build_sends_no_test_report()
    {
        using var chat = new LoopbackChatService();
        Orvanta.OrvBuildSettings.ResetInstance(new Orvanta.OrvBuildSettings { deploy = Orvanta.EDeploy.SERVICE });
        try
        {
            using var app = new AppRig(settings: s =>
            {
                s.SetString(LogCollectorDeployment.WebhookUrlKey, chat.BaseUrl + "/hook");
                s.SetInt(LogCollectorDeployment.TestReportKey, 1);
            });
            app.Harness.StepSeconds(0.5f);

            Assert.True(app.Harness.HasLog("No test report: this build (SERVICE"));
            Assert.False(chat.Arrived.Wait(TimeSpan.FromMilliseconds(200)));
        }
        finally
        {
            Orvanta.OrvBuildSettings.ResetInstance();
        }
    }

    private static RecordedRequest WaitForRequest(AppRig app, LoopbackChatService chat)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.ElapsedMilliseconds < 30_000)
        {
            app.Harness.Step();
            if (chat.Arrived.Wait(5))
            {
                return chat.Requests[0];
            }
        }

        throw new Xunit.Sdk.XunitException("no request reached the chat service");
    }
}
