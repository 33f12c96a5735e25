using kiroda;

namespace Skarvo.Content.Scenes;

/// <summary>The runner, its trigger volumes and effects; the rig's target.</summary>
public static class PlayerRig
{
    public static void Build(GameEngine engine)
    {
    }
}
