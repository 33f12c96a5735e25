using Skarvo.Engine.Platform;
using Skarvo.Engine.Storage;

namespace Skarvo.Game.UI;

/// <summary>The privacy-policy page: its address is a setting, opened in the desktop's browser.</summary>
public static class PolicyPage
{
    public const string URL_KEY = "privacy_policy.url";

    /// <summary>Deployments set their own page; until then the link shows that it is a placeholder.</summary>
    public const string DEFAULT_URL = "https://example.com/skarvo/privacy-policy";

    /// <summary>The configured address, or the default when none (or an empty one) is set.</summary>
    public static string Address
    {
        get
        {
            var url = Settings.GetText(URL_KEY, DEFAULT_URL);
            return string.IsNullOrWhiteSpace(url) ? DEFAULT_URL : url;
        }
    }

    /// <summary>Opens the page; false (with a log line) when it cannot be opened here.</summary>
    public static bool Open() => WebPage.Open(Address);
}
