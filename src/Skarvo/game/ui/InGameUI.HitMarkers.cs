using Skarvo.Engine.Core;

/// <summary>The hit markers are reused: one is shown per struck enemy, and a run strikes hundreds.</summary>
public partial class InGameUI
{
    /// <summary>Markers made with the display, enough for the strikes of a rage burst, so none is made mid-run.</summary>
    public const int HIT_MARKERS_MADE_AHEAD = 12;

    private readonly Stack<FloatingDamageEfx> spareHitMarkers = new();
    private Action<FloatingDamageEfx>? keepHitMarker;

    /// <summary>Markers whose rise has ended and that wait, hidden, for the next strike.</summary>
    public int SpareHitMarkerCount => spareHitMarkers.Count;

    // A marker whose rise has ended, shown again, or a new one under <paramref name="parent"/>.
    private SceneObject? TakeHitMarker(Transform parent)
    {
        while (spareHitMarkers.Count > 0)
        {
            var spare = spareHitMarkers.Pop();
            if (spare.IsDestroyed || spare.SceneObject.IsDestroyed || spare.Transform.Parent != parent)
            {
                continue;
            }

            spare.SceneObject.SetActive(true);
            spare.Replay();
            return spare.SceneObject;
        }

        return NewHitMarker(parent, out _);
    }

    // A new marker under <paramref name="parent"/> that comes back to the spares when its rise ends; the marker's
    // component is null when the template has none.
    private SceneObject? NewHitMarker(Transform parent, out FloatingDamageEfx? efx)
    {
        var made = Templates.Instantiate(floatingDamage, parent);
        efx = made?.GetComponent<FloatingDamageEfx>();
        if (efx != null)
        {
            efx.finished = keepHitMarker ??= KeepHitMarker;
        }

        return made;
    }

    // Made and woken now, then switched off; a strike shows one, rising from the next frame.
    private void MakeHitMarkersAhead()
    {
        var parent = DisplayRect?.Transform;
        if (parent == null || !Templates.Exists(floatingDamage))
        {
            return;
        }

        for (var i = 0; i < HIT_MARKERS_MADE_AHEAD; i++)
        {
            var made = NewHitMarker(parent, out var efx);
            if (efx == null)
            {
                SceneObject.Destroy(made);
                return;
            }

            made!.SetActive(false);
            spareHitMarkers.Push(efx);
        }
    }

    private void KeepHitMarker(FloatingDamageEfx marker)
    {
        marker.SceneObject.SetActive(false);
        spareHitMarkers.Push(marker);
    }
}
