/*
 * Keeps a text label equal to StatusManager's coin count, writing it once on Awake and again on
 * each REFRESH_DATA event until the behaviour is destroyed.
 */
using common;
using Skarvo.Engine.Core;
using Skarvo.Engine.Events;
using Skarvo.Engine.UI;

namespace Skarvo.Content.UI.Popups;

/// <summary>Shows the coin balance and follows every "REFRESH_DATA" (a purchase, a payout).</summary>
public sealed class CoinBalance : Behaviour
{
    public Text? label;

    public void Refresh()
    {
        if (label != null)
        {
            label.Value = StatusManager.instance.coin.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    protected override void Awake()
    {
        EventBus.Listen(InGameGoods.REFRESH_DATA, Refresh);
        Refresh();
    }

    /// <summary>
    /// Passes the same handler that Awake registered, so the event stops reaching this behaviour.
    /// </summary>
    protected override void OnDestroy() => EventBus.StopListening(InGameGoods.REFRESH_DATA, Refresh);
}
