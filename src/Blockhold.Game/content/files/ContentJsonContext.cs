using System.Text.Json;
using System.Text.Json.Serialization;
using Blockhold.Engine;
using Blockhold.Game.Services;

namespace Blockhold.Game.Content;

/// <summary>
/// The binding code of every content file, written at build time rather than found by
/// reflection when the game starts: the first read of a file costs no reflection over its
/// record, and the game can be compiled ahead of time. The rules are the content's own
/// (see <see cref="ContentJson"/>): camelCase names, no field the record does not have,
/// nullable annotations and required constructor parameters respected, comments and
/// trailing commas allowed, enums by name, points and colours by their converters.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UseStringEnumConverter = true,
    Converters = [typeof(Vector3JsonConverter), typeof(ColorJsonConverter)])]
[JsonSerializable(typeof(GameFile))]
[JsonSerializable(typeof(PlayerConfig))]
[JsonSerializable(typeof(EnemiesFile))]
[JsonSerializable(typeof(StrengtheningFile))]
[JsonSerializable(typeof(MonetizationFile))]
[JsonSerializable(typeof(FloorsFile))]
[JsonSerializable(typeof(LevelsFile))]
[JsonSerializable(typeof(SkinsFile))]
[JsonSerializable(typeof(WeaponsFile))]
[JsonSerializable(typeof(UpgradesFile))]
[JsonSerializable(typeof(AudioFile))]
[JsonSerializable(typeof(HeroTemplateConfig))]
[JsonSerializable(typeof(EnemyTemplateConfig))]
[JsonSerializable(typeof(BoardFile))]
[JsonSerializable(typeof(AdsSettings))]
[JsonSerializable(typeof(float[]))]
[JsonSerializable(typeof(Color))]
internal sealed partial class ContentJsonContext : JsonSerializerContext;
