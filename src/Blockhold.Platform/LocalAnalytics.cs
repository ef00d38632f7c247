using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Blockhold.Platform;

/// <summary>
/// Local stand-ins of both analytics services. Each keeps the last <see cref="Window"/> events
/// it was sent (for tests and tools; all of them would pile up over a long run) and, when
/// given a file, appends every event to it as one JSON line:
/// {"time":…,"event":…,"parameters":{…}}. A file that an event would take past
/// <see cref="RollOverBytes"/> is first moved to <c>NAME.old.jsonl</c> (over the one before), so
/// a service keeps at most about twice that. The first service drops events until its
/// collection is switched on, as the real one does before its dependency check.
/// </summary>
public sealed class LocalAnalytics : IEventAnalytics, IReportAnalytics
{
    /// <summary>The size past which a file begins anew, its lines kept as the one old file.</summary>
    public const long RollOverBytes = 512 << 10;

    readonly object gate = new();
    /// <summary>How many of the latest events a service keeps in memory.</summary>
    public const int Window = 512;

    readonly Queue<(string name, IReadOnlyList<(string key, object value)> parameters)> sent = new();
    long total;
    readonly bool isFirst;
    RollingFile? file;
    volatile bool collecting;
    // One warning while the file keeps failing, not one per event.
    bool failing;

    LocalAnalytics(bool isFirst)
    {
        this.isFirst = isFirst;
        collecting = !isFirst;
    }

    public static LocalAnalytics First() => new(isFirst: true);
    public static LocalAnalytics Second() => new(isFirst: false);

    /// <summary>
    /// Appends every event from now on to <paramref name="path"/> as a JSON line; null stops
    /// writing. A file made for it is 0600 and missing folders on the way are made 0700; a
    /// link or anything but a regular file in its place is not written (a warning says so).
    /// </summary>
    public void WriteTo(string? path) => WriteTo(path, RollOverBytes);

    /// <summary>As <see cref="WriteTo(string?)"/>, the file rolled over at <paramref name="limit"/> bytes.</summary>
    public void WriteTo(string? path, long limit)
    {
        lock (gate)
        {
            file = path is null ? null : new RollingFile(path, limit, keepOpen: false);
            failing = false;
        }
    }

    public bool isCollecting => collecting;

    /// <summary>The latest events that reached the service (at most <see cref="Window"/>), in order.</summary>
    public IReadOnlyList<(string name, IReadOnlyList<(string key, object value)> parameters)> Sent
    {
        get
        {
            lock (gate) return sent.ToArray();
        }
    }

    /// <summary>How many events reached the service in all, the ones no longer kept included.</summary>
    public long Total
    {
        get
        {
            lock (gate) return total;
        }
    }

    /// <summary>The events sent after the first <paramref name="from"/> of <see cref="Total"/>, as far as they are still kept.</summary>
    public IReadOnlyList<(string name, IReadOnlyList<(string key, object value)> parameters)> SentSince(long from)
    {
        lock (gate) return sent.Skip((int)Math.Max(0, sent.Count - (total - from))).ToArray();
    }

    public Task CheckAndFixDependenciesAsync() => Task.Run(() => { });

    public void SetAnalyticsCollectionEnabled(bool enabled) => collecting = enabled;

    public void LogEvent(string name) => Record(name, Array.Empty<(string, object)>());

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) =>
        Record(name, parameters.Select(p => (p.Name, p.Value)).ToArray());

    public void ReportEvent(string name) => Record(name, Array.Empty<(string, object)>());

    public void ReportEvent(string name, IReadOnlyDictionary<string, object> parameters) =>
        Record(name, parameters.Select(kv => (kv.Key, kv.Value)).ToArray());

    void Record(string name, (string key, object value)[] parameters)
    {
        if (!collecting) return;
        RollingFile? target;
        lock (gate)
        {
            if (sent.Count == Window) sent.Dequeue();
            sent.Enqueue((name, parameters));
            total++;
            target = file;
        }
        if (target is null) return;
        try
        {
            byte[] bytes = Line(DateTime.UtcNow, name, parameters);
            lock (gate)
            {
                // What the player did is theirs: the file and any folder made for it are the owner's alone.
                string? folder = Path.GetDirectoryName(target.Path);
                if (!string.IsNullOrEmpty(folder)) OwnerOnly.CreateFolder(folder);
                target.Append(bytes);
                failing = false;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lock (gate)
            {
                if (failing) return;
                failing = true;
            }
            string service = isFirst ? "first" : "second";
            Log.Warning(e is RefusedFileException ? $"analytics ({service} service): {e.Message}"
                : $"analytics ({service} service): cannot write {target.Path}: {e.Message}");
        }
    }

    /// <summary>One event as its line of the file, the line's end included.</summary>
    static byte[] Line(DateTime time, string name, (string key, object value)[] parameters)
    {
        var buffer = new ArrayBufferWriter<byte>(128);
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", time.ToString("O"));
            json.WriteString("event", name);
            json.WriteStartObject("parameters");
            foreach (var (key, value) in parameters)
            {
                json.WritePropertyName(key);
                switch (value)
                {
                    case string text: json.WriteStringValue(text); break;
                    case bool flag: json.WriteBooleanValue(flag); break;
                    case int n: json.WriteNumberValue(n); break;
                    case long n: json.WriteNumberValue(n); break;
                    case float n: json.WriteNumberValue(n); break;
                    case double n: json.WriteNumberValue(n); break;
                    default: json.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture)); break;
                }
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }
}
