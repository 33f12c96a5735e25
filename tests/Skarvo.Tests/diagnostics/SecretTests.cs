using Orvanta;
using Skarvo.Engine.Core;

namespace Skarvo.Tests.Diagnostics;

public sealed class SecretTests : CollectorFixture
{
    private const string DistinctToken = "xoxb-9f3c1e7a-DISTINCT-5b2d";
    private const string DistinctChannels = "C9DISTINCTCHANNELS";
    private const string HookSecret = "/services/T9/B9/DISTINCTHOOK";

    [Fact]
    public void The_token_channels_and_hook_path_appear_in_no_log_line_console_output_or_file()
    {
        var console = new StringWriter();
        var (savedOut, savedError) = (Console.Out, Console.Error);
        Console.SetOut(console);
        Console.SetError(console);
        IReadOnlyList<RecordedRequest> sent;
        try
        {
            OrvPluginLogger.Configure(errorToServerOnly: false, enableFileLog: true, onSendErrorToServer: null);
            var param = Param(p =>
            {
                p.SlackToken = DistinctToken;
                p.SlackChannels = DistinctChannels;
                p.SlackUrl = Service.BaseUrl + HookSecret;
                p.EnableScreenCapture = true;
                p.EnableWarning = true;
                p.EnableLog = true;
                p.GetServerPID = () => throw new InvalidOperationException("failed with " + DistinctToken);
            });
            Log.Info("host settings: " + param);
            Assert.True(Collector.Init(param));

            Log.Error("first report");
            sent = DriveUntilRequests(1);

            // Only the hung report needs a short limit: the first one must arrive however long a cold start takes.
            Collector.RequestTimeout = TimeSpan.FromMilliseconds(150);
            Service.Answers = false;
            Log.Exception(new InvalidOperationException("second report"));
            Assert.True(Drive(() => LogLines.Any(l => l.Contains("did not answer", StringComparison.Ordinal))));
            DriveUntilIdle();

            Screen.Available = false;
            Log.Error("third report");
            DriveUntilIdle();
            Assert.False(Collector.Init(Param(p =>
            {
                p.SlackToken = DistinctToken;
                p.Market = EMarket.NONE;
            })));
        }
        finally
        {
            Console.SetOut(savedOut);
            Console.SetError(savedError);
        }

        // The token does travel where it must: in the upload's own field.
        Assert.Equal(DistinctToken, sent[0].MultipartParts()[0].Text);

        var texts = Harness.Logs.SelectMany(l => new[] { l.Text, l.StackTrace }).Append(console.ToString()).ToList();
        var files = Directory.GetFiles(Harness.DataDirectory, "*", SearchOption.AllDirectories);
        Assert.Contains(files, f => f.EndsWith("skarvo.log", StringComparison.Ordinal));
        Assert.Contains(files, f => f.EndsWith("OrvPluginLog.txt", StringComparison.Ordinal));
        texts.AddRange(files.Select(File.ReadAllText));
        foreach (var secret in new[] { DistinctToken, DistinctChannels, HookSecret, "DISTINCT" })
        {
            Assert.DoesNotContain(texts, t => t.Contains(secret, StringComparison.Ordinal));
        }

        Assert.Contains(LogLines, l => l.Contains("host settings: InitParam { AppId: 7", StringComparison.Ordinal) && l.Contains("SlackToken: ***", StringComparison.Ordinal));
    }
}
