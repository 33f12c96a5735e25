using common;
using Orvanta;
using Skarvo.Tests.Common;

namespace Skarvo.Tests.Services.Native;

public sealed class BuildSettingsTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "skarvo-buildsettings-" + Guid.NewGuid().ToString("N"));
    private readonly string shippedFolder = OrvBuildSettings.ResourceFolder;

    public BuildSettingsTests()
    {
        Directory.CreateDirectory(folder);
        OrvBuildSettings.ResourceFolder = folder;
        OrvBuildSettings.ResetInstance();
    }

    public void Dispose()
    {
        OrvBuildSettings.ResourceFolder = shippedFolder;
        OrvBuildSettings.ResetInstance();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Without_the_resource_the_build_is_a_development_build()
    {
        Assert.True(OrvBuildSettings.IsDev);
        Assert.Equal(EDeploy.DEV, OrvBuildSettings.Deploy);
        Assert.Null(OrvBuildSettings.CLIENT_VERSION);
        Assert.Equal(0, OrvBuildSettings.MARKET_VERSION);
        Assert.Equal("LOCAL_BUILD", OrvBuildSettings.BUILD_COUNT);
        Assert.False(OrvBuildSettings.INCLUDE_DEBUG_INFO);
        Assert.False(OrvBuildSettings.IsLog);
    }

    [Fact]
    public void The_shipped_resource_loads_as_a_development_build()
    {
        OrvBuildSettings.ResourceFolder = shippedFolder;
        OrvBuildSettings.ResetInstance();

        Assert.True(File.Exists(OrvBuildSettings.ResourcePath));
        Assert.True(OrvBuildSettings.IsDev);
        Assert.Equal("1.0.0", OrvBuildSettings.CLIENT_VERSION);
        Assert.True(string.IsNullOrEmpty(OrvBuildSettings.SLACK_TOKEN));
    }

    [Theory]
    [InlineData("DEV", "dev", 1, true)]
    [InlineData("DEV_STABLE", "dev", 1, true)]
    [InlineData("STAGE", "stage", 2, false)]
    [InlineData("SERVICE", "google", 3, false)]
    [InlineData("3", "google", 3, false)]
    public void The_deploy_stage_chooses_the_version_fields(string deploy, string version, int market, bool debugInfo)
    {
        WriteSettings($$"""
            { "deploy": "{{deploy}}", "includeDebugInfo": true,
              "devVersion": "dev", "devMarket": 1, "stageVersion": "stage", "stageMarket": 2,
              "serviceGoogleVersion": "google", "serviceGoogleMarket": 3, "serviceAppleVersion": "apple", "serviceAppleMarket": 4 }
            """);

        Assert.Equal(version, OrvBuildSettings.CLIENT_VERSION);
        Assert.Equal(market, OrvBuildSettings.MARKET_VERSION);
        Assert.Equal(debugInfo, OrvBuildSettings.INCLUDE_DEBUG_INFO);
    }

    [Fact]
    public void Every_field_is_read_from_the_resource()
    {
        WriteSettings("""
            { "isLog": true, "isExportOnly": true, "appId": 77, "deploy": "STAGE", "buildCount": "41",
              "kelvo_inspection_mode": true, "build_num": "b9", "slackChannel": "https://chat.example/hook", "slackToken": "tok" }
            """);

        Assert.True(OrvBuildSettings.IsLog);
        Assert.True(OrvBuildSettings.IsExportOnly);
        Assert.Equal(77, OrvBuildSettings.APP_ID);
        Assert.True(OrvBuildSettings.IsStage);
        Assert.Equal(EDeploy.STAGE, OrvBuildSettings.DEPLOY_LEVEL);
        Assert.Equal("41", OrvBuildSettings.BUILD_COUNT);
        Assert.True(OrvBuildSettings.KELVO_INSPECTION_MODE);
        Assert.Equal("b9", OrvBuildSettings.BuildNumber);
        Assert.Equal("https://chat.example/hook", OrvBuildSettings.SLACK_CHANNEL_URL);
        Assert.Equal("tok", OrvBuildSettings.SLACK_TOKEN);
    }

    [Theory]
    [InlineData("{\"deploy\":\"SERVICE")]
    [InlineData("not settings at all")]
    [InlineData("{\"deploy\":\"PROD\"}")]
    [InlineData("{\"deploy\":\"7\"}")]
    public void A_damaged_resource_falls_back_to_a_development_build_with_a_warning(string content)
    {
        using var logs = new LogCapture();
        WriteSettings(content);

        Assert.True(OrvBuildSettings.IsDev);
        Assert.Contains(logs.Texts, t => t.StartsWith("BuildSettings: ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("1.2.9", "1.2.10", -1)]
    [InlineData("1.2.10", "1.2.9", 1)]
    [InlineData("1.2.3", "1.2.3", 0)]
    [InlineData("1.2.0", "1.2.x", 0)]
    [InlineData("2.0.0", "10.0.0", -1)]
    [InlineData("1.3.0", "1.2.99", 1)]
    [InlineData("1.2", "1.2.0", 0)]
    [InlineData("1.0.0", null, 1)]
    [InlineData("1.0.0", "", 1)]
    public void CompareVersion_compares_major_minor_patch_as_numbers(string client, string? target, int expected)
    {
        OrvBuildSettings.ChangeClientVersionAndMarketVersion(client, 5);

        Assert.Equal(expected, OrvBuildSettings.CompareVersion(target));
    }

    [Fact]
    public void Changing_the_versions_writes_the_dev_stage_and_android_fields()
    {
        OrvBuildSettings.ChangeClientVersionAndMarketVersion("3.1.4", 31);

        var s = OrvBuildSettings.Instance;
        Assert.Equal(("3.1.4", "3.1.4", "3.1.4"), (s.devVersion, s.stageVersion, s.serviceGoogleVersion));
        Assert.Equal((31, 31, 31), (s.devMarket, s.stageMarket, s.serviceGoogleMarket));
        Assert.Null(s.serviceAppleVersion);
    }

    [Fact]
    public void Writable_properties_change_the_held_settings()
    {
        OrvBuildSettings.BUILD_COUNT = "12";
        OrvBuildSettings.KELVO_INSPECTION_MODE = true;

        Assert.Equal("12", OrvBuildSettings.BUILD_COUNT);
        Assert.True(OrvBuildSettings.KELVO_INSPECTION_MODE);
    }

    [Fact]
    public void The_chat_token_and_channel_never_appear_in_text_forms()
    {
        WriteSettings("{ \"slackChannel\": \"https://chat.example/secret-hook\", \"slackToken\": \"xoxb-secret-token\" }");
        var settings = OrvBuildSettings.Instance;

        foreach (var text in new[] { settings.ToString(), settings.Obj2String(), settings.ToStringTab(), settings.EncodeToJsonClass().ToString() })
        {
            Assert.DoesNotContain("secret", text, StringComparison.Ordinal);
        }

        Assert.Contains("slackToken=(set)", settings.ToString(), StringComparison.Ordinal);
    }

    private void WriteSettings(string json)
    {
        File.WriteAllText(Path.Combine(folder, "BuildSettings.json"), json);
        OrvBuildSettings.ResetInstance();
    }
}
