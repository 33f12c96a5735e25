using OrvSimpleJSON;
using Skarvo.Engine.Core;

namespace Orvanta;

public sealed partial class OrvBuildSettings
{
    private static OrvBuildSettings? instance;

    /// <summary>The held settings: loaded from the "BuildSettings" resource on first use, else the defaults.</summary>
    public static OrvBuildSettings Instance => instance ??= Load(ResourcePath) ?? new OrvBuildSettings();

    /// <summary>Where the game's resources are shipped (beside the executable); tests point it elsewhere.</summary>
    internal static string ResourceFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "content", "resources");

    internal static string ResourcePath => Path.Combine(ResourceFolder, SettingsAssetName + ".json");

    /// <summary>Drops the held instance (or holds the given one) so the next access reloads.</summary>
    internal static void ResetInstance(OrvBuildSettings? held = null) => instance = held;

    /// <summary>Reads a build-settings file; null (with a log line for a damaged file) when it cannot be used.</summary>
    internal static OrvBuildSettings? Load(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        JSONClass? root;
        try
        {
            root = JSONNode.Parse(File.ReadAllText(path)) as JSONClass;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JSONParseException)
        {
            Log.Warning("BuildSettings: cannot read " + path + " (" + e.Message + "); using the development defaults");
            return null;
        }

        if (root is null)
        {
            Log.Warning("BuildSettings: " + path + " holds no settings object; using the development defaults");
            return null;
        }

        return FromJson(root);
    }

    internal static OrvBuildSettings FromJson(JSONClass root) => new()
    {
        isLog = root["isLog"].AsBool,
        isExportOnly = root["isExportOnly"].AsBool,
        appId = root["appId"].AsInt,
        deploy = ParseDeploy(root["deploy"]),
        includeDebugInfo = root["includeDebugInfo"].AsBool,
        slackChannel = root["slackChannel"],
        devVersion = root["devVersion"],
        devMarket = root["devMarket"].AsInt,
        stageVersion = root["stageVersion"],
        stageMarket = root["stageMarket"].AsInt,
        stageBuildCount = root["stageBuildCount"].AsInt,
        serviceGoogleVersion = root["serviceGoogleVersion"],
        serviceGoogleMarket = root["serviceGoogleMarket"].AsInt,
        serviceAppleVersion = root["serviceAppleVersion"],
        serviceAppleMarket = root["serviceAppleMarket"].AsInt,
        buildCount = root["buildCount"],
        kelvo_inspection_mode = root["kelvo_inspection_mode"].AsBool,
        build_num = root["build_num"],
        slackToken = root["slackToken"],
    };

    // The stage is written by name ("SERVICE") or by number ("3"); anything else is a development build.
    private static EDeploy ParseDeploy(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return EDeploy.DEV;
        }

        if (Enum.TryParse<EDeploy>(text, ignoreCase: false, out var deploy) && Enum.IsDefined(deploy))
        {
            return deploy;
        }

        Log.Warning("BuildSettings: unknown deploy stage '" + text + "'; using DEV");
        return EDeploy.DEV;
    }
}
