using System.Globalization;
using Skarvo.Engine.Core;
using Skarvo.Engine.Platform;

namespace Skarvo.Tests.Diagnostics;

public sealed class CaptureReportTests : CollectorFixture
{
    private static readonly DateTime PinnedUtc = new(2025, 3, 1, 9, 4, 5, DateTimeKind.Utc);

    private static readonly string LoggingFrames =
        "Skarvo.Engine.Core.LogHandler:Format(LogType, Object)\n"
        + "Skarvo.Engine.Core.Log:Write(LogType, Object)\n"
        + "Skarvo.Engine.Core.Log:Error(Object)\n";

    public CaptureReportTests() => WallClock.Pin(() => PinnedUtc);

    private static string FileName(string type) =>
        "[" + type + "]" + PinnedUtc.ToLocalTime().ToString("yyyy-MM-dd HH-mm-ss", CultureInfo.InvariantCulture) + ".png";

    private static string Comment(params string[] lines) => string.Concat(lines.Select(l => l + Environment.NewLine));

    private static string[] AdditionalInfo(string serverId, string name, string network) =>
    [
        " ",
        "*! ADDITIONAL INFO*",
        ">userId :                   ",
        ">platformType :       Android",
        ">country :                KR",
        ">serverPId :             " + serverId,
        ">name :                   " + name,
        ">device :                  " + DeviceInfo.DeviceModel,
        ">network :               " + network,
        ">os :                         " + DeviceInfo.OperatingSystem,
        ">language :              " + DeviceInfo.SystemLanguage,
        ">memory (sys) :       " + DeviceInfo.SystemMemorySize + " Mb",
        ">memory (gpu) :      " + DeviceInfo.GraphicsMemorySize + " Mb [" + DeviceInfo.GraphicsDeviceName + "]",
        ">runningTime :        00:01:05",
    ];

    [Fact]
    public void An_error_is_uploaded_as_a_capture_with_its_comment_in_field_order()
    {
        Init(p =>
        {
            p.EnableScreenCapture = true;
            p.GetCustomData = () => "stage 3\ncoins 12";
        });
        Harness.StepSeconds(65f);

        Collector.OnLog("Boom", LoggingFrames + "Game.Runner:Update()\nGame.Loop:Frame(Single)\n", LogType.Error);
        var request = Assert.Single(DriveUntilRequests(1));

        Assert.Equal("POST", request.Method);
        Assert.Equal("/api/files.upload", request.Target);
        var parts = request.MultipartParts();
        Assert.Equal(5, parts.Count);
        Assert.Equal(["Content-Type: text/plain; charset=utf-8", "Content-Disposition: form-data; name=\"token\""], parts[0].HeaderLines);
        Assert.Equal(Token, parts[0].Text);
        Assert.Equal(["Content-Type: text/plain; charset=utf-8", "Content-Disposition: form-data; name=\"initial_comment\""], parts[1].HeaderLines);
        Assert.Equal(
            Comment(
            [
                "`google` `DEV` `v1.2.3` `build 45`",
                "*! ERROR*",
                ">Boom",
                " ",
                "*! STACK TRACE*",
                ">Game.Runner:Update()\n>Game.Loop:Frame(Single)\n>",
                .. AdditionalInfo("pid-42", "Mina", "WIFI"),
                " ",
                "*! CUSTOM DATA*",
                ">stage 3\n>coins 12",
            ]),
            parts[1].Text);
        Assert.Equal(["Content-Type: text/plain; charset=utf-8", "Content-Disposition: form-data; name=\"channels\""], parts[2].HeaderLines);
        Assert.Equal(Channels, parts[2].Text);
        Assert.Equal(["Content-Type: text/plain; charset=utf-8", "Content-Disposition: form-data; name=\"title\""], parts[3].HeaderLines);
        Assert.Equal(FileName("Error"), parts[3].Text);
        Assert.Equal(["Content-Type: image/png", "Content-Disposition: form-data; name=\"file\"; filename=\"" + FileName("Error") + "\""], parts[4].HeaderLines);
        Assert.Equal(PngCaptureSource.Png, parts[4].Content);
    }

