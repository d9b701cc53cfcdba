using System.Text.Json;
using System.Text.Json.Serialization;

namespace Game.Services;

/// <summary>The settings file's reader, made at build time: reading it through reflection cost a tenth of the start.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true,
    UseStringEnumConverter = true)]
[JsonSerializable(typeof(AdsConfiguration))]
internal sealed partial class AdsJson : JsonSerializerContext;
