using Skarvo.Engine.Storage;

namespace Skarvo.StorageWriter;

/// <summary>
/// Rewrites a settings file as fast as it can until killed: every save stores a counter and a large payload
/// derived from it, so a reader can tell a whole file from a torn one. Prints each finished save's counter.
/// Usage: Skarvo.StorageWriter FOLDER PAYLOAD_CHARS
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 2 || !int.TryParse(args[1], out var size) || size < 1)
        {
            Console.Error.WriteLine("usage: Skarvo.StorageWriter FOLDER PAYLOAD_CHARS");
            return 2;
        }

        using var store = new SettingsStore(args[0]);
        for (var i = store.GetInt("counter") + 1; ; i++)
        {
            store.SetInt("counter", i);
            store.SetString("payload", Payload(i, size));
            if (!store.Save())
            {
                return 1;
            }

            Console.Out.WriteLine(i);
            Console.Out.Flush();
        }
    }

    /// <summary>The payload that belongs to a counter value (shared with the test by definition, not by code).</summary>
    public static string Payload(int counter, int size) => new((char)('a' + (counter % 26)), size);
}