    [Fact]
    public void Without_a_stack_trace_or_versions_the_comment_says_so_and_the_file_leaves_the_data_folder()
    {
        Init(p =>
        {
            p.EnableScreenCapture = true;
            p.ClientVersion = "";
            p.BuildInfo = "";
            p.GetServerPID = null;
            p.GetUsernickname = null;
            p.GetCustomData = () => "";
        });
        Harness.StepSeconds(65f);

        Collector.OnLog(null, null, LogType.Assert);
        var parts = Assert.Single(DriveUntilRequests(1)).MultipartParts();

        Assert.Equal(
            Comment(
            [
                "`google` `DEV` `v?.?.?` `??`",
                "*! ASSERT*",
                ">unknown",
                " ",
                "*! STACK TRACE*",
                "> unknown",
                .. AdditionalInfo("", "", "WIFI"),
            ]),
            parts[1].Text);
        Assert.Equal(FileName("Assert"), parts[3].Text);
        var written = Assert.Single(Screen.Paths);
        Assert.Equal(Path.Combine(Harness.DataDirectory, FileName("Assert")), written);
        Assert.False(File.Exists(written));
        Assert.Empty(Directory.GetFiles(Harness.DataDirectory, "*.png"));
    }

    [Fact]
    public void The_log_streams_own_frames_head_a_real_error_and_are_left_out_of_the_comment()
    {
        Init(p => p.EnableScreenCapture = true);

        Log.Error("real error");
        var trace = Harness.Logs.Single(l => l.Text == "real error").StackTrace;
        var comment = Assert.Single(DriveUntilRequests(1)).MultipartParts()[1].Text;

        Assert.StartsWith(LoggingFrames, trace);
        var callerFrames = trace[LoggingFrames.Length..];
        Assert.StartsWith("Skarvo.Tests.Diagnostics.CaptureReportTests:The_log_streams_own_frames_head_a_real_error_and_are_left_out_of_the_comment()\n", callerFrames);
        Assert.Contains(Environment.NewLine + ">" + callerFrames.Replace("\n", "\n>") + Environment.NewLine, comment);
        Assert.DoesNotContain("Skarvo.Engine.Core.Log", comment);
    }

    [Fact]
    public void Two_captures_of_the_same_second_keep_apart()
    {
        Init(p => p.EnableScreenCapture = true);

        Collector.OnLog("first", "", LogType.Error);
        Collector.OnLog("second", "", LogType.Error);
        var titles = DriveUntilRequests(2).Select(r => r.MultipartParts()[3].Text).Order().ToList();

        Assert.Equal([FileName("Error")[..^4] + " (2).png", FileName("Error")], titles);
        Assert.Empty(Directory.GetFiles(Harness.DataDirectory, "*.png"));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Without_a_capture_the_entry_goes_as_a_message(bool available, bool completes)
    {
        Collector.CaptureTimeout = TimeSpan.FromMilliseconds(100);
        Screen.Available = available;
        Screen.Completes = completes;
        Init(p => p.EnableScreenCapture = true);

        Collector.OnLog("no screen", "", LogType.Error);
        var request = Assert.Single(DriveUntilRequests(1));

        Assert.Equal(HookPath, request.Target);
        Assert.Contains("no screen", request.SingleFormField("payload"));
        Assert.Contains(LogLines, l => l.StartsWith("[LogCollector] ", StringComparison.Ordinal) && l.Contains("goes as a message"));
        Assert.Empty(Directory.GetFiles(Harness.DataDirectory, "*.png"));
    }

    [Fact]
    public void The_upload_address_can_be_set_apart_from_the_webhook()
    {
        using var api = new LoopbackChatService();
        Init(p =>
        {
            p.EnableScreenCapture = true;
            p.SlackUrl = "";
            p.SlackApiUrl = api.BaseUrl + "/chat/";
        });

        Collector.OnLog("elsewhere", "", LogType.Exception);
        Assert.True(Drive(() => api.Requests.Count == 1 && Collector.ReportsInFlight == 0));

        Assert.Equal("/chat/api/files.upload", api.Requests[0].Target);
        Assert.Empty(Service.Requests);
    }
}
