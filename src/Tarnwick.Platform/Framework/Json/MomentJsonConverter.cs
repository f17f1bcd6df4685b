using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tarnwick.Platform.Framework.Json;

/// <summary>
/// Moments in records are texts "MM/dd/yyyy HH:mm:ss" in the invariant culture (two-digit month and day, four-digit
/// year, 24-hour clock). Reading also takes any other invariant date text; anything else fails the read.
/// </summary>
internal sealed class MomentJsonConverter : JsonConverter<DateTime>
{
    public const string Format = "MM/dd/yyyy HH:mm:ss";

    public override DateTime Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String) throw new JsonException("A moment must be a text.");
        var text = reader.GetString() ?? string.Empty;
        if (DateTime.TryParseExact(text, Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out var moment)
            || DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out moment))
            return moment;
        throw new JsonException($"'{text}' is not a moment.");
    }

    public override void Write(Utf8JsonWriter writer, DateTime value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value.ToString(Format, CultureInfo.InvariantCulture));
}
