namespace common;

public static partial class ExtensionMethod
{
    /// <summary>Where a generated quad's origin sits.</summary>
    public enum MESH_PIVOT
    {
        Top = 0,
        BOTTOM = 1,
        CENTER = 2,
    }
}
