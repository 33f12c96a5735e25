namespace Skarvo.Engine.Platform;

/// <summary>Finds desktop helper programs on PATH; only ever by name, never through a shell.</summary>
public static class ProgramPath
{
    /// <summary>The full path of an executable file named <paramref name="program"/> in a PATH folder, or null.</summary>
    public static string? Find(string program)
    {
        var path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path) || string.IsNullOrEmpty(program))
        {
            return null;
        }

        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            try
            {
                var candidate = Path.Combine(dir, program);
                if (File.Exists(candidate) && (OperatingSystem.IsWindows() || (File.GetUnixFileMode(candidate) & UnixFileMode.UserExecute) != 0))
                {
                    return candidate;
                }
            }
            catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException)
            {
                // A PATH entry that cannot be read is skipped.
            }
        }

        return null;
    }
}
