using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Blockhold.Engine;

namespace Blockhold.Autoplay.Report;

/// <summary>
/// report.json: summaries a designer reads or a script compares, a few kilobytes a game, not a
/// line per coin (a run of four personas and hundreds of games stays a few megabytes).
/// </summary>
static class JsonReport
{
    internal static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
        // A persona named "<b>&" stays readable in the file; nothing embeds it in a page.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        // A NaN second from a broken try is written as "NaN" rather than failing the whole report.
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        TypeInfoResolver = ReportJsonContext.Default,
    };

    public static void Write(AutoplayRun run, string path, bool replace = false)
    {
        byte[] bytes = JsonSerializer.SerializeToUtf8Bytes(ReportDocument.Of(run), (JsonTypeInfo<ReportDocument>)Options.GetTypeInfo(typeof(ReportDocument)));
        SafeFile.WriteAll(path, bytes, replace);
    }
}

/// <summary>The report's binding code, written at build time.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    WriteIndented = true,
    NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(ReportDocument))]
sealed partial class ReportJsonContext : JsonSerializerContext;
