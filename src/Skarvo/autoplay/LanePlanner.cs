using System.Runtime.Intrinsics;
using kiroda;
using Skarvo.Content.Runner;

namespace Skarvo.Autoplay;

/// <summary>
/// Chooses where across the track the runner should be. The stretch ahead is cut into slices along the track and
/// lanes across it; each cell costs what the runner would meet there (death by a blade or raised spears, a wall,
/// a slowing patch, a hide box, the line a close chaser runs on) less what it would gain (an enemy struck, a coin,
/// a boost, a blade or raised spears between the runner and a chaser). The cheapest path through the slices that a
/// runner can steer (a bounded sideways step per slice, each step costing a little) gives the lane to head for
/// now. Saw blades are met where they will be when the runner gets there. All buffers are made once.
/// </summary>
public sealed class LanePlanner
{
    public const float SideLimit = Player.SIDE_LIMIT;
    public const float LaneWidth = 0.25f;
    public const int Lanes = 27;
    public const float SliceLength = 1f;
    public const int Slices = 36;

    /// <summary>Lanes the runner can cross per slice.</summary>
    public const int MaxStep = 3;

    public const float Deadly = 1000f;
    public const float StepCost = 0.35f;

    /// <summary>Extra room kept from deadly things, beyond touching.</summary>
    public const float DeadlyMargin = 0.2f;

    /// <summary>Room beyond touching inside which a blade counts as deadly; from there out to <see cref="DeadlyMargin"/> it is <see cref="BladeCloseCost"/>.</summary>
    public const float BladeTouchMargin = 0.05f;

    /// <summary>What each further deadly mark adds to a cell already deadly.</summary>
    public const float DeadlyOverlap = 200f;

    /// <summary>What passing a blade closer than <see cref="DeadlyMargin"/> costs, per forecast moment.</summary>
    public const float BladeCloseCost = 150f;

    /// <summary>How far ahead (in slices) the chosen path is read for the lane to head for now.</summary>
    public const int Lead = 2;

    /// <summary>Room kept along the track before and after what costs, for the runner's lag behind its target.</summary>
    public const float ZMargin = 0.6f;

    /// <summary>Cost per lane of leaving the last plan's path: without it two equal paths would take turns.</summary>
    public const float Commitment = 0.2f;

    /// <summary>A chaser this close behind the runner makes a stop (a slowing patch, a hide box) deadly.</summary>
    public const float ChaserNear = 4f;

    /// <summary>Chasers closer behind than this are kept off the runner's line.</summary>
    public const float ChaserWatch = 6.5f;

    /// <summary>What a chaser right behind costs on its own line, per slice.</summary>
    public const float ChaserCost = 12f;

    /// <summary>How far across the track a chaser's line costs.</summary>
    public const float ChaserReach = 3f;

    /// <summary>What passing a blade or raised spears so that they stand between the runner and the nearest chaser is worth (they cut it down).</summary>
    public const float TrapLure = -45f;

    /// <summary>How far ahead of the runner the point lies that chasers run at (its striking volume).</summary>
    public static readonly float AimLead = RunnerBuilder.AimCenter.Z;

    /// <summary>The speed chasers run at when they have caught up to full speed.</summary>
    public const float ChaserTopSpeed = 12f;

    /// <summary>Half the width of a chaser's body.</summary>
    public const float ChaserHalfWidth = 0.4f;

    // What each thing met costs (a gain is negative), per cell.
    public const float EnemyWorth = -6f;
    public const float CoinWorth = -3f;
    public const float BoostWorth = -2f;
    public const float ObstacleCost = 1.5f;
    public const float SlowCost = 8f;
    public const float HideCost = 12f;
    public const float DormantSpearCost = 40f;
    public const float SwitchCost = 60f;

    /// <summary>What a stop (a slowing patch, a hide box) costs with a chaser close behind.</summary>
    public const float ChasedStopCost = 60f;

    /// <summary>How many slices ahead a chaser's line costs.</summary>
    public const int ChaserSlices = 8;

    // The search works on four lanes at once: a row holds the lanes rounded up to a whole number of fours, with
    // room for a full step beyond either side; what lies outside the track costs without end, so is never taken.
    private const int Width = (Lanes + 3) / 4 * 4;
    private const int Pad = 4;
    private const int Stride = Pad + Width + Pad;

