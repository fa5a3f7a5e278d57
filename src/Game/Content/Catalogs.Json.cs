using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace CarCombat;

public static partial class Catalogs
{
    /// <summary>
    /// Public fields are the catalog's keys; enumerations are written by name; an unknown key is an error
    /// so a misspelt field is reported instead of silently taking its default.
    /// </summary>
    internal static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        WriteIndented = true,
        TypeInfoResolver = CatalogJsonContext.Default.WithAddedModifier(RequireEveryField),
        Converters =
        {
            new JsonStringEnumConverter(allowIntegerValues: false),
            new Vector3Converter(),
            new QuaternionConverter(),
        },
    };

    /// <summary>Fields a catalog may leave out; every other field of a catalog record must be written.</summary>
    static readonly HashSet<string> OptionalFields = new(StringComparer.Ordinal) { };

    // A missing price or id would otherwise load as 0 without a word.
    static void RequireEveryField(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.Type.Assembly != typeof(Catalogs).Assembly) return;
        foreach (var property in info.Properties)
            if (property.Set is not null && !OptionalFields.Contains(property.Name)) property.IsRequired = true;
    }

    /// <summary>A vector as [x, y, z] in metres.</summary>
    sealed class Vector3Converter : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var v = ReadNumbers(ref reader, 3, 3);
            return new Vector3(v[0], v[1], v[2]);
        }

        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(value.X);
            writer.WriteNumberValue(value.Y);
            writer.WriteNumberValue(value.Z);
            writer.WriteEndArray();
        }
    }

    /// <summary>A rotation as Euler angles [x, y, z] in degrees, or as a quaternion [x, y, z, w].</summary>
    sealed class QuaternionConverter : JsonConverter<Quaternion>
    {
        public override Quaternion Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var v = ReadNumbers(ref reader, 3, 4);
            if (v.Length == 3) return Quaternion.Euler(v[0], v[1], v[2]);
            var q = new Quaternion(v[0], v[1], v[2], v[3]);
            float length = q.Length();
            if (!(length > 1e-6f)) throw new JsonException("A rotation quaternion must not be zero.");
            return Quaternion.Normalize(q);
        }

        public override void Write(Utf8JsonWriter writer, Quaternion value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(value.X);
            writer.WriteNumberValue(value.Y);
            writer.WriteNumberValue(value.Z);
            writer.WriteNumberValue(value.W);
            writer.WriteEndArray();
        }
    }

    static float[] ReadNumbers(ref Utf8JsonReader reader, int min, int max)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
            throw new JsonException("Expected an array of " + (min == max ? min.ToString(CultureInfo.InvariantCulture) : min + " or " + max) + " numbers.");
        var values = new List<float>(max);
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.Number || values.Count == max)
                throw new JsonException("Expected an array of " + (min == max ? min.ToString(CultureInfo.InvariantCulture) : min + " or " + max) + " numbers.");
            float f = reader.GetSingle();
            if (!float.IsFinite(f)) throw new JsonException("Numbers must be finite.");
            values.Add(f);
        }
        if (values.Count < min)
            throw new JsonException("Expected an array of " + (min == max ? min.ToString(CultureInfo.InvariantCulture) : min + " or " + max) + " numbers.");
        return values.ToArray();
    }
}
