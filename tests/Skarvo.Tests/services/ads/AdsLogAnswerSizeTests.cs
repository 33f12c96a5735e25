using DUVIVI;
using Skarvo.Engine.Core;
using Skarvo.Engine.Storage;
using Skarvo.Tests.Diagnostics;

namespace Skarvo.Tests.Services.Ads;

/// <summary>The log service's answer is only logged: a huge or endless one costs a bounded read and nothing more.</summary>
public sealed class AdsLogAnswerSizeTests
{
    [Fact]
    public void A_huge_answer_is_logged_cut_at_the_limit()
    {
        var huge = new string('x', 4 * 1024 * 1024);
        using var rig = new AdsRig(withServer: true, responder: _ => new LoopbackLogServer.Reply(200, huge));
        rig.Uploader.Initialize(10, true);
        rig.Uploader.SendAdsLog(2013, "a", 1, "p", 0, 1, null, 7);
        rig.DrainUploads();

        var result = Assert.Single(rig.Harness.Logs, l => l.Text.StartsWith("[ AdsLogController::Co_SendLog ] result: ", StringComparison.Ordinal));
        Assert.True(result.Text.Length < AdsLogHttp.MaxAnswerBytes + 200, "the logged answer is " + result.Text.Length + " characters");
        Assert.EndsWith("(answer cut at 16 KiB)", result.Text);
        Assert.Equal(1, rig.Uploader.SentCount);
    }

    [Fact]
    public void An_endless_answer_does_not_hold_the_upload_until_its_timeout()
    {
        using var server = new LoopbackChatService { EndlessAnswer = true };
        using var rig = new AdsRig();
        Settings.SetString(AdsLogEndpoint.DevHostKey, server.BaseUrl);
        rig.Uploader.Initialize(10, true);
        rig.Uploader.SendAdsLog(2013, "a", 1, "p", 0, 1, null, 7);
        rig.Uploader.SendAdsLog(2013, "a", 1, "p", 0, 2, null, 7);
        rig.DrainUploads(8000);

        Assert.Equal(2, server.Requests.Count);
        Assert.Equal(2, rig.Harness.Logs.Count(l => l.Type == LogType.Log && l.Text.StartsWith("[ AdsLogController::Co_SendLog ] result: 7777", StringComparison.Ordinal)));
        Assert.False(rig.Harness.HasLog("Request timeout"));
    }
}
