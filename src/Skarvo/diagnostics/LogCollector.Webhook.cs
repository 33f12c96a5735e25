/*
 * Sends a report as a webhook message when ReportAsync tried no capture upload, and turns a
 * failure into a log line.
 */
using Skarvo.Engine.Core;

namespace OrvLogCollector;

public sealed partial class LogCollector
{
    /// <summary>Posts the message as the form field "payload"; the answer is not examined.</summary>
    private async Task SendWebhookAsync(InitParam p, LogReport report, Uri webhook)
    {
        try
        {
            var payload = LogReportText.WebhookPayload(report).ToString();
            // Form encoding keeps an & or = inside the JSON from splitting the field.
            using var form = new FormUrlEncodedContent([new KeyValuePair<string, string>("payload", payload)]);
            await ChatServiceClient.PostAsync(webhook, form, RequestTimeout);
        }
        catch (Exception e)
        {
            // OwnLine writes under the lock, so this failure is not itself reported.
            OwnLine(p, LogType.Log, "The message report to " + ChatServiceAddress.Describe(webhook.OriginalString) + " failed: " + e.GetType().Name + ": " + e.Message);
        }
    }
}
