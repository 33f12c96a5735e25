/*
 * Holds pending notifications in one list sorted by due time, filled from the file once, during
 * construction. Adding, cancelling and taking due entries change that list first and then rewrite
 * the whole file from it. The sort order is the shared invariant: insertion and loading keep it,
 * and taking due entries reads only from the front because of it. Read and write failures of the
 * file are logged rather than thrown, so the list in memory stays usable. Nothing here locks the
 * list, so calls must not overlap.
 */
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Skarvo.Engine.Core;
using Skarvo.Engine.Storage;

namespace Skarvo.Platform.Device;

/// <summary>
/// The device's pending local notifications, kept in a JSON file in the data folder so they survive restarts.
/// Every change is written at once, atomically. A file that cannot be read as a schedule is moved aside with a
/// warning and the schedule starts empty. Reminders sharing an id are all kept; cancelling the id removes them all.
/// </summary>
public sealed class NotificationSchedule
{
    public const string FILE_NAME = "local_notifications.json";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly List<ScheduledNotification> entries = [];

    public NotificationSchedule(string filePath)
    {
        FilePath = filePath;
        // Needs FilePath to be set already.
        Load();
    }

    public string FilePath { get; }

    /// <summary>Pending notifications, soonest first.</summary>
    public IReadOnlyList<ScheduledNotification> Entries => entries;

    public void Add(ScheduledNotification notification)
    {
        // Whole seconds, as the file keeps them; texts made writable (a lone surrogate cannot be stored as UTF-8).
        var due = notification.DueUtc;
        // The ticks are cut down and only labelled UTC, never converted, so the caller must pass a
        // UTC time. A due time of 12:00:05.9 becomes 12:00:05.
        notification = notification with
        {
            DueUtc = new DateTime(due.Ticks - (due.Ticks % TimeSpan.TicksPerSecond), DateTimeKind.Utc),
            Title = Clean(notification.Title),
            Message = Clean(notification.Message),
            BackgroundImageName = Clean(notification.BackgroundImageName),
            TitleColor = Clean(notification.TitleColor),
            MessageColor = Clean(notification.MessageColor),
        };
        // Finds the first entry due strictly later, so equal times stay in the order added. With
        // entries due at 10, 20, 20 and 30, a new 20 goes to index 3; -1 means none is later and
        // it is appended.
        var at = entries.FindIndex(e => e.DueUtc > notification.DueUtc);
        entries.Insert(at < 0 ? entries.Count : at, notification);
        Save();
    }

    /// <summary>Removes every notification with the id; the number removed.</summary>
    public int Cancel(int alarmId)
    {
        var removed = entries.RemoveAll(e => e.AlarmId == alarmId);
        // An unknown id leaves the file untouched.
        if (removed > 0)
        {
            Save();
        }

        return removed;
    }

    /// <summary>
    /// Returns how many were pending; the file is rewritten even when that is 0.
    /// </summary>
    public int CancelAll()
    {
        var removed = entries.Count;
        entries.Clear();
        Save();
        return removed;
    }

    /// <summary>Takes out (and returns) every notification due at <paramref name="nowUtc"/>.</summary>
    public List<ScheduledNotification> TakeDue(DateTime nowUtc)
    {
        var due = new List<ScheduledNotification>();
        // The list is sorted, so the loop can stop at the first entry still in the future. An
        // entry due exactly at nowUtc is taken, and the result comes out soonest first.
        while (entries.Count > 0 && entries[0].DueUtc <= nowUtc)
        {
            due.Add(entries[0]);
            entries.RemoveAt(0);
        }

        // Saved once for the whole batch and before the caller gets it, so that a restart does not
        // deliver the same entries again.
        if (due.Count > 0)
        {
            Save();
        }

        return due;
    }

    /// <summary>
    /// Turns null into "" and replaces each unpaired surrogate with U+FFFD, one for one, so the
    /// length stays the same. Valid pairs such as emoji pass unchanged.
    /// </summary>
    private static string Clean(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return "";
        }

