using Skarvo.Engine.Core;
using Skarvo.Engine.Storage;

namespace Skarvo.StorageWriter;

/// <summary>
/// A storage process for the tests. "FOLDER PAYLOAD_CHARS" rewrites a settings file as fast as it can until killed:
/// every save stores a counter and a large payload derived from it, so a reader can tell a whole file from a torn one,
/// and each finished save's counter is printed. "open FOLDER" opens the settings of FOLDER once (as another user,
/// when a test runs it so), prints its log lines to standard error, then "count=N persistent=BOOL", and saves.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "open")
        {
            return Open(args[1]);
        }

        if (args.Length != 2 || !int.TryParse(args[1], out var size) || size < 1)
        {
            Console.Error.WriteLine("usage: Skarvo.StorageWriter FOLDER PAYLOAD_CHARS | open FOLDER");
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

    private static int Open(string folder)
    {
        Log.AddSink(new ConsoleLogSink());
        using var store = new SettingsStore(folder);
        Console.Out.WriteLine("count=" + store.Count + " persistent=" + store.IsPersistent);
        store.SetInt("written", 1);
        store.Save();
        return 0;
    }
}
