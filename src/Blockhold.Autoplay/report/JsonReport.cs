using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Blockhold.Engine;

namespace Blockhold.Autoplay.Report;

/// <summary>
/// report.json: the whole run as the bot recorded it (its settings and every game with its
/// tries, coin ledger and balances), each game with its ledger check and its ledger by kind,
/// then the summaries per entry and per level.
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
        var document = JsonSerializer.SerializeToNode(run, Of<AutoplayRun>())!.AsObject();
        var games = document["games"]!.AsArray();
        for (int i = 0; i < run.Games.Count; i++)
        {
            var game = games[i]!.AsObject();
            int at = game.IndexOf("endBalance") + 1;
            game.Insert(at, "ledgerCheck", JsonSerializer.SerializeToNode(LedgerCheck.Of(run.Games[i]), Of<LedgerCheck>()));
            game.Insert(at + 1, "ledgerByKind", JsonSerializer.SerializeToNode(LedgerKindTotal.ByKind(run.Games[i].Ledger), Of<IReadOnlyList<LedgerKindTotal>>()));
        }
        document["entries"] = JsonSerializer.SerializeToNode(Summaries.ByEntry(run), Of<IReadOnlyList<EntrySummary>>());
        document["levels"] = JsonSerializer.SerializeToNode(Summaries.ByLevel(run), Of<IReadOnlyList<LevelSummary>>());

        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = Options.Encoder }))
            document.WriteTo(writer, Options);
        SafeFile.WriteAll(path, buffer.WrittenSpan, replace);
    }

    static JsonTypeInfo<T> Of<T>() => (JsonTypeInfo<T>)Options.GetTypeInfo(typeof(T));
}

/// <summary>The report's binding code, written at build time (the run's records and the summaries made of it).</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    WriteIndented = true,
    NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(AutoplayRun))]
[JsonSerializable(typeof(LedgerCheck))]
[JsonSerializable(typeof(IReadOnlyList<LedgerKindTotal>))]
[JsonSerializable(typeof(IReadOnlyList<EntrySummary>))]
[JsonSerializable(typeof(IReadOnlyList<LevelSummary>))]
sealed partial class ReportJsonContext : JsonSerializerContext;
