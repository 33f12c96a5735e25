using Skarvo.Engine.Storage;

namespace Skarvo.Services;

/// <summary>Reads a configuration text from the settings; "--set" stores a number as an int, so that is read back as text.</summary>
internal static class SettingText
{
    public static string Read(string key) => Settings.GetText(key).Trim();
}