    // What each cell costs, slice by slice, lane by lane (slice s, lane l at s * Lanes + l).
    private readonly float[] cost = new float[Slices * Lanes];

    // The cheapest way to each cell and the lane it came from, in rows of Stride (lane l of slice s at s * Stride + Pad + l).
    private readonly float[] total = Unreachable(Slices * Stride);
    private readonly int[] from = new int[Slices * Stride];
    private readonly float[] costRow = Unreachable(Width);
    private readonly int[] path = new int[Slices];
    private float lureDelay;
    private float lureGap;
    private float lureX;
    private bool hasPath;
    private float pathZ;

    private static float[] Unreachable(int size)
    {
        var a = new float[size];
        Array.Fill(a, float.PositiveInfinity);
        return a;
    }

    // One slice of the search, four lanes at a time: each lane takes the cheapest of the lanes up to MaxStep away in
    // the slice before, trying them from the left; one cheaper by more than a hair wins, and a tie goes to the
    // shorter step (the straighter line), so the runner does not weave.
    private static void StepSlice(ReadOnlySpan<float> before, ReadOnlySpan<float> here, Span<float> sums, Span<int> came)
    {
        var hair = Vector128.Create(1e-4f);
        for (var chunk = 0; chunk < Width; chunk += 4)
        {
            var lanes = Vector128.Create(chunk, chunk + 1, chunk + 2, chunk + 3);
            var best = Vector128.Create(float.PositiveInfinity);
            var bestFrom = lanes;
            var bestStep = Vector128<float>.Zero;
            for (var d = -MaxStep; d <= MaxStep; d++)
            {
                var step = d < 0 ? -d : d;
                var stepV = Vector128.Create((float)step);
                var c = Vector128.Create(before.Slice(Pad + chunk + d, 4)) + Vector128.Create(step * StepCost);
                var take = Vector128.LessThan(c, best - hair)
                    | (Vector128.LessThanOrEqual(Vector128.Abs(c - best), hair) & Vector128.LessThan(stepV, bestStep));
                best = Vector128.ConditionalSelect(take, c, best);
                bestFrom = Vector128.ConditionalSelect(take.AsInt32(), lanes + Vector128.Create(d), bestFrom);
                bestStep = Vector128.ConditionalSelect(take, stepV, bestStep);
            }

            (best + Vector128.Create(here.Slice(chunk, 4))).CopyTo(sums.Slice(Pad + chunk, 4));
            bestFrom.CopyTo(came.Slice(Pad + chunk, 4));
        }
    }

    /// <summary>The x of a lane.</summary>
    public static float LaneX(int lane) => -SideLimit + (lane * LaneWidth);

    /// <summary>The lane nearest an x.</summary>
    public static int LaneOf(float x) => Math.Clamp((int)MathF.Round((x + SideLimit) / LaneWidth), 0, Lanes - 1);

    /// <summary>What each cell costs (slice s, lane l at s * Lanes + l), for tests that set up a stretch by hand.</summary>
    internal Span<float> Cells => cost;

    /// <summary>The lane of each slice on the last plan's path.</summary>
    internal ReadOnlySpan<int> Path => path;

    /// <summary>Whether the last plan found a way without anything deadly on it.</summary>
    public bool SafeWay { get; private set; }

