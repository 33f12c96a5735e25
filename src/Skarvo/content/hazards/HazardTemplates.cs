/*
 * Ties each hazard's resource path to a builder callback carrying its default sizes, so whoever
 * asks for a path needs no knowledge of the builder classes. The wall layer is defined first, then
 * the builders are handed over as delegates instead of finished objects.
 */
using kiroda;
using Skarvo.Engine.Core;

namespace Skarvo.Content.Hazards;

/// <summary>Registers the obstacles, traps, pickups and triggers under their resource paths, at their default sizes.</summary>
public static class HazardTemplates
{
    public static void Register()
    {
        Layers.Define(HazardPaths.SecondFloorLayer);
        // The blade slides between x -2.4 and 2.4, starting in the middle at 3 units per second to
        // the right.
        Templates.Register(HazardPaths.SawBlade, () => TrapBuilders.SawBlade(-2.4f, 2.4f, 0f, 3f, DirectionType.RIGHT));
        Templates.Register(HazardPaths.SpearTrap, () => TrapBuilders.SpearTrap(3f, 2f));
        // The default plate has no trap: one must be linked before it can fire anything.
        Templates.Register(HazardPaths.SpearSwitch, () => TrapBuilders.SpearSwitch(null));
        Templates.Register(HazardPaths.Slow, () => ZoneBuilders.Slow(2.2f, 1.6f));
        Templates.Register(HazardPaths.Boost, () => ZoneBuilders.Boost(1.8f, 3f));
        Templates.Register(HazardPaths.Hill, () => ZoneBuilders.Hill(16f));
        Templates.Register(HazardPaths.HideBox, ZoneBuilders.HideBox);
        Templates.Register(HazardPaths.SecondFloor, () => ZoneBuilders.SecondFloor(2f, 20f, 1.1f));
        Templates.Register(HazardPaths.Crate, () => PropBuilders.Crate(false));
        Templates.Register(HazardPaths.Barrel, () => PropBuilders.Barrel(false));
        Templates.Register(HazardPaths.TrafficCone, () => PropBuilders.TrafficCone(false));
        Templates.Register(HazardPaths.Coin, PropBuilders.Coin);
        Templates.Register(HazardPaths.FinBashTrigger, PropBuilders.FinBashTrigger);
        Templates.Register(HazardPaths.FinishTrigger, PropBuilders.FinishTrigger);
    }
}
