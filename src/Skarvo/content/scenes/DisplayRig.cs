using kiroda;

namespace Skarvo.Content.Scenes;

/// <summary>The screen canvas with the in-run display, the popup layer and the fade overlay.</summary>
public static class DisplayRig
{
    public static void Build(GameEngine engine)
    {
    }
}
