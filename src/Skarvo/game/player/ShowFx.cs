using Skarvo.Engine.Core;

namespace kiroda;

/// <summary>Lets animation events show a named aura on the runner.</summary>
public class ShowFx : Behaviour
{
    public void OnShowFx(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return;
        }

        var player = GameEngine.Running?.player;
        if (player != null && !player.IsDestroyed)
        {
            player.ShowAura(name);
        }
    }
}
