using kiroda;

namespace Skarvo.Content.Scenes;

/// <summary>The finishing sequence's actors and timeline tracks.</summary>
public static class FinaleRig
{
    public static void Build(GameEngine engine)
    {
    }
}
