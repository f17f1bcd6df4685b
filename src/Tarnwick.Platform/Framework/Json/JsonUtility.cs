using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Tarnwick.Platform.Framework.Json;

/// <summary>
/// JSON text of the game's small records: a record's public instance fields by name, in declaration order;
/// properties are not written or read. The text is compact; enums are numbers; a moment (<see cref="DateTime"/>) is
/// the invariant text "MM/dd/yyyy HH:mm:ss". Names match exactly, unknown names are ignored and missing ones keep
/// the field's default. Lists and arrays of such records work the same way.
/// </summary>
[RequiresUnreferencedCode("Reads and writes any record type through reflection over its fields.")]
[RequiresDynamicCode("Reads and writes any record type through reflection over its fields.")]
public static class JsonUtility
{
    private static readonly JsonSerializerOptions s_Options = new()
    {
        IncludeFields = true,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { FieldsOnly } },
        Converters = { new MomentJsonConverter() },
    };

    /// <summary>The JSON text of <paramref name="value"/> (null gives "null").</summary>
    public static string ToJson(object? value) =>
        value == null ? "null" : JsonSerializer.Serialize(value, value.GetType(), s_Options);

    /// <summary>
    /// Reads a <typeparamref name="T"/> from JSON text. Throws <see cref="JsonException"/> when the text is not
    /// valid JSON of that shape; the text "null" gives the type's default.
    /// </summary>
    public static T? FromJson<T>(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        return JsonSerializer.Deserialize<T>(json, s_Options);
    }

    // Objects map by public fields only; collections, dictionaries and primitives are left as they are.
    private static void FieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        for (int i = info.Properties.Count - 1; i >= 0; i--)
            if (info.Properties[i].AttributeProvider is not FieldInfo) info.Properties.RemoveAt(i);
    }
}
