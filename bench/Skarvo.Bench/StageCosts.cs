using System.Diagnostics;
using System.Globalization;
using System.Text;
using Skarvo.Engine.Core;

namespace Skarvo.Bench;

/// <summary>
/// Where a frame's time and allocations go: a probe after every frame stage notes the wall time and the bytes the
/// main thread allocated since the one before, so the stage bench can name the stages to look at. (Update
/// callbacks count with the update stage, fixed updates with the fixed-update stage; the end of the frame and the
/// starts with the first stage.)
/// </summary>
internal sealed class StageCosts
{
    private static readonly FrameStage[] Stages = Enum.GetValues<FrameStage>();

    private readonly long[] bytes = new long[Stages.Length];
    private readonly long[] ticks = new long[Stages.Length];
    private long mark;
    private long clock;
    private bool counting;

    public StageCosts(GameLoop loop)
    {
        foreach (var stage in Stages)
        {
            var index = (int)stage;
            loop.AddSystemAfter(stage, () => Note(index));
        }
    }

    public void Start()
    {
        Array.Clear(bytes);
        Array.Clear(ticks);
        mark = GC.GetAllocatedBytesForCurrentThread();
        clock = Stopwatch.GetTimestamp();
        counting = true;
    }

    public void Stop() => counting = false;

    /// <summary>Bytes per frame by stage, the stages that allocated.</summary>
    public string DescribeBytes(int frames)
    {
        var b = new StringBuilder();
        for (var i = 0; i < bytes.Length; i++)
        {
            if (bytes[i] > 0)
            {
                b.Append(b.Length == 0 ? "" : ", ").Append(Stages[i]).Append(' ').Append((bytes[i] / (double)Math.Max(1, frames)).ToString("0.#", CultureInfo.InvariantCulture));
            }
        }

        return b.Length == 0 ? "none" : b.ToString();
    }

    /// <summary>Milliseconds per frame by stage, the stages that took at least a hundredth of one.</summary>
    public string DescribeTime(int frames)
    {
        var b = new StringBuilder();
        for (var i = 0; i < ticks.Length; i++)
        {
            var ms = Stopwatch.GetElapsedTime(0, ticks[i]).TotalMilliseconds / Math.Max(1, frames);
            if (ms >= 0.01)
            {
                b.Append(b.Length == 0 ? "" : ", ").Append(Stages[i]).Append(' ').Append(ms.ToString("0.00", CultureInfo.InvariantCulture));
            }
        }

        return b.Length == 0 ? "none" : b.ToString();
    }

    private void Note(int index)
    {
        var now = GC.GetAllocatedBytesForCurrentThread();
        var time = Stopwatch.GetTimestamp();
        if (counting)
        {
            bytes[index] += now - mark;
            ticks[index] += time - clock;
        }

        mark = now;
        clock = time;
    }
}
