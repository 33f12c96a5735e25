using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;
using Skarvo.Engine.UI;

namespace Skarvo.Engine.Tests.UI;

/// <summary>Builds a throwaway scene with a canvas and boots it in a headless harness.</summary>
internal static class UiScenes
{
    public static TestHarness Boot(Action<Canvas> build, int width = 540, int height = 960)
    {
        var name = "ui-test-" + Guid.NewGuid().ToString("N");
        SceneManager.Register(name, _ => build(Canvas.Create("Canvas")));
        var h = new TestHarness(name);
        Screen.Width = width;
        Screen.Height = height;
        h.Step();
        return h;
    }
}
