using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Skarvo.Engine.Core;

namespace Skarvo.Platform.Analytics;

/// <summary>
/// Appends one JSON line per reported event to a file in the data folder, so a person can read what the game
/// reported. Each line is written and flushed at once; a file that cannot be written is said once and skipped.
/// </summary>
public sealed class EventJournal
{
    private readonly string fileName;
    private bool failed;

    public EventJournal(string fileName) => this.fileName = fileName;

    public string FilePath => Path.Combine(Application.PersistentDataPath, fileName);

    /// <summary>Lines written so far.</summary>
    public int Written { get; private set; }

    public void Append(string eventName, IEnumerable<KeyValuePair<string, string>>? parameters, Action<Utf8JsonWriter>? extra = null)
    {
        var line = Format(eventName, parameters, extra);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            var bytes = Encoding.UTF8.GetBytes(line + "\n");
            stream.Write(bytes);
            stream.Flush(flushToDisk: false);
            Written++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!failed)
            {
                failed = true;
                Log.Warning("Event journal " + FilePath + " cannot be written (" + e.Message + "); events are not recorded");
            }
        }
    }

    internal static string Format(string eventName, IEnumerable<KeyValuePair<string, string>>? parameters, Action<Utf8JsonWriter>? extra)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("utc", WallClock.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteNumber("frame", Time.FrameCount);
            w.WriteString("event", eventName);
            w.WriteStartObject("params");
            foreach (var (key, value) in parameters ?? [])
            {
                w.WriteString(key ?? "", value ?? "");
            }

            w.WriteEndObject();
            extra?.Invoke(w);
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
