using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Tarnwick;

/// <summary>The text forms of saved values. Everything is written and read with the invariant culture
/// and one exact format, so a save reads the same on every device.</summary>
internal static class SaveEncoding
{
    /// <summary>Moments under their own key and inside "|" records: local time, whole seconds, no zone.</summary>
    public const string DateFormat = "yyyy-MM-dd HH:mm:ss";
    /// <summary>Day stamps inside "WeaponAdBuyTimes".</summary>
    public const string DateFormatShort = "yyyy-MM-dd";
    /// <summary>Moments inside JSON records.</summary>
    public const string JsonDateFormat = "MM/dd/yyyy HH:mm:ss";

    public static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        Converters = { new JsonMomentConverter() },
        // The records' shapes are known when the game is built, so no reflection over them runs at play time.
        TypeInfoResolver = SaveJsonContext.Default,
    };

    /// <summary>How a saved JSON record of type <typeparamref name="T"/> is written and read.</summary>
    public static JsonTypeInfo<T> TypeInfo<T>() => (JsonTypeInfo<T>)Json.GetTypeInfo(typeof(T));

    public static string FormatMoment(DateTime moment) => moment.ToString(DateFormat, CultureInfo.InvariantCulture);

    public static bool TryParseMoment(string text, out DateTime moment) =>
        DateTime.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out moment);

    /// <summary>
    /// A saved moment's companion key: the same moment as UTC text. The moment's own text stays local time, as older
    /// builds read it; the companion lets a later read find the instant after a change of zone or summer time.
    /// </summary>
    public const string UtcSuffix = "_Utc";

    /// <summary>The UTC text of a local moment; none for the minimum date (no moment).</summary>
    public static string? FormatUtc(DateTime local) => local == DateTime.MinValue ? null : FormatMoment(Moments.ToUtc(local));

    /// <summary>
    /// The saved local moment as the device's zone shows it now: from its UTC text when that belongs to it (the two
    /// differ by a whole number of quarter hours, at most 14 hours: an older build that wrote the local text alone
    /// leaves a stale one), else the local text as it stands.
    /// </summary>
    public static DateTime Resolve(DateTime local, string? utcText)
    {
        if (utcText == null || local == DateTime.MinValue || !TryParseMoment(utcText, out var utc)) return local;
        var offset = local - utc;
        if (Math.Abs(offset.TotalHours) > 14 || offset.Ticks % TimeSpan.FromMinutes(15).Ticks != 0) return local;
        return Moments.FromUtc(utc);
    }

    public static string FormatDay(DateTime moment) => moment.ToString(DateFormatShort, CultureInfo.InvariantCulture);

    public static string FormatInt(int value) => value.ToString(CultureInfo.InvariantCulture);

    public static bool TryParseInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    public static string JoinInts(IEnumerable<int> values)
    {
        var sb = new StringBuilder();
        foreach (int v in values)
        {
            if (sb.Length > 0) sb.Append(',');
            sb.Append(v.ToString(CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    /// <summary>Decimal ints joined by ","; false when any piece is not one.</summary>
    public static bool TryParseInts(string text, out List<int> values)
    {
        string[] parts = text.Split(',');
        values = new List<int>(parts.Length);
        foreach (string part in parts)
        {
            if (!TryParseInt(part, out int v)) return false;
            values.Add(v);
        }
        return true;
    }

    private sealed class JsonMomentConverter : JsonConverter<DateTime>
    {
        public override DateTime Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.String
                && DateTime.TryParseExact(reader.GetString(), JsonDateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var moment))
                return moment;
            throw new JsonException($"A moment must be a text of the form {JsonDateFormat}.");
        }

        public override void Write(Utf8JsonWriter writer, DateTime value, JsonSerializerOptions options) =>
            writer.WriteStringValue(value.ToString(JsonDateFormat, CultureInfo.InvariantCulture));
    }
}

/// <summary>The JSON records the game saves and reads: their public fields by name, in declaration order.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(List<StoryInfo?>))]
[JsonSerializable(typeof(TaskData))]
[JsonSerializable(typeof(DailyTaskInfo))]
[JsonSerializable(typeof(BuildInfo))]
internal sealed partial class SaveJsonContext : JsonSerializerContext;
