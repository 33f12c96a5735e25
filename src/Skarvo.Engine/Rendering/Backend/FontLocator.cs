/*
 * Looks for the font in three stages and returns the first path that exists: the answer of the
 * fc-match command, then three fixed paths, then a recursive search of the font folders, which
 * comes last because it may walk whole trees. A stage that fails just passes on to the next. Null
 * means none of them found a file, and FontAtlasImage.Build then returns null too.
 */
using System.Diagnostics;

namespace Skarvo.Engine.Rendering.Backend;

/// <summary>Finds the UI font (DejaVu Sans Bold) through fontconfig, then the usual font folders.</summary>
internal static class FontLocator
{
    private const string FileName = "DejaVuSans-Bold.ttf";

    public static string? FindBoldSans()
    {
        var fromFontconfig = AskFontconfig();
        // fc-match prints its closest font even when the one asked for is missing, so another
        // family's .ttf is accepted here; an .otf or .ttc answer falls through to the paths below.
        if (fromFontconfig != null && File.Exists(fromFontconfig) && fromFontconfig.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase))
        {
            return fromFontconfig;
        }

        foreach (var known in new[] { "/usr/share/fonts/truetype/dejavu/" + FileName, "/usr/share/fonts/TTF/" + FileName, "/usr/share/fonts/dejavu/" + FileName })
        {
            if (File.Exists(known))
            {
                return known;
            }
        }

        foreach (var root in new[] { "/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".fonts") })
        {
            try
            {
                if (Directory.Exists(root))
                {
                    // The enumeration is lazy, so the walk stops at the first hit.
                    var hit = Directory.EnumerateFiles(root, FileName, SearchOption.AllDirectories).FirstOrDefault();
                    if (hit != null)
                    {
                        return hit;
                    }
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // An unreadable folder just is not searched.
            }
        }

        return null;
    }

    private static string? AskFontconfig()
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", ["-f", "%{file}", "DejaVu Sans:bold"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p == null)
            {
                return null;
            }

            // Read before waiting: a child blocked on a full output pipe would not exit.
            var output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(3000))
            {
                p.Kill();
                return null;
            }

            return p.ExitCode == 0 && output.Length > 0 ? output.Trim() : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // Process.Start throws Win32Exception when fc-match is not installed, which counts as
            // no answer.
            return null;
        }
    }
}
