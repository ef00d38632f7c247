namespace Blockhold.Engine.Diagnostics;

/// <summary>The one line format shared by every sink, so console, file and tests agree.</summary>
internal static class LogLine
{
    public const string Debug = "debug";
    public const string Info = "info";
    public const string Warning = "warning";
    public const string Error = "error";

    public static string Format(string level, string message) => $"[{level}] {message}";
}
