using System.Text;

namespace Skarvo.Engine.Storage;

/// <summary>Reading a bounded file as UTF-8 text.</summary>
public static partial class BoundedFile
{
    /// <summary>
    /// The file's text when it is a regular file of at most <paramref name="maxBytes"/> bytes of valid UTF-8; null
    /// with what stood in the way ("the file does not exist", "the file is not UTF-8 text", ...).
    /// </summary>
    public static string? ReadText(string path, int maxBytes, out string problem)
    {
        var read = Read(path, maxBytes);
        if (read.Status != BoundedReadStatus.Read)
        {
            problem = "the file " + read.Problem;
            return null;
        }

        try
        {
            problem = "";
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(read.Bytes);
        }
        catch (DecoderFallbackException)
        {
            problem = "the file is not UTF-8 text";
            return null;
        }
    }
}