        var chars = text.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
        {
            if (char.IsHighSurrogate(chars[i]) && i + 1 < chars.Length && char.IsLowSurrogate(chars[i + 1]))
            {
                // Steps over the low half, which the next round would otherwise take for a lone
                // surrogate.
                i++;
            }
            else if (char.IsSurrogate(chars[i]))
            {
                chars[i] = '\uFFFD';
            }
        }

        return new string(chars);
    }

    private void Load()
    {
        if (!File.Exists(FilePath))
        {
            return;
        }

        string text;
        try
        {
            text = File.ReadAllText(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[Desktop] Notification schedule " + FilePath + " cannot be read (" + e.Message + "); starting empty");
            return;
        }

        try
        {
            // Parse returns only after reading the whole file, so one bad item rejects all of
            // them. A missing member, a wrong JSON kind, an unreadable date and broken JSON throw
            // different exception types, hence the long filter below.
            entries.AddRange(Parse(text));
            // The file's order is not relied on; Add and TakeDue need soonest first.
            entries.Sort(static (a, b) => a.DueUtc.CompareTo(b.DueUtc));
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException or ArgumentException)
        {
            entries.Clear();
            MoveAside(e.Message);
        }
    }

    private static List<ScheduledNotification> Parse(string text)
    {
        using var doc = JsonDocument.Parse(text);
        var list = new List<ScheduledNotification>();
        foreach (var item in doc.RootElement.GetProperty("notifications").EnumerateArray())
        {
            // Every member must be present. A null text becomes "", but a null number or due time
            // throws. A due time without an offset is read as UTC, and one with an offset is
            // converted: 09:00:00+09:00 becomes 00:00:00 UTC.
            list.Add(new ScheduledNotification(
                item.GetProperty("alarm_id").GetInt32(),
                DateTime.Parse(item.GetProperty("due_utc").GetString() ?? "", CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal),
                item.GetProperty("title").GetString() ?? "",
                item.GetProperty("message").GetString() ?? "",
                item.GetProperty("counter").GetInt32(),
                item.GetProperty("type").GetInt32(),
                item.GetProperty("bg_image_name").GetString() ?? "",
                item.GetProperty("title_color").GetString() ?? "",
                item.GetProperty("msg_color").GetString() ?? "",
                item.GetProperty("title_size").GetInt32(),
                item.GetProperty("msg_size").GetInt32()));
        }

        return list;
    }

    private void MoveAside(string reason)
    {
        try
        {
            var target = AtomicFile.MoveAside(FilePath);
            Log.Warning("[Desktop] Notification schedule " + FilePath + " is damaged (" + reason + "); kept as " + target + ", starting empty");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[Desktop] Notification schedule " + FilePath + " is damaged (" + reason + ") and cannot be moved aside (" + e.Message + "); starting empty");
        }
    }

    private void Save()
    {
        try
        {
            // Writes the full list, so after a failed write the next successful one also stores
            // the earlier changes.
            AtomicFile.WriteAllText(FilePath, Serialize());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[Desktop] Notification schedule " + FilePath + " cannot be written (" + e.Message + "); kept in memory only");
        }
    }

    private string Serialize()
    {
        using var buffer = new MemoryStream();
        // The writer buffers its output; closing this inner block flushes it into the stream
        // before ToArray reads the bytes.
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteStartArray("notifications");
            foreach (var e in entries)
            {
                w.WriteStartObject();
                w.WriteNumber("alarm_id", e.AlarmId);
                // The "Z" is literal text, correct only because Add and Parse both yield UTC
                // times.
                w.WriteString("due_utc", e.DueUtc.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture));
                w.WriteString("title", e.Title);
                w.WriteString("message", e.Message);
                w.WriteNumber("counter", e.Counter);
                w.WriteNumber("type", e.Type);
                w.WriteString("bg_image_name", e.BackgroundImageName);
                w.WriteString("title_color", e.TitleColor);
                w.WriteString("msg_color", e.MessageColor);
                w.WriteNumber("title_size", e.TitleSize);
                w.WriteNumber("msg_size", e.MessageSize);
                w.WriteEndObject();
            }

            w.WriteEndArray();
            w.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }
}
