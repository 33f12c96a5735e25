using Skarvo.Engine.Core;

namespace Skarvo.Engine.Hosts;

/// <summary>
/// For start-up measurements (the bench's startup scenario): with PREFIX_STARTUP_MARKS=1 (the app's environment
/// prefix, <see cref="AppIdentity.EnvironmentPrefix"/>) the window host writes
/// "startup-mark frame=N scene=NAME" to the standard output as soon as its first frame has been presented, and
/// again when the first frame of each later scene has, so a parent process can time them from outside.
/// </summary>
internal sealed class StartupMarks
{
    public const string Variable = "STARTUP_MARKS";

    private string? lastScene;

    public static StartupMarks? FromEnvironment(AppIdentity app) => app.Variable(Variable) == "1" ? new StartupMarks() : null;

    public void AfterPresent()
    {
        var scene = SceneManager.ActiveScene.Name;
        if (scene == lastScene)
        {
            return;
        }

        lastScene = scene;
        Console.Out.WriteLine("startup-mark frame=" + (Time.FrameCount + 1) + " scene=" + scene);
        Console.Out.Flush();
    }
}