    /// <summary>The x to steer to now, given what the view shows.</summary>
    public float Plan(TrackView view)
    {
        Array.Clear(cost);
        var runner = view.RunnerPosition;
        var speed = MathF.Max(view.RunnerSpeed, 8f);
        var chaserNear = ChaserClose(view, runner, ChaserNear);
        var pursued = ChaserClose(view, runner, ChaserWatch);
        lureDelay = NearestChaser(view, runner);
        for (var i = view.FirstAhead; i < view.Count; i++)
        {
            view.Extent(i, out var minX, out var maxX, out var minZ, out var maxZ);
            if (minZ > runner.Z + (Slices * SliceLength))
            {
                break;
            }

            if (maxZ < runner.Z || !view.IsPresent(i))
            {
                continue;
            }

            var kind = view[i].Kind;
            switch (kind)
            {
                case SightingKind.SawBlade:
                    MarkBlade(view, i, minX, maxX, minZ, maxZ, runner.Z, speed, pursued);
                    break;
                case SightingKind.SpearTrap:
                    Mark(minX, maxX, minZ, maxZ, runner.Z, view.IsArmed(i) ? Deadly : DormantSpearCost, TrackView.RunnerHalfWidth + (view.IsArmed(i) ? DeadlyMargin : 0.1f));
                    if (pursued && view.IsArmed(i))
                    {
                        LureAcross(minX, maxX, (minZ + maxZ) * 0.5f, runner.Z);
                    }

                    break;
                case SightingKind.SpearSwitch:
                    Mark(minX, maxX, minZ, maxZ, runner.Z, SwitchCost, TrackView.RunnerHalfWidth);
                    break;
                case SightingKind.Wall:
                    // The steering stops at a wall's side, so only its front end needs the body's room.
                    Mark(minX, maxX, minZ - 1f, maxZ, runner.Z, Deadly, 0.15f);
                    break;
                case SightingKind.Slow:
                    Mark(minX, maxX, minZ, maxZ, runner.Z, chaserNear ? ChasedStopCost : SlowCost, TrackView.RunnerHalfWidth);
                    break;
                case SightingKind.Obstacle:
                    Mark(minX, maxX, minZ, maxZ, runner.Z, ObstacleCost, TrackView.RunnerHalfWidth);
                    break;
                case SightingKind.HideBox:
                    // Hiding stops the runner for the box's time, and chasers strike a hidden runner as any other:
                    // with chasers close a box is a trap.
                    Mark(minX, maxX, minZ, maxZ, runner.Z, chaserNear ? ChasedStopCost : HideCost, TrackView.RunnerHalfWidth);
                    break;
                case SightingKind.Boost:
                    Mark(minX, maxX, minZ, maxZ, runner.Z, BoostWorth, 0f);
                    break;
                case SightingKind.Enemy:
                    Mark(minX, maxX, minZ, maxZ, runner.Z, EnemyWorth, TrackView.StrikeHalfWidth * 0.8f);
                    break;
                case SightingKind.Coin:
                    Mark(minX, maxX, minZ, maxZ, runner.Z, CoinWorth, TrackView.RunnerHalfWidth);
                    break;
            }
        }

        MarkChasers(view, runner);
        KeepToPath(runner.Z);
        return Solve(runner.X, runner.Z);
    }

    // The nearest chaser behind the runner: how far behind, where across, and how long after the runner it gets
    // to the same place along the track (0 without one).
    private float NearestChaser(TrackView view, System.Numerics.Vector3 runner)
    {
        lureGap = float.MaxValue;
        for (var i = 0; i < view.ChaserCount; i++)
        {
            if (view.TryChaser(i, out var p) && runner.Z - p.Z > 0f && runner.Z - p.Z < lureGap)
            {
                lureGap = runner.Z - p.Z;
                lureX = p.X;
            }
        }

        return lureGap == float.MaxValue ? 0f : lureGap / ChaserTopSpeed;
    }

    private static bool ChaserClose(TrackView view, System.Numerics.Vector3 runner, float within)
    {
        for (var i = 0; i < view.ChaserCount; i++)
        {
            if (view.TryChaser(i, out var p) && runner.Z - p.Z < within && runner.Z - p.Z > -1f)
            {
                return true;
            }
        }

        return false;
    }

    // A chaser runs straight at the runner with a top speed it shares between along and across the track, while
    // the runner's sideways moves cost it nothing: so the runner keeps away from the line the pack runs on, and a
    // pack that has lined up again behind it makes it cross over. The closer a chaser, the more its line costs,
    // in the slices just ahead (where the runner will be while the chaser is still close).
    private void MarkChasers(TrackView view, System.Numerics.Vector3 runner)
    {
        for (var i = 0; i < view.ChaserCount; i++)
        {
            if (!view.TryChaser(i, out var p))
            {
                continue;
            }

            var behind = runner.Z - p.Z;
            if (behind is > ChaserWatch or < -1.5f)
            {
                continue;
            }

            var weight = ChaserCost * (1f - (MathF.Max(0f, behind) / ChaserWatch));
            for (var s = 0; s < ChaserSlices; s++)
            {
                for (var l = 0; l < Lanes; l++)
                {
                    var across = MathF.Abs(LaneX(l) - p.X);
                    if (across < ChaserReach && cost[(s * Lanes) + l] < Deadly)
                    {
                        cost[(s * Lanes) + l] += weight * (1f - (across / ChaserReach));
                    }
                }
            }
        }
    }

