using System.Text.Json.Serialization;
using Qorv.GT;

namespace Game.Progression;

/// <summary>The graph document's reader, made at build time: reading it through reflection cost a tenth of the start.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, PropertyNameCaseInsensitive = false)]
[JsonSerializable(typeof(GTNodeGraphSO))]
internal sealed partial class UnlockGraphJson : JsonSerializerContext;
