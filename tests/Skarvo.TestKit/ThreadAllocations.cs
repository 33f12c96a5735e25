namespace Skarvo.TestKit;

/// <summary>Bytes a stretch of steady work allocates on the calling thread.</summary>
public static class ThreadAllocations
{
    /// <summary>
    /// The least of up to <paramref name="stretches"/> runs of <paramref name="stretch"/> (stopping at the first that
    /// allocates nothing). Something done once on the test's thread — a work item handed back by another thread, the
    /// runtime replacing a method's code while it runs — can land in one stretch while the whole suite loads the
    /// machine; a steady cost shows in every stretch.
    /// </summary>
    public static long LeastOver(Action stretch, int stretches = 3)
    {
        var least = long.MaxValue;
        for (var attempt = 0; attempt < stretches && least > 0; attempt++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            stretch();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return least;
    }
}
