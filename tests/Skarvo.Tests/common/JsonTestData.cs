namespace Skarvo.Tests.Common;

/// <summary>Finds the JSON corpus in the source tree (tests/Skarvo.Tests/TestData/json) from the test output folder.</summary>
internal static class JsonTestData
{
    public static string Folder { get; } = Locate();

    public static string Path(string name) => System.IO.Path.Combine(Folder, name);

    /// <summary>The file's bytes as text; invalid UTF-8 becomes replacement characters, as a network read would give.</summary>
    public static string Read(string name) => System.Text.Encoding.UTF8.GetString(File.ReadAllBytes(Path(name)));

    public static IEnumerable<string> Names() =>
        Directory.GetFiles(Folder, "*.json").Select(System.IO.Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal);

    private static string Locate()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = System.IO.Path.Combine(dir.FullName, "tests", "Skarvo.Tests", "TestData", "json");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("tests/Skarvo.Tests/TestData/json not found above " + AppContext.BaseDirectory);
    }
}