    // How unsure the moment of passing is, t seconds ahead: the runner's speed can change on the way, less so
    // the nearer the blade.
    private static float TimingDoubt(float t) => Math.Clamp(0.04f + (0.035f * t), 0.04f, 0.075f);

    private void MarkBlade(TrackView view, int index, float minX, float maxX, float minZ, float maxZ, float runnerZ, float speed, bool pursued)
    {
        var radius = (maxX - minX) * 0.5f;
        var x = (minX + maxX) * 0.5f;
        var v = view.VelocityX(index);
        var hasSweep = view.TrySweep(index, out var left, out var right);
        var along = TrackView.RunnerHalfWidth + (ZMargin * 0.5f);
        var first = Math.Max(0, (int)MathF.Floor((minZ - along - runnerZ) / SliceLength));
        var last = Math.Min(Slices - 1, (int)MathF.Floor((maxZ + along - runnerZ) / SliceLength));
        for (var s = first; s <= last; s++)
        {
            var t = ((s + 0.5f) * SliceLength) / speed;

            // The moment of passing is not known exactly (speed changes), so the blade is met over a short while.
            // Touching it is deadly; the extra room around it is only dear, so that where a narrow gap leaves no
            // room to spare (a blade between walls) a near miss still beats a certain hit.
            for (var k = -2; k <= 2; k++)
            {
                var at = Predict(x, v, MathF.Max(0f, t + (k * TimingDoubt(t))), hasSweep, left, right);
                MarkSlice(s, at - radius, at + radius, BladeCloseCost, TrackView.RunnerHalfWidth + DeadlyMargin);
                if (Math.Abs(k) <= 1)
                {
                    MarkSlice(s, at - radius, at + radius, Deadly, TrackView.RunnerHalfWidth + BladeTouchMargin);
                }
            }
        }

        if (!pursued || lureDelay <= 0f)
        {
            return;
        }

        // Chased, the runner slips past a blade so that the blade stands between it and the nearest chaser when
        // that chaser, running straight at the runner, gets there: the blade cuts it down.
        var middle = Math.Clamp((int)MathF.Floor((((minZ + maxZ) * 0.5f) - runnerZ) / SliceLength), 0, Slices - 1);
        var when = ((middle + 0.5f) * SliceLength) / speed;
        var blade = Predict(x, v, when + lureDelay, hasSweep, left, right);
        var share = lureGap / (lureGap + AimLead);
        for (var l = 0; l < Lanes; l++)
        {
            var crossing = lureX + ((LaneX(l) - lureX) * share);
            if (MathF.Abs(crossing - blade) < radius + ChaserHalfWidth && cost[(middle * Lanes) + l] < Deadly)
            {
                cost[(middle * Lanes) + l] += TrapLure;
            }
        }
    }

    // Chased, the runner passes raised spears so that the nearest chaser's straight run at it crosses them.
    private void LureAcross(float minX, float maxX, float z, float runnerZ)
    {
        if (lureDelay <= 0f)
        {
            return;
        }

        var slice = Math.Clamp((int)MathF.Floor((z - runnerZ) / SliceLength), 0, Slices - 1);
        var share = lureGap / (lureGap + AimLead);
        for (var l = 0; l < Lanes; l++)
        {
            var crossing = lureX + ((LaneX(l) - lureX) * share);
            if (crossing > minX - ChaserHalfWidth && crossing < maxX + ChaserHalfWidth && cost[(slice * Lanes) + l] < Deadly)
            {
                cost[(slice * Lanes) + l] += TrapLure;
            }
        }
    }

