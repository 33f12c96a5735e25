namespace Skarvo.Tests;

/// <summary>
/// The game's top-level folders form one order, each using only those below it: app (start-up, scene routing,
/// command line) → autoplay (the built-in player, which drives the app from outside like a person) → content (scene builders, templates) → game (run, player, hazards, finale, sound, in-run
/// display) → diagnostics → services (ads, analytics, native bridge) → common (JSON model, helpers, settings
/// keys, save data, the report). The desktop stand-ins under platform/ may be used by all and use none of them,
/// as a real SDK or device plugin knows nothing of the game.
/// </summary>
public class FolderOrderTests
{
    private static readonly string[] Order = ["app", "autoplay", "content", "game", "diagnostics", "services", "common"];

    private static readonly Lazy<FolderDependencies> Sources = new(() =>
        FolderDependencies.Read(Path.Combine(RepositoryRoot(), "src", "Skarvo"), FolderDependencies.ReferencesOf(typeof(Program).Assembly)));

    [Fact]
    public void The_sources_are_read_whole()
    {
        // A name that does not bind cannot be traced, and a use could hide behind it.
        Assert.Empty(Sources.Value.Errors);
        Assert.NotEmpty(Sources.Value.Uses);
    }

    [Fact]
    public void No_top_level_folder_uses_one_above_it()
    {
        var wrong = new List<string>();
        foreach (var (from, to, what) in Sources.Value.Uses)
        {
            var a = Top(from);
            var b = Top(to);
            if (a == b || a == "." || b == "platform" || a == "platform")
            {
                continue;
            }

            var ia = Array.IndexOf(Order, a);
            var ib = Array.IndexOf(Order, b);
            if (ia < 0 || ib < 0)
            {
                wrong.Add((ia < 0 ? a : b) + "/ has no place in the order of folders (" + what + ")");
            }
            else if (ib < ia)
            {
                wrong.Add(a + "/ uses " + b + "/ above it: " + what);
            }
        }

        Assert.True(wrong.Count == 0, Report(wrong));
    }

    [Fact]
    public void The_stand_ins_use_no_folder_of_the_game()
    {
        var wrong = Sources.Value.Uses
            .Where(u => Top(u.From) == "platform" && Top(u.To) != "platform")
            .Select(u => "platform/ uses " + Top(u.To) + "/: " + u.What)
            .ToList();
        Assert.True(wrong.Count == 0, Report(wrong));
    }

    [Theory]
    [InlineData("services")]
    [InlineData("platform")]
    public void No_two_subfolders_use_each_other(string folder)
    {
        var pairs = Sources.Value.Uses
            .Select(u => (From: Sub(u.From, folder), To: Sub(u.To, folder), u.What))
            .Where(u => u.From != null && u.To != null && u.From != u.To)
            .GroupBy(u => (u.From, u.To))
            .ToDictionary(g => g.Key, g => g.First().What);
        var wrong = pairs
            .Where(p => string.CompareOrdinal(p.Key.From, p.Key.To) < 0 && pairs.ContainsKey((p.Key.To, p.Key.From)))
            .Select(p => p.Key.From + " and " + p.Key.To + " use each other: " + p.Value + "; " + pairs[(p.Key.To, p.Key.From)])
            .ToList();
        Assert.True(wrong.Count == 0, Report(wrong));
    }

    // "game/run/GameEngine.cs" is in "game"; a file at the root (Program.cs) is ".".
    private static string Top(string file) => file.Contains('/', StringComparison.Ordinal) ? file[..file.IndexOf('/', StringComparison.Ordinal)] : ".";

    // The subfolder of "folder" a file is in ("services/ads"), the folder itself for its own files, or null outside it.
    private static string? Sub(string file, string folder)
    {
        if (!file.StartsWith(folder + "/", StringComparison.Ordinal))
        {
            return null;
        }

        var rest = file[(folder.Length + 1)..];
        var slash = rest.IndexOf('/', StringComparison.Ordinal);
        return slash < 0 ? folder : folder + "/" + rest[..slash];
    }

    private static string Report(List<string> wrong) =>
        wrong.Count + " uses against the order of folders:\n" + string.Join("\n", wrong.Distinct().Take(30));

    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Skarvo.sln")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new InvalidOperationException("No Skarvo.sln above " + AppContext.BaseDirectory);
    }
}
