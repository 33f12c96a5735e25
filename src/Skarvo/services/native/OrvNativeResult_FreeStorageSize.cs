/*
 * Reads the size number of a native answer into a data object and hands it out, or 0 while no data
 * has been read.
 */
namespace ORV_Common;

/// <summary>The answer to GET_FREE_SPACE_MB.</summary>
public class OrvNativeResult_FreeStorageSize : OrvNativeResult_Base
{
    protected Data? data;

    /// <summary>Free storage in megabytes.</summary>
    public int Size => data?.size ?? 0;

    protected override void ReadData(OrvNativeJsonObject json)
    {
        data = new Data();
        data.size = json.Int("size", data.size);
    }

    public class Data
    {
        public int size;
    }
}