    /// <summary>Where a blade at x moving at v will be after t seconds, turning at the ends of its slot.</summary>
    public static float Predict(float x, float v, float t, bool hasSweep, float left, float right)
    {
        var p = x + (v * t);
        if (!hasSweep || right - left < 1e-3f)
        {
            return p;
        }

        var span = right - left;
        var u = (p - left) % (2f * span);
        if (u < 0f)
        {
            u += 2f * span;
        }

        return u <= span ? left + u : right - (u - span);
    }

    private void Mark(float minX, float maxX, float minZ, float maxZ, float runnerZ, float value, float pad)
    {
        // Along the track the runner's body reaches as far as across it; what costs is also kept clear of the
        // moment it steers past, since the runner follows its target a little late.
        var along = value > 0f ? pad + ZMargin : 0f;
        var first = Math.Max(0, (int)MathF.Floor((minZ - along - runnerZ) / SliceLength));
        var last = Math.Min(Slices - 1, (int)MathF.Floor((maxZ + along - runnerZ) / SliceLength));
        for (var s = first; s <= last; s++)
        {
            MarkSlice(s, minX, maxX, value, pad);
        }
    }

    private void MarkSlice(int slice, float minX, float maxX, float value, float pad)
    {
        var lo = Math.Max(0, (int)MathF.Ceiling((minX - pad + SideLimit) / LaneWidth));
        var hi = Math.Min(Lanes - 1, (int)MathF.Floor((maxX + pad + SideLimit) / LaneWidth));
        var row = cost.AsSpan(slice * Lanes, Lanes);
        for (var l = lo; l <= hi; l++)
        {
            // Deadly stays deadly whatever else is there; gains and costs add up. Each further deadly mark on a
            // cell (another forecast moment of a blade, a wall) makes it dearer still, so that when no way is safe
            // the plan takes the likeliest miss rather than any way at all.
            if (value >= Deadly)
            {
                row[l] = row[l] >= Deadly ? row[l] + DeadlyOverlap : Deadly;
            }
            else if (row[l] < Deadly)
            {
                row[l] += value;
            }
        }
    }

    private void KeepToPath(float runnerZ)
    {
        if (!hasPath)
        {
            return;
        }

        var shift = (int)MathF.Round((runnerZ - pathZ) / SliceLength);
        for (var s = 0; s < Slices; s++)
        {
            var old = s + shift;
            if (old < 0 || old >= Slices)
            {
                continue;
            }

            var row = cost.AsSpan(s * Lanes, Lanes);
            var was = path[old];
            for (var l = 0; l < Lanes; l++)
            {
                if (row[l] < Deadly)
                {
                    row[l] += Commitment * Math.Abs(l - was);
                }
            }
        }
    }

    /// <summary>The cheapest path through the cells from the runner's lane; the x to head for now.</summary>
    internal float Solve(float runnerX, float runnerZ)
    {
        var start = LaneOf(runnerX);
        for (var l = 0; l < Lanes; l++)
        {
            var reach = Math.Abs(l - start);
            total[Pad + l] = reach <= MaxStep ? cost[l] + (reach * StepCost) : float.PositiveInfinity;
            from[Pad + l] = start;
        }

        for (var s = 1; s < Slices; s++)
        {
            cost.AsSpan(s * Lanes, Lanes).CopyTo(costRow);
            StepSlice(total.AsSpan((s - 1) * Stride, Stride), costRow, total.AsSpan(s * Stride, Stride), from.AsSpan(s * Stride, Stride));
        }

        var last = new ReadOnlySpan<float>(total, ((Slices - 1) * Stride) + Pad, Lanes);
        var end = 0;
        for (var l = 1; l < Lanes; l++)
        {
            if (last[l] < last[end] - 1e-4f
                || (MathF.Abs(last[l] - last[end]) <= 1e-4f && MathF.Abs(LaneX(l)) < MathF.Abs(LaneX(end))))
            {
                end = l;
            }
        }

        SafeWay = last[end] < Deadly;
        var lane = end;
        for (var s = Slices - 1; s >= 0; s--)
        {
            path[s] = lane;
            lane = from[(s * Stride) + Pad + lane];
        }

        hasPath = true;
        pathZ = runnerZ;
        return LaneX(path[Lead]);
    }
}
