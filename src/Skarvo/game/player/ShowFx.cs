using Skarvo.Engine.Core;

namespace kiroda;

/// <summary>Lets animation events show a named aura on the runner.</summary>
public class ShowFx : Behaviour
{
    public void OnShowFx(string name)
    {
        if (GameEngine.Running == null || string.IsNullOrEmpty(name))
        {
            return;
        }

        // Player.ShowAura(name) on the run's runner goes here once the runner exists; without one nothing shows.
    }
}
