/*
 * Checks which address the policy link opens and what the display writes into the run report. The
 * constructor replaces the opening of web pages with a recorder that reports success, so no
 * browser starts and the order of addresses can be compared. The report helpers build a new report
 * at each call, so they show the panel and popups of that moment.
 */
using System.Text.Json.Nodes;
using Skarvo.App;
using Skarvo.Common;
using Skarvo.Engine.Platform;
using Skarvo.Engine.Storage;
using Skarvo.Game.UI;

namespace Skarvo.Tests.Game.UI;

/// <summary>The privacy-policy link and the display's field of the run report.</summary>
public sealed class PolicyAndReportTests : IDisposable
{
    private readonly DisplayScene scene = new();
    private readonly List<string> opened = [];

    public PolicyAndReportTests() => WebPage.Override(u =>
    {
        opened.Add(u);
        return true;
    });

    public void Dispose()
    {
        // The override is static and would otherwise go on recording for tests that run later.
        WebPage.Override(null);
        scene.Dispose();
    }

    [Fact]
    public void The_policy_link_opens_the_configured_page_or_the_default()
    {
        scene.Boot();
        scene.Tap("OptionsButton");

        scene.Tap("PolicyButton");
        Settings.SetString(PolicyPage.URL_KEY, "https://skarvo.example/legal/privacy");
        scene.Display.Click_Policy();
        // A blank address counts as none, so the third opening falls back to the default like the
        // first, made with nothing stored.
        Settings.SetString(PolicyPage.URL_KEY, " ");
        scene.Display.Click_Policy();

        Assert.Equal([PolicyPage.DEFAULT_URL, "https://skarvo.example/legal/privacy", PolicyPage.DEFAULT_URL], opened);
    }

    [Fact]
    public void A_policy_address_that_is_not_a_web_page_is_not_opened()
    {
        Settings.SetString(PolicyPage.URL_KEY, "file:///home/player/.ssh/id_rsa");
        scene.Boot();

        Assert.False(PolicyPage.Open());

        Assert.Empty(opened);
    }

    [Fact]
    public void The_report_names_the_panel_and_the_open_popups_bottom_to_top()
    {
        scene.Boot();
        Assert.Equal("title", Panel());

        scene.Popups.PopupCreate<SuccessProbe>();
        scene.Popups.PopupCreate<RankProbe>();
        Assert.Equal(["PopupSuccess", "PopupRank"], Popups());
        scene.Popups.PopupDestroy("PopupSuccess");
        scene.Popups.PopupDestroy("PopupRank");

        scene.Play();
        Assert.Equal("run", Panel());
        scene.Tap("PauseButton");
        Assert.Equal("pause", Panel());
        Assert.Empty(Popups());
        // Each report built above registered the field twice, so a single contributor here proves
        // that repeated registration adds nothing.
        Assert.Single(RunReport.Contributors, c => c.Method.DeclaringType == typeof(UiReportFields));
    }

    [Fact]
    public void Without_a_run_the_report_has_no_ui_field()
    {
        var report = new JsonObject();

        // No scene is booted, and the field has to be left out entirely, not written as null.
        UiReportFields.Write(report);

        Assert.False(report.ContainsKey("ui"));
    }

    private JsonObject Ui()
    {
        UiReportFields.Register();
        UiReportFields.Register();
        return (JsonObject)RunReport.Build(scene.Harness.Host)["ui"]!;
    }

    private string Panel() => (string)Ui()["panel"]!;

    private List<string> Popups() => ((JsonArray)Ui()["popups"]!).Select(n => (string)n!).ToList();
}
