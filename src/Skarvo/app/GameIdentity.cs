using Skarvo.Engine.Core;

namespace Skarvo.App;

/// <summary>Who the game is to the engine's hosts: window title, data folder, log file, environment variables.</summary>
public static class GameIdentity
{
    public static AppIdentity App { get; } = new()
    {
        Name = "Skarvo",
        Identifier = "com.skarvo.game",
        CommandName = "skarvo",
        EnvironmentPrefix = "SKARVO",
        NoDisplayHint = "run with --headless, or under a virtual display, e.g. xvfb-run -a dotnet run --project src/Skarvo -- <options>",
    };
}
