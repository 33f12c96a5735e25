namespace Skarvo.Engine.Core;

/// <summary>
/// Who the app is, handed to the engine by the app through <c>HostOptions.App</c>: its name, identifier, data
/// folder, window title, the prefix of its environment variables and what to tell a user without a display.
/// The engine names no product of its own; these defaults only keep tests and tools apart from a real app.
/// </summary>
public sealed record AppIdentity
{
    private readonly string? dataFolder;
    private readonly string? windowTitle;

    /// <summary>A neutral identity for hosts started without one.</summary>
    public static AppIdentity Default { get; } = new();

    /// <summary>The product's name; also the data folder's and the window's unless they are set.</summary>
    public string Name { get; init; } = "Game";

    /// <summary>Reverse-domain identifier (the bundle identifier on a phone).</summary>
    public string Identifier { get; init; } = "org.example.game";

    /// <summary>Name of the folder under the user's data folder that keeps settings, saves and logs.</summary>
    public string DataFolder
    {
        get => dataFolder ?? Name;
        init => dataFolder = value;
    }

    public string WindowTitle
    {
        get => windowTitle ?? Name;
        init => windowTitle = value;
    }

    /// <summary>The program's command name: it starts the hosts' error lines and names the log file.</summary>
    public string CommandName { get; init; } = "game";

    /// <summary>Prefix of the environment variables the hosts read (PREFIX_MSAA, PREFIX_AUDIO).</summary>
    public string EnvironmentPrefix { get; init; } = "GAME";

    /// <summary>What to do when no window can be opened, added to the host's refusal.</summary>
    public string NoDisplayHint { get; init; } = "run without a window, or under a virtual display (e.g. xvfb-run -a)";

    /// <summary>The log file's name in the data folder's "logs" folder.</summary>
    public string LogFileName => CommandName + ".log";

    /// <summary>The full name of one of the app's environment variables.</summary>
    public string VariableName(string name) => EnvironmentPrefix + "_" + name;

    /// <summary>The value of one of the app's environment variables, or null.</summary>
    public string? Variable(string name) => Environment.GetEnvironmentVariable(VariableName(name));
}
