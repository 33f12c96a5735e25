using Skarvo.Engine.Hosts;

namespace Skarvo.TestKit;

/// <summary>A test that opens a real window: skipped with the reason when no X display can be opened.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!DesktopHostDisplay.IsAvailable(out var reason))
        {
            Skip = "Needs a display (" + reason + "); run the tests under xvfb-run -a";
        }
    }
}
