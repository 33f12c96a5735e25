using OrvLogCollector;

namespace Skarvo.Tests.Diagnostics;

public sealed class ChatServiceAddressTests
{
    [Theory]
    [InlineData("https://hooks.slack.com/services/T1/B2/x", true)]
    [InlineData("https://chat.example.com:8443/hook", true)]
    [InlineData("http://127.0.0.1:5000/hook", true)]
    [InlineData("http://[::1]:5000/hook", true)]
    [InlineData("http://localhost:5000/hook", true)]
    [InlineData("http://hooks.slack.com/services/T1/B2/x", false)]
    [InlineData("http://192.168.1.2/hook", false)]
    [InlineData("ws://127.0.0.1/hook", false)]
    public void Only_https_or_plain_http_to_loopback_is_allowed(string address, bool allowed)
    {
        var parsed = ChatServiceAddress.Parse(address, out var refusal);

        Assert.Equal(allowed, parsed != null);
        Assert.Equal(allowed, refusal.Length == 0);
    }

    [Theory]
    [InlineData("", "https://hooks.example.com/services/T1/B2/x", "https://hooks.example.com/api/files.upload")]
    [InlineData("", "http://127.0.0.1:5000/hook", "http://127.0.0.1:5000/api/files.upload")]
    [InlineData("https://slack.example.com", "https://hooks.example.com/x", "https://slack.example.com/api/files.upload")]
    [InlineData("https://proxy.example.com/slack/", "", "https://proxy.example.com/slack/api/files.upload")]
    public void The_file_upload_call_lies_under_the_api_address_or_the_webhooks_host(string api, string webhook, string expected)
    {
        var upload = ChatServiceAddress.FileUpload(ChatServiceAddress.Parse(api, out _), ChatServiceAddress.Parse(webhook, out _));

        Assert.Equal(expected, upload?.AbsoluteUri);
    }

    [Theory]
    [InlineData("https://hooks.example.com/services/T1/B2/secret", "https://hooks.example.com/***")]
    [InlineData("http://127.0.0.1:5000/hook?token=secret", "http://127.0.0.1:5000/***")]
    [InlineData("https://user:secret@chat.example.com", "https://chat.example.com/***")]
    [InlineData("https://chat.example.com/", "https://chat.example.com")]
    [InlineData("", "(none)")]
    public void Addresses_are_described_without_their_path(string address, string described)
    {
        Assert.Equal(described, ChatServiceAddress.Describe(address));
    }
}
