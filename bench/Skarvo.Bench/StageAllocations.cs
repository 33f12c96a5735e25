using System.Globalization;
using System.Text;
using Skarvo.Engine.Core;

namespace Skarvo.Bench;

/// <summary>
/// Where a frame's allocations happen: a probe after every frame stage notes the bytes the main thread allocated
/// since the one before, so the stage bench can name the stages to look at. (Update callbacks count with the
/// update stage, fixed updates with the fixed-update stage; the end of the frame with the first stage.)
/// </summary>
internal sealed class StageAllocations
{
    private static readonly FrameStage[] Stages = Enum.GetValues<FrameStage>();

    private readonly long[] bytes = new long[Stages.Length];
    private long mark;
    private bool counting;

    public StageAllocations(GameLoop loop)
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
        mark = GC.GetAllocatedBytesForCurrentThread();
        counting = true;
    }

    public void Stop() => counting = false;

    public string Describe(int frames)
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

    private void Note(int index)
    {
        var now = GC.GetAllocatedBytesForCurrentThread();
        if (counting)
        {
            bytes[index] += now - mark;
        }

        mark = now;
    }
}
