namespace Orvanta;

/// <summary>The platform a build runs on; selects the bridge plugin and enables the plugin logger.</summary>
public enum EPlatformType
{
    Unknown = -1,
    Editor = 0,
    iOS = 1,
    Android = 2,
    Standalone = 3,
}
