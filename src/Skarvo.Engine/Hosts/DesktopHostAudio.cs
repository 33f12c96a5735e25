using Skarvo.Engine.Core;

namespace Skarvo.Engine.Hosts;

/// <summary>
/// Whether opening the sound device is worth trying: a machine with no sound card, no sound server and no ALSA
/// configuration of its own only answers with pages of library noise, so it goes straight to silence.
/// </summary>
internal static class DesktopHostAudio
{
    public static bool WorthTrying(AppIdentity app, out string reason)
    {
        reason = "";
        var forced = app.Variable("AUDIO");
        if (!OperatingSystem.IsLinux() || forced == "1")
        {
            return true;
        }

        if (forced == "0")
        {
            reason = "sound is switched off (" + app.VariableName("AUDIO") + "=0)";
            return false;
        }

        if (HasSoundCard() || HasSoundServer() || HasAlsaConfiguration())
        {
            return true;
        }

        reason = "no sound card or sound server was found";
        return false;
    }

    private static bool HasSoundCard()
    {
        try
        {
            return File.Exists("/proc/asound/cards") && !File.ReadAllText("/proc/asound/cards").Contains("no soundcards", StringComparison.OrdinalIgnoreCase)
                && File.ReadAllText("/proc/asound/cards").Trim().Length > 0;
        }
        catch (IOException)
        {
            return false;
        }
    }

    private static bool HasSoundServer()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")))
        {
            return true;
        }

        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    private static bool HasAlsaConfiguration()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH"))
            || File.Exists("/etc/asound.conf")
            || (!string.IsNullOrEmpty(home) && File.Exists(Path.Combine(home, ".asoundrc")));
    }
}
