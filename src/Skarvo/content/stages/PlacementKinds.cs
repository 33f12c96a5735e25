/*
 * Keeps one table from template name to category, builder and settings check, and holds the longer
 * builders and checks for enemies, saw blades, spear traps and walls. The static constructor fills
 * the table before its first use, and after that the code here only reads it. A caller finds the
 * entry with TryGet, runs its Check, and calls Build only when Check returned null, because some
 * builders unwrap or parse settings that only the check has proved present. Several default sizes
 * stand in both a builder and its check, so the two must change together.
 */
using System.Numerics;
using kiroda;
using Skarvo.Content.Characters;
using Skarvo.Content.Hazards;
using Skarvo.Content.Shared;
using Skarvo.Content.Track;
using Skarvo.Engine.Core;

namespace Skarvo.Content.Stages;

/// <summary>Every template a stage layout may name, with its builder and the check of its settings.</summary>
public static class PlacementKinds
{
    /// <summary>The smallest gap, in units, that a player must be left to steer through.</summary>
    public const float MinimumGap = 1.5f;

    /// <summary>
    /// Ordinal comparison makes template names case-sensitive, so a layout must spell them exactly.
    /// </summary>
    private static readonly Dictionary<string, PlacementKind> Kinds = new(StringComparer.Ordinal);

    static PlacementKinds()
    {
        foreach (var family in EnemyNames.Bodies)
        {
            // The loop variable is new in each round, so each builder keeps its own family.
            Add(EnemyTemplates.EnemyPrefix + family, PlacementCategory.Enemy, (p, c) => BuildEnemy(family, p, c), CheckEnemy);
        }

        Add(HazardPaths.SawBlade, PlacementCategory.Trap, BuildSaw, CheckSaw);
        Add(HazardPaths.SpearTrap, PlacementCategory.Trap, BuildSpearTrap, CheckSpearTrap);
        // The width 2.2 stands twice: the gap check must measure the same patch that the builder
        // makes.
        Add(HazardPaths.Slow, PlacementCategory.Zone, (p, _) => ZoneBuilders.Slow(p.Width ?? 2.2f, p.Length ?? 1.6f), p => CheckBlocking(p, p.Width ?? 2.2f));
        Add(HazardPaths.Boost, PlacementCategory.Zone, (p, _) => ZoneBuilders.Boost(p.Width ?? 1.8f, p.Length ?? 3f), _ => null);
        Add(HazardPaths.Hill, PlacementCategory.Zone, (p, _) => ZoneBuilders.Hill(p.Length ?? 16f), _ => null);
        // The box takes no size from the layout, so its gap is checked with the fixed width 1.8.
        Add(HazardPaths.HideBox, PlacementCategory.Zone, (_, _) => ZoneBuilders.HideBox(), p => CheckBlocking(p, 1.8f));
        Add(HazardPaths.SecondFloor, PlacementCategory.Wall, (p, _) => ZoneBuilders.SecondFloor(p.Width ?? 2f, p.Length ?? 20f, p.Height ?? 1.1f), CheckWall);
        Add(HazardPaths.Crate, PlacementCategory.Obstacle, (p, _) => PropBuilders.Crate(p.Hold ?? false), _ => null);
        Add(HazardPaths.Barrel, PlacementCategory.Obstacle, (p, _) => PropBuilders.Barrel(p.Hold ?? false), _ => null);
        Add(HazardPaths.TrafficCone, PlacementCategory.Obstacle, (p, _) => PropBuilders.TrafficCone(p.Hold ?? false), _ => null);
        Add(HazardPaths.Coin, PlacementCategory.Pickup, (_, _) => PropBuilders.Coin(), _ => null);
        Add(HazardPaths.FinBashTrigger, PlacementCategory.Trigger, (_, _) => PropBuilders.FinBashTrigger(), _ => null);
        Add(HazardPaths.FinishTrigger, PlacementCategory.Trigger, (_, _) => PropBuilders.FinishTrigger(), _ => null);
    }

    public static IReadOnlyCollection<string> Templates => Kinds.Keys;

    /// <summary>
    /// On a miss kind is null in spite of its non-null type, so test the result before using it.
    /// </summary>
    public static bool TryGet(string template, out PlacementKind kind) => Kinds.TryGetValue(template, out kind!);

    /// <summary>
    /// The indexer replaces an earlier entry of the same name instead of throwing.
    /// </summary>
    private static void Add(string template, PlacementCategory category, Func<StagePlacement, StageBuildContext, SceneObject> build, Func<StagePlacement, string?> check) =>
        Kinds[template] = new PlacementKind(template, category, build, check);

    private static SceneObject BuildEnemy(string family, StagePlacement p, StageBuildContext context)
    {
        // An unset palette follows from the object's index, so the same layout dresses its enemies
        // alike on each build. With 10 outfits, objects 1, 2 and 3 would get 7, 4 and 1.
        var palette = p.Palette ?? (context.Index * 7 % Outfit.Roadside.Length);
        var enemy = EnemyTemplates.BuildEnemy(family, palette, p.Hair ?? "Hair_None");
        enemy.Name = "Enemy_" + family + "_" + context.Index.ToString("000", System.Globalization.CultureInfo.InvariantCulture);
        var setup = enemy.GetComponent<Enemy>()!;
        // Parse throws on a missing or unknown name; CheckEnemy lets only NORMAL and FIN_BASH get
        // this far.
        setup.type = Enum.Parse<EnemyType>(p.Type!);
        setup.enemyAniType = Enum.Parse<EnemyAniType>(p.Ani ?? nameof(EnemyAniType.Idle1));
        if (p.WalkTo is { } to)
        {
            // The target hangs under the stage root, not under the enemy, so it stays put while
            // the enemy walks towards it.
            setup.target_obj = Shapes.Node(context.Root.Transform, "Target_" + enemy.Name, new Vector3(to.X, 0f, to.Z));
        }

        return enemy;
    }

