using System.Globalization;
using System.Text;

namespace Blockhold.Engine.Diagnostics;

/// <summary>
/// Prints each line to the console like <see cref="ConsoleLog"/> and appends it, with a
/// UTC timestamp, to <c>log.txt</c> in the profile folder. Every line is written at once
/// so a crash loses nothing that was logged before it. A line that would take the log past
/// 1 MiB first moves it to <c>log.old.txt</c> and begins a new one, at start-up or hours into
/// a run alike, so the two never hold much more than 2 MiB. A link, a FIFO or anything but a
/// regular file named log.txt is left alone (see <see cref="SafeFile"/>). When the file
/// cannot be written the log carries on to the console alone. Debug lines are
/// left out of both unless the log is verbose. The console gets the first line of a
/// message only (a stack trace is for the file, not for the player's terminal).
/// </summary>
public sealed class FileLog : ILogSink, IDisposable
{
    public const string FileName = "log.txt";
    public const string OldFileName = "log.old.txt";
    public const long RollOverBytes = 1 << 20;

    static readonly UTF8Encoding Utf8 = new(false);

    readonly Lock gate = new();
    readonly ILogSink echo;
    RollingFile? file;

    /// <summary>The full path of <c>log.txt</c>.</summary>
    public string FilePath { get; }

    /// <summary>Whether debug lines are kept.</summary>
    public bool Verbose { get; }

    /// <param name="folder">the profile folder; created 0700 if missing</param>
    /// <param name="echo">also receives every line; null for a <see cref="ConsoleLog"/></param>
    /// <param name="verbose">keep debug lines too</param>
    public FileLog(string folder, ILogSink? echo = null, bool verbose = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        this.echo = echo ?? new ConsoleLog();
        Verbose = verbose;
        FilePath = Path.Combine(Path.GetFullPath(folder), FileName);
        try
        {
            OwnerOnly.CreateFolder(Path.GetDirectoryName(FilePath)!);
            file = new RollingFile(FilePath, RollOverBytes, keepOpen: true);
            file.Open();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file?.Dispose();
            file = null;
            this.echo.Warning(e is RefusedFileException
                ? $"cannot write the log file: {e.Message}; logging to the console only"
                : $"cannot write the log file '{FilePath}' ({e.Message}); logging to the console only");
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    public void Debug(string message)
    {
        if (!Verbose) return;
        echo.Debug(FirstLine(message));
        Append(LogLine.Debug, message);
    }

    public void Info(string message)
    {
        echo.Info(FirstLine(message));
        Append(LogLine.Info, message);
    }

    public void Warning(string message)
    {
        echo.Warning(FirstLine(message));
        Append(LogLine.Warning, message);
    }

    public void Error(string message)
    {
        echo.Error(FirstLine(message));
        Append(LogLine.Error, message);
    }

    /// <summary>Writes an error to the file alone: for the details of something the player was already told in a line of its own.</summary>
    public void ErrorToFileOnly(string message) => Append(LogLine.Error, message);

    /// <summary>An information line for the file alone (what the terminal need not repeat).</summary>
    public void InfoToFileOnly(string message) => Append(LogLine.Info, message);

    string FirstLine(string message)
    {
        int end = message.IndexOfAny(['\r', '\n']);
        if (end < 0) return message;
        bool filed;
        lock (gate) filed = file is not null;
        return filed ? $"{message[..end]} (more in {FilePath})" : message;
    }

    void Append(string level, string message)
    {
        string stamp = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        lock (gate)
        {
            if (file is null) return;
            try
            {
                file.Append(Utf8.GetBytes($"{stamp} {LogLine.Format(level, message)}{Environment.NewLine}"));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // One report, then console only: a full disk would otherwise fail every line.
                try { file.Dispose(); }
                catch (IOException) { }
                file = null;
                echo.Warning($"stopped writing the log file '{FilePath}' ({e.Message})");
            }
        }
    }
}
