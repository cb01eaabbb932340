/*
 * Converts a vector to and from a JSON array of exactly three finite numbers; malformed input
 * raises JsonException, which Resources.Load rethrows as a ResourceException with the resource
 * path.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Stagehands.Engine.Scenes;

/// <summary>Reads and writes a vector as [x, y, z].</summary>
public sealed class Vec3JsonConverter : JsonConverter<Vec3>
{
    /// <inheritdoc />
    public override Vec3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("expected a vector [x, y, z]");
        Span<float> v = stackalloc float[3];
        int n = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // The count is tested before storing: in [1, 2, 3, 4], n is already 3 when the 4
            // arrives, so it is refused instead of indexing past the span.
            if (reader.TokenType != JsonTokenType.Number || n >= 3) throw new JsonException("expected a vector of three numbers [x, y, z]");
            v[n++] = reader.GetSingle();
        }
        if (n != 3) throw new JsonException("expected a vector of three numbers [x, y, z]");
        // A number too large for a float, such as 1e40, can come back from GetSingle as infinity.
        if (!float.IsFinite(v[0]) || !float.IsFinite(v[1]) || !float.IsFinite(v[2])) throw new JsonException("vector components must be finite");
        return new Vec3(v[0], v[1], v[2]);
    }

    /// <inheritdoc />
    public override void Write(Utf8JsonWriter writer, Vec3 value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteNumberValue(value.Z);
        writer.WriteEndArray();
    }
}