    private static string? CheckEnemy(StagePlacement p)
    {
        // An unset type fails this pattern too, which makes the type a required setting.
        if (p.Type is not ("NORMAL" or "FIN_BASH"))
        {
            return "an enemy's type must be NORMAL or FIN_BASH, not '" + p.Type + "'";
        }

        if (p.Ani != null && !EnemyNames.IsAniType(p.Ani))
        {
            return "unknown animation '" + p.Ani + "'";
        }

        if (p.Hair != null && !EnemyNames.IsHairType(p.Hair))
        {
            return "unknown hair '" + p.Hair + "'";
        }

        return p.WalkTo is { } to && MathF.Abs(to.X) > 12f ? "walks off the track to x " + to.X : null;
    }

    private static SceneObject BuildSaw(StagePlacement p, StageBuildContext context)
    {
        var direction = p.Direction is { } d ? Enum.Parse<DirectionType>(d) : DirectionType.RIGHT;
        // Both end points are unwrapped without a test because CheckSaw refuses a blade that lacks
        // either. An unset start means the left end.
        return TrapBuilders.SawBlade(p.Left!.Value, p.Right!.Value, p.Start ?? p.Left.Value, p.Speed ?? 3f, direction);
    }

    private static string? CheckSaw(StagePlacement p)
    {
        if (p.Left is not { } left || p.Right is not { } right)
        {
            return "a saw blade needs its left and right end points";
        }

        // Each end may reach half a unit past the steering limit, and equal ends pass. With a
        // half-width of 3 the ends could lie from -3.5 to 3.5.
        if (left > right || left < -TrackDimensions.SteerHalfWidth - 0.5f || right > TrackDimensions.SteerHalfWidth + 0.5f)
        {
            return "a saw blade's end points must lie on the track, left before right";
        }

        if (p.Direction is not (null or "LEFT" or "RIGHT"))
        {
            return "a saw blade moves LEFT or RIGHT, not '" + p.Direction + "'";
        }

        return p.Speed is { } s && (s < 0f || s > 12f) ? "a saw blade's speed must be 0..12" : null;
    }

    private static SceneObject BuildSpearTrap(StagePlacement p, StageBuildContext context)
    {
        var trap = TrapBuilders.SpearTrap(p.Width ?? 3f, p.Length ?? 2f);
        trap.Name = "SpearTrap_" + context.Index;
        if (p.Switch is { } at)
        {
            var button = TrapBuilders.SpearSwitch(trap.GetComponent<SpearTrap>());
            button.Name = "SpearSwitch_" + context.Index;
            // The switch has its own point in stage coordinates, so it goes under the root; under
            // the trap, its position would count from the trap. Only the trap is returned for the
            // caller to place.
            button.Transform.SetParent(context.Root.Transform, false);
            button.Transform.LocalPosition = new Vector3(at.X, 0f, at.Z);
        }

        return trap;
    }

    private static string? CheckSpearTrap(StagePlacement p)
    {
        if (p.Switch is not { } at)
        {
            return "a spear trap needs its switch";
        }

        // The runner moves towards larger z, so the switch needs the smaller one; an equal z is
        // refused.
        return at.Z >= p.Z ? "a spear trap's switch must come before the trap" : CheckBlocking(p, p.Width ?? 3f);
    }

    private static string? CheckWall(StagePlacement p)
    {
        var width = p.Width ?? 2f;
        // The inner edge is the one facing the middle of the track: a wall at x -3 with width 2
        // has it at -2, which leaves the steering half-width plus 2 to pass.
        var inner = p.X < 0f ? p.X + (width * 0.5f) : p.X - (width * 0.5f);
        return MathF.Abs(inner) > TrackDimensions.SteerHalfWidth || TrackDimensions.SteerHalfWidth + (p.X < 0f ? -inner : inner) >= MinimumGap
            ? null
            : "a wall must leave at least " + MinimumGap + " units to pass";
    }

    /// <summary>Something the runner must steer around leaves a gap of <see cref="MinimumGap"/> on one side at least.</summary>
    private static string? CheckBlocking(StagePlacement p, float width)
    {
        // Both gaps run from the object's edge to the steering limit on that side. At x 0 with
        // width 3 each is the half-width minus 1.5, so the half-width must be at least 3 to pass.
        var leftGap = p.X - (width * 0.5f) + TrackDimensions.SteerHalfWidth;
        var rightGap = TrackDimensions.SteerHalfWidth - (p.X + (width * 0.5f));
        return MathF.Max(leftGap, rightGap) >= MinimumGap ? null : "leaves no gap of " + MinimumGap + " units to pass";
    }
}
