using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Blockhold.Engine;

/// <summary>
/// Local stand-ins of both analytics services. Each keeps the last <see cref="Window"/> events
/// it was sent (for tests and tools; all of them would pile up over a long run) and, when
/// given a file, appends every event to it as one JSON line:
/// {"time":…,"event":…,"parameters":{…}}. The first service drops events until its
/// collection is switched on, as the real one does before its dependency check.
/// </summary>
public sealed class LocalAnalytics : IEventAnalytics, IReportAnalytics
{
    readonly object gate = new();
    /// <summary>How many of the latest events a service keeps in memory.</summary>
    public const int Window = 512;

    readonly Queue<(string name, IReadOnlyList<(string key, object value)> parameters)> sent = new();
    long total;
    readonly bool isFirst;
    string? file;
    volatile bool collecting;

    LocalAnalytics(bool isFirst)
    {
        this.isFirst = isFirst;
        collecting = !isFirst;
    }

    public static LocalAnalytics First() => new(isFirst: true);
    public static LocalAnalytics Second() => new(isFirst: false);

    /// <summary>
    /// Appends every event from now on to <paramref name="path"/> as a JSON line; null stops
    /// writing. The file is kept 0600 and missing folders on the way are made 0700.
    /// </summary>
    public void WriteTo(string? path)
    {
        lock (gate) file = path;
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
        string? path;
        lock (gate)
        {
            if (sent.Count == Window) sent.Dequeue();
            sent.Enqueue((name, parameters));
            total++;
            path = file;
        }
        if (path is null) return;
        try
        {
            byte[] bytes = Line(DateTime.UtcNow, name, parameters);
            lock (gate)
            {
                // What the player did is theirs: the file and any folder made for it are the owner's alone.
                string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
                if (!string.IsNullOrEmpty(folder)) OwnerOnly.CreateFolder(folder);
                using var stream = OwnerOnly.OpenWrite(path, FileMode.Append);
                stream.Write(bytes);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"analytics ({(isFirst ? "first" : "second")} service): cannot write {path}: {e.Message}");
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
